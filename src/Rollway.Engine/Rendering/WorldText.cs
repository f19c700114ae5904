using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A line of text standing in the world (a sign over the track): laid out along the object's +X
/// with +Y up, centred on the object, and readable by a camera looking along the object's +Z (from
/// behind it reads mirrored, like a real sign). The text translates like a UI label: its
/// <see cref="localizationKey"/>, or the text itself, is looked up in the chosen language.
/// </summary>
public sealed class WorldText : Component
{
    /// <summary>The text (also the fallback when the key has no entry).</summary>
    public string text = "";

    /// <summary>Key looked up through <see cref="LocalizedText"/>; empty looks up <see cref="text"/> itself.</summary>
    public string localizationKey = "";

    /// <summary>Height of a line in world units.</summary>
    public float size = 1f;

    /// <summary>Widest the line may be, world units: a longer line is drawn smaller to fit; 0 = no limit.</summary>
    public float maxWidth;

    public Color color = Color.White;

    /// <summary>Colour of the outline around each glyph.</summary>
    public Color outlineColor = new(0.17f, 0.18f, 0.26f);

    /// <summary>Outline width as a share of <see cref="size"/>; 0 draws none.</summary>
    public float outlineWidth = 0.04f;

    /// <summary>What is shown: the text in the chosen language.</summary>
    public string DisplayText
    {
        get
        {
            string fallback = text ?? "";
            return LocalizedText.Resolve(string.IsNullOrEmpty(localizationKey) ? fallback : localizationKey, fallback);
        }
    }
}
