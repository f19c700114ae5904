using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>Shows what another label shows (the card's balance line follows the balance counter).</summary>
public sealed class MirrorText : Component
{
    /// <summary>The label copied every frame.</summary>
    public SceneObject? source;

    // The source's text last copied: a copy is made only when the source changes, so a counter
    // on this label can roll between the copies.
    private string? _copied;

    protected override void OnEnabled()
    {
        _copied = null;
        Copy();
    }

    protected override void OnFrame() => Copy();

    private void Copy()
    {
        if (source?.GetComponent<Text>() is { } from && GetComponent<Text>() is { } to && from.text != _copied)
        {
            _copied = from.text;
            to.text = from.text;
        }
    }
}
