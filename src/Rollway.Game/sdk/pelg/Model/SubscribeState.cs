namespace Pelg;

/// <summary>Whether a subscription product is active.</summary>
public sealed class SubscribeState
{
    public string productId = "";
    public bool isActive;
}
