namespace Pelg;

/// <summary>The show, failure, click and close callbacks a platform advert call carries.</summary>
public sealed record AdRelays(Action? OnShow, Action? OnFail, Action? OnClick, Action? OnClose)
{
    public static AdRelays From(ADResultHandler h) => new(h.InvokeOnShowSuccess, h.InvokeOnShowFail, h.InvokeOnAdClicked, h.InvokeOnAdClosed);
}
