using Rollway.Engine.Logging;

namespace com.kest.game;

/// <summary>
/// The player's place in the catalogue: the current position and the furthest one reached, both read
/// lazily from "LEVEL". Moving the frontier writes the current position under "LEVEL" and commits.
/// Positions stay within 0 .. <paramref name="lastPosition"/> (the catalogue's reach): a stored
/// value outside is repaired on reading, with a logged line.
/// </summary>
public sealed class LevelProgress(Func<int> initialLevel, Action<int> moved, Func<int>? lastPosition = null)
{
    /// <summary>The highest position of a catalogue that repeats: the level number shown stays within the host's limit.</summary>
    public const int MaxPosition = Rollway.Engine.Hosting.HostOptions.MaxLevel - 1;

    private int _levelId = -1;
    private int _levelIdUnlock = -1;

    /// <summary>Furthest position reached; setting writes the current position under "LEVEL" and commits.</summary>
    public int LevelIdUnlock
    {
        get
        {
            if (_levelIdUnlock < 0)
            {
                _levelIdUnlock = ReadStored();
            }

            return _levelIdUnlock;
        }
        set
        {
            if (value == LevelIdUnlock)
            {
                return;
            }

            _levelIdUnlock = Clamp(value);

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

            int clamped = Clamp(value);
            if (clamped == LevelId)
            {
                return;
            }

            _levelId = clamped;
            moved(_levelId);
        }
    }

    /// <summary>The highest position this catalogue plays.</summary>
    public int LastPosition => Math.Clamp(lastPosition?.Invoke() ?? MaxPosition, 0, MaxPosition);

    private int Clamp(int position) => Math.Clamp(position, 0, LastPosition);

    // A position from a damaged or edited save ("LEVEL": -5 showed level -4 and built nothing).
    private int ReadStored()
    {
        int stored = SaveManager.GetInt(SaveKeys.LEVEL, initialLevel());
        int repaired = Clamp(stored);
        if (repaired != stored)
        {
            Log.Warning($"save: {SaveKeys.LEVEL} {stored} is outside this catalogue's positions 0..{LastPosition}; play resumes at {repaired}");
        }

        return repaired;
    }
}
