using com.kest.game;
using Rollway.Engine.UI;

/// <summary>
/// Replaces the font of every text in the loaded scenes: <see cref="font"/> on the plain texts,
/// <see cref="richTextFont"/> on the rich ones. The engine's labels are all plain (there is no
/// rich-text label), so the second list stays empty. A maintainer's tool for trying a font across
/// the whole game; an empty font is the shipped one.
/// </summary>
public sealed class FontTool : Rollway.Engine.Scenes.Component
{
    /// <summary>Content path of the font for plain texts.</summary>
    public string font = "";

    /// <summary>Content path of the font for rich texts.</summary>
    public string richTextFont = "";

    /// <summary>The plain texts found by the last replacement.</summary>
    [NonSerialized]
    public List<Text> allTexts = [];

    /// <summary>The rich texts found by the last replacement.</summary>
    [NonSerialized]
    public List<Text> richTexts = [];

    /// <summary>Sets <see cref="font"/> on every plain text of the loaded scenes.</summary>
    public void ReplaceFontTool()
    {
        Collect();
        foreach (Text t in allTexts)
        {
            t.font = font;
        }
    }

    /// <summary>Sets <see cref="richTextFont"/> on every rich text of the loaded scenes.</summary>
    public void ReplaceRichTextTool()
    {
        Collect();
        foreach (Text t in richTexts)
        {
            t.font = richTextFont;
        }
    }

    private void Collect()
    {
        var found = new List<Text>();
        foreach (Rollway.Engine.Scenes.Scene scene in LoadedScenes.All)
        {
            scene.FindAll(found, includeInactive: true);
        }

        allTexts.Clear();
        richTexts.Clear();
        allTexts.AddRange(found);
    }
}
