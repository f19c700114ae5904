using Rollway.Engine.Scenes;

/// <summary>Kept from the publisher's template: enabling it does nothing (the gateway pulls the cloud archive itself at start).</summary>
public sealed class AutoPullData : Component
{
    protected override void OnEnabled()
    {
    }
}
