using Rollway.Engine.Scenes;

/// <summary>The share button of the publisher's mini-game template; sharing itself belongs to the channel.</summary>
public sealed class Share : Component
{
    /// <summary>The button: does nothing here (the scene wires what the channel offers).</summary>
    public void share()
    {
    }

    /// <summary>The button makes itself visible on its first frame.</summary>
    protected override void OnFirstFrame() => Owner.SetActive(true);
}
