using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Hides its element (through the <see cref="CanvasGroup"/> on the same object) while another
/// element is on screen, so two calls to action never stand over the same spot: "tap to play"
/// gives way to the play-again button when that is shown.
/// </summary>
public sealed class HiddenWhileShown : Component
{
    /// <summary>The element whose showing hides this one.</summary>
    public SceneObject? other;

    protected override void OnFrame()
    {
        if (Owner.GetComponent<CanvasGroup>() is not { } group)
        {
            return;
        }

        group.alpha = other is { ActiveInHierarchy: true } ? 0f : 1f;
    }
}
