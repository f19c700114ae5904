/*
 * Shows the current position as one page of progress dots, taking the dots from the parent's
 * children while the list is empty, then switching on at most one child per dot and numbering the
 * current and coming ones.
 */
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class LevelManager
{
    /// <summary>Level build: the progress dots show the passed, current and coming levels of the current group.</summary>
    public void UpdateLevelInfoDots()
    {
        if (levelInfoDots.Count == 0 && levelInfoParent is not null)
        {
            for (int i = 0; i < levelInfoParent.Transform.ChildCount; i++)
            {
                levelInfoDots.Add(levelInfoParent.Transform.GetChild(i).Owner);
            }
        }

        int n = levelInfoDots.Count;
        if (n == 0)
        {
            return;
        }

        int p = levelId;
        // The current dot's 1-based slot: with 5 dots, position 6 gives 7 % 5 = 2, and position 4
        // gives 0, which means the last slot, 5.
        int b = (p + 1) % n;
        if (b == 0)
        {
            b = n;
        }

        for (int i = 1; i <= n; i++)
        {
            Transform dot = levelInfoDots[i - 1].Transform;
            for (int c = 0; c < dot.ChildCount; c++)
            {
                dot.GetChild(c).Owner.SetActive(false);
            }

            // Child order in a dot is fixed: 0 coming, 1 current, 2 passed.
            int shown = i < b ? 2 : i == b ? 1 : 0;
            if (shown >= dot.ChildCount)
            {
                continue;
            }

            Transform marker = dot.GetChild(shown);
            marker.Owner.SetActive(true);
            if (shown != 2 && marker.ChildCount > 1)
            {
                // Position 6 in slot 2 labels dots 2 and 3 as 7 and 8.
                GameManager.SetText(marker.GetChild(1).Owner, (p + i - b + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
