using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The strip under the level select's pages: the chosen level (else the one the player is at) with
/// its track's picture, its name in the player's language, its best time and its coin record.
/// </summary>
public sealed class LevelSelectDetails : Component
{
    /// <summary>The panel whose chosen button is shown.</summary>
    public LevelSelectioButtonContollerUI? panel;

    public RawImage? preview;

    /// <summary>"12 · Chicane".</summary>
    public Text? nameLabel;

    /// <summary>"最佳 41.32" or "尚无纪录".</summary>
    public Text? timeLabel;

    /// <summary>"金币纪录 270".</summary>
    public Text? coinsLabel;

    private int _shownPosition = -1;
    private int _shownTime = -1;
    private int _shownCoins = -1;

    /// <summary>The level number at catalogue place <paramref name="position"/>, or null.</summary>
    public static int? LevelAt(GameManager gm, int position) =>
        gm.levels is LevelManager catalogue && catalogue.EntryAt(position) is { } entry ? entry.levelId : null;

    /// <summary>Every frame: follows the chosen button and the records.</summary>
    protected override void OnFrame()
    {
        if (GameManager.Instance is not { } gm)
        {
            return;
        }

        int position = Chosen(gm);
        int time = LevelRecords.BestTimeMs(position);
        int coins = LevelRecords.BestCoins(position);
        if (position == _shownPosition && time == _shownTime && coins == _shownCoins)
        {
            return;
        }

        (_shownPosition, _shownTime, _shownCoins) = (position, time, coins);
        int? level = LevelAt(gm, position);
        LevelPreview? shown = level is int n ? LevelPreviews.Get(n) : null;
        if (preview is not null)
        {
            preview.texture = level is int m ? LevelPreviews.Picture(m) : null;
            preview.Owner.SetActive(preview.texture is not null);
        }

        var culture = System.Globalization.CultureInfo.CurrentCulture;
        string number = (position + 1).ToString(culture);
        string title = shown?.TitleIn(LocalizationManager.systemLanguage) ?? "";
        SetText(nameLabel, title.Length > 0 ? number + " · " + title : number);
        SetText(timeLabel, time > 0 ? string.Format(culture, LocalizedTexts.Tr("最佳 {0}"), LevelRecords.FormatTime(time)) : LocalizedTexts.Tr("尚无纪录"));
        SetText(coinsLabel, coins > 0 ? string.Format(culture, LocalizedTexts.Tr("金币纪录 {0}"), coins) : "");
    }

    // The chosen button of the panel's pages, else the level the player is at.
    private int Chosen(GameManager gm)
    {
        if (panel is not null)
        {
            int d = LevelSelectioButtonContollerUI.WindowOffset(gm.levelIdUnlock, panel.levelButtonCount);
            foreach (LevelSelectionButtonUI b in panel.levelButtons)
            {
                if (b.selectImg is { ActiveSelf: true } && d + b.id <= gm.levelIdUnlock)
                {
                    return d + b.id;
                }
            }
        }

        return gm.levelId;
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
