namespace Pelg;

/// <summary>Relays one advert kind's show, failure, click and close events to whoever subscribed.</summary>
public sealed class ADResultHandler(string name)
{
    public string Name { get; } = name;

    public List<Action> OnShowSuccess { get; } = [];

    public List<Action> OnShowFail { get; } = [];

    public List<Action> OnAdClicked { get; } = [];

    public List<Action> OnAdClosed { get; } = [];

    public void InvokeOnShowSuccess() => Run(OnShowSuccess);

    public void InvokeOnShowFail() => Run(OnShowFail);

    public void InvokeOnAdClicked() => Run(OnAdClicked);

    public void InvokeOnAdClosed() => Run(OnAdClosed);

    // A copy, so a subscriber may unsubscribe from inside its callback.
    private static void Run(List<Action> list)
    {
        foreach (Action a in list.ToArray())
        {
            a();
        }
    }
}
