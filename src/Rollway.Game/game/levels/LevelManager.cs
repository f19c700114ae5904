using System.Collections;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The level catalogue and the player's place in it: list 0 is played once, the lists after it
/// repeat for ever. Keeps the current position (<see cref="levelId"/>) and the furthest one
/// reached (<see cref="levelIdUnlock"/>, stored under "LEVEL"), and the asset of the current position.
/// </summary>
public sealed partial class LevelManager : SingletonComponent<LevelManager>, ISessionLevels
{
    /// <summary>Parent of the progress dots.</summary>
    public SceneObject? levelInfoParent;

    /// <summary>The dots, filled from <see cref="levelInfoParent"/>'s children on first use.</summary>
    public List<SceneObject> levelInfoDots = [];

    /// <summary>The catalogue.</summary>
    public List<LevelIdList> levelIdLists = [];

    /// <summary>Default of "LEVEL".</summary>
    public int initialLevel;

    private LevelProgress? _progress;
    private Level? _currentLevel;
    private LevelLoadFailure? _currentFailure;

    /// <summary>Raised with the new position whenever it changes; never null.</summary>
    public static event Action<int> LevelUpdated = static _ => { };

    /// <summary>Furthest position reached; setting writes the current position under "LEVEL" and commits.</summary>
    public int levelIdUnlock
    {
        get => Progress.LevelIdUnlock;
        set => Progress.LevelIdUnlock = value;
    }

    /// <summary>Current position; setting drops the cached asset and raises <see cref="LevelUpdated"/>.</summary>
    public int levelId
    {
        get => Progress.LevelId;
        set => Progress.LevelId = value;
    }

    private LevelProgress Progress => _progress ??= new LevelProgress(() => initialLevel, id =>
    {
        _currentLevel = null;
        LevelUpdated(id);
    }, LastPosition);

    // List 0 alone ends with its last entry; with lists after it, play goes on for ever.
    private int LastPosition()
    {
        int sum = 0;
        foreach (LevelIdList list in levelIdLists)
        {
            sum += list.levelIdLists.Count;
        }

        return sum > levelCount ? LevelProgress.MaxPosition : Math.Max(0, levelCount - 1);
    }

    /// <summary>Number of entries of list 0.</summary>
    public int levelCount => levelIdLists.Count > 0 ? levelIdLists[0].levelIdLists.Count : 0;

    /// <summary>How many times list 0's length the player has gone.</summary>
    public int loopCount => levelCount > 0 ? levelId / levelCount : 0;

    /// <summary>The catalogue entry for the current position.</summary>
    public LevelId? currentLevelLevelId => EntryAt(levelId);

    /// <summary>The asset of the current position, loaded at once with the entry's ground and difficulty; null when it cannot load.</summary>
    public Level? currentLevel
    {
        get
        {
            if (_currentLevel is not null)
            {
                return _currentLevel;
            }

            if (currentLevelLevelId is not { } entry)
            {
                _currentFailure = null;
                return null;
            }

            _currentLevel = TakePrefetched(entry.levelId) ?? AssetsLoader.GetLevelNormal(entry.levelId);
            _currentFailure = _currentLevel is null ? AssetsLoader.LastFailure : null;
            Apply(entry, _currentLevel);
            return _currentLevel;
        }
    }

    /// <summary>Task: hands the asset of the current position to <paramref name="callback"/> (loaded over frames when not cached).</summary>
    public IEnumerator currentLevelAsync(Action<Level?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_currentLevel is not null)
        {
            callback(_currentLevel);
            yield break;
        }

        if (currentLevelLevelId is not { } entry)
        {
            _currentFailure = null;
            callback(null);
            yield break;
        }

        _currentLevel = TakePrefetched(entry.levelId);
        if (_currentLevel is null)
        {
            yield return AssetsLoader.GetLevelNormalAsync(entry.levelId, (_, _, level) => _currentLevel = level, OwnerOrNull?.Scene);
        }

        _currentFailure = _currentLevel is null ? AssetsLoader.LastFailure : null;
        Apply(entry, _currentLevel);
        callback(_currentLevel);
    }

    /// <summary>The whole catalogue.</summary>
    public List<LevelIdList> getLevelIdLists() => levelIdLists;

    /// <summary>Replaces the catalogue; the cached asset is dropped.</summary>
    public void setLevelIdLists(List<LevelIdList> list)
    {
        levelIdLists = list ?? [];
        _currentLevel = null;
    }

    /// <summary>
    /// The entry at position <paramref name="p"/>: list 0 once, then lists 1 and up in a cycle.
    /// Null when the catalogue has no entry there (list 0 alone and a position past it).
    /// </summary>
    public LevelId? EntryAt(int p)
    {
        int sum = 0;
        foreach (LevelIdList list in levelIdLists)
        {
            sum += list.levelIdLists.Count;
        }

        int s0 = levelCount;
        if (p < 0 || sum == 0)
        {
            return null;
        }

        if (p >= sum)
        {
            if (sum - s0 <= 0)
            {
                return null;
            }

            p = s0 + ((p - s0) % (sum - s0));
        }

        int total = 0;
        foreach (LevelIdList list in levelIdLists)
        {
            int size = list.levelIdLists.Count;
            total += size;
            if (p < total)
            {
                return list.levelIdLists[p + size - total];
            }
        }

        return null;
    }

    private static void Apply(LevelId entry, Level? level)
    {
        if (level is not null)
        {
            level.levelGround = entry.levelGround;
            level.levelDifficulty = entry.levelDifficulty;
        }
    }

    SceneObject? ISessionLevels.CurrentLevel => currentLevel?.Owner;

    LevelLoadFailure? ISessionLevels.CurrentFailure => _currentFailure;

    IEnumerator ISessionLevels.CurrentLevelAsync(Action<SceneObject?> callback) =>
        currentLevelAsync(level => callback(level?.OwnerOrNull));

    void ISessionLevels.ReadAhead() => ReadAhead();
}
