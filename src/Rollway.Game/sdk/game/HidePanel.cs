using Rollway.Engine.Scenes;

/// <summary>A panel that closes itself from one of its buttons.</summary>
public sealed class HidePanel : Component
{
    /// <summary>Hides this object.</summary>
    public void DeActive() => Owner.SetActive(false);
}
