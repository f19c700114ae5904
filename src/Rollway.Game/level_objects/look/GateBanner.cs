using System.Globalization;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Writes a checkpoint's banner (a <see cref="WorldText"/> on this object) in the player's language:
/// the word and the level's number, the same number the screen shows, whenever the gate appears (a
/// level built from the same asset at another place in the catalogue shows that place's number).
/// </summary>
public sealed class GateBanner : Component
{
    /// <summary>The word on the banner, as written in the scenes (its localisation key).</summary>
    public string word = "关卡";

    /// <summary>The text written to; the one on this object when unset.</summary>
    public WorldText? label;

    /// <summary>The number written last (0 before the first).</summary>
    public int Shown { get; private set; }

    protected override void OnEnabled() => Refresh();

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Writes the banner in the current language, with the current level number.</summary>
    public void Refresh()
    {
        WorldText? text = label ?? OwnerOrNull?.GetComponent<WorldText>();
        if (text is null)
        {
            return;
        }

        int number = GameManager.Instance is { } gm ? gm.levels.levelId + 1 : LevelNumberFromAsset();
        Shown = number;
        text.text = LocalizedTexts.Tr(word) + " " + number.ToString(CultureInfo.CurrentCulture);
    }

    // Outside a session (showcases, tests of a level alone) the asset's own number is all there is.
    private int LevelNumberFromAsset()
    {
        for (SceneObject? o = OwnerOrNull; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Level>() is { } level)
            {
                return level.levelId;
            }
        }

        return 0;
    }
}
