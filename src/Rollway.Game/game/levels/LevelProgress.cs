namespace com.kest.game;

/// <summary>
/// The player's place in the catalogue: the current position and the furthest one reached, both read
/// lazily from "LEVEL". Moving the frontier writes the current position under "LEVEL" and commits.
/// </summary>
public sealed class LevelProgress(Func<int> initialLevel, Action<int> moved)
{
    private int _levelId = -1;
    private int _levelIdUnlock = -1;

    /// <summary>Furthest position reached; setting writes the current position under "LEVEL" and commits.</summary>
    public int LevelIdUnlock
    {
        get
        {
            if (_levelIdUnlock < 0)
            {
                _levelIdUnlock = SaveManager.GetInt(SaveKeys.LEVEL, initialLevel());
            }

            return _levelIdUnlock;
        }
        set
        {
            if (value == LevelIdUnlock)
            {
                return;
            }

            _levelIdUnlock = Math.Max(value, 0);

            // Play resumes at the current position; the flows move it to the frontier first.
            SaveManager.SetInt(SaveKeys.LEVEL, LevelId);
            SaveManager.Save();
        }
    }

    /// <summary>Current position (clamped at 0); a change is reported to the owner.</summary>
    public int LevelId
    {
        get
        {
            if (_levelId < 0)
            {
                _levelId = LevelIdUnlock;
            }

            return _levelId;
        }
        set
        {
            if (value == LevelId)
            {
                return;
            }

            _levelId = Math.Max(value, 0);
            moved(_levelId);
        }
    }
}
