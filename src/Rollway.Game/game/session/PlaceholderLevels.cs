using System.Collections;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Progress index over "LEVEL" and a catalogue of <see cref="levelCount"/> placeholder levels,
/// used until the real level catalogue is plugged into the session. The progress rules are the
/// real ones: the position clamps at 0 and the frontier writes "LEVEL" and commits.
/// </summary>
public class PlaceholderLevels : ISessionLevels
{
    private int _levelId = -1;
    private int _levelIdUnlock = -1;
    private SceneObject? _template;
    private int _templateFor = -1;

    /// <summary>Default of "LEVEL".</summary>
    public int initialLevel { get; set; }

    /// <summary>Raised with the new position whenever it changes.</summary>
    public event Action<int>? LevelUpdated;

    public int levelCount { get; set; } = 10;

    public int loopCount => levelCount > 0 ? levelId / levelCount : 0;

    public int levelIdUnlock
    {
        get
        {
            if (_levelIdUnlock < 0)
            {
                _levelIdUnlock = SaveManager.GetInt(SaveKeys.LEVEL, initialLevel);
            }

            return _levelIdUnlock;
        }
        set
        {
            if (value == levelIdUnlock)
            {
                return;
            }

            _levelIdUnlock = Math.Max(value, 0);

            // The current level is what play resumes at; every flow has moved it to the frontier first.
            SaveManager.SetInt(SaveKeys.LEVEL, levelId);
            SaveManager.Save();
        }
    }

    public int levelId
    {
        get
        {
            if (_levelId < 0)
            {
                _levelId = levelIdUnlock;
            }

            return _levelId;
        }
        set
        {
            if (value == levelId)
            {
                return;
            }

            _template = null;
            _levelId = Math.Max(value, 0);
            LevelUpdated?.Invoke(_levelId);
        }
    }

    public SceneObject? CurrentLevel
    {
        get
        {
            if (_template is null || _templateFor != levelId)
            {
                _template = BuildTemplate(levelId);
                _templateFor = levelId;
            }

            return _template;
        }
    }

    public virtual void UpdateLevelInfoDots()
    {
    }

    public IEnumerator CurrentLevelAsync(Action<SceneObject?> callback)
    {
        yield return null;
        callback(CurrentLevel);
    }

    /// <summary>A level root with a <see cref="PlaceholderLevel"/> and a start checkpoint.</summary>
    protected virtual SceneObject BuildTemplate(int position)
    {
        var root = new SceneObject("Level_" + (position % Math.Max(1, levelCount)));
        var level = new PlaceholderLevel { type = LevelType.NORMAL };
        root.AttachComponent(level);
        var start = new SceneObject("CheckPointFirst");
        start.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }
}
