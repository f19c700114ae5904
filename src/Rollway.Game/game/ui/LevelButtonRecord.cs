using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// On a level select tile: the picture of the level's track behind its number and its best time
/// under it, for an unlocked level (a locked one shows neither). Follows the tile's numbering and
/// the records as they change.
/// </summary>
public sealed class LevelButtonRecord : Component
{
    /// <summary>The tile's level button (its <c>id</c> and panel tell the level).</summary>
    public LevelSelectionButtonUI? button;

    /// <summary>Shows the track's picture.</summary>
    public RawImage? preview;

    /// <summary>Shows the best time.</summary>
    public Text? best;

    private int _shownPosition = -2;
    private int _shownTime = -1;

    /// <summary>Every frame: refreshes when the tile's level or its record changed.</summary>
    protected override void OnFrame()
    {
        if (button is null || GameManager.Instance is not { } gm)
        {
            return;
        }

        int per = button.levelSelectionButtonContollerUI?.levelButtonCount ?? 20;
        int position = LevelSelectioButtonContollerUI.WindowOffset(gm.levelIdUnlock, per) + button.id;
        bool locked = button.id < 0 || position > gm.levelIdUnlock;
        int time = locked ? 0 : LevelRecords.BestTimeMs(position);
        if (locked)
        {
            position = -1;
        }

        if (position == _shownPosition && time == _shownTime)
        {
            return;
        }

        _shownPosition = position;
        _shownTime = time;
        Texture2DOrNone(locked ? null : LevelSelectDetails.LevelAt(gm, position));
        if (best is not null)
        {
            best.text = LevelRecords.FormatTime(time);
            best.Owner.SetActive(time > 0);
        }
    }

    private void Texture2DOrNone(int? level)
    {
        if (preview is null)
        {
            return;
        }

        preview.texture = level is int n ? LevelPreviews.Picture(n) : null;
        preview.Owner.SetActive(preview.texture is not null);
    }
}
