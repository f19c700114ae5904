using System.Collections;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Progress index over "LEVEL" and a catalogue of <see cref="levelCount"/> placeholder levels,
/// used until the real level catalogue is plugged into the session. The progress rules are the
/// real ones (<see cref="LevelProgress"/>), shared with the level catalogue.
/// </summary>
public class PlaceholderLevels : ISessionLevels
{
    private LevelProgress? _progress;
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
        get => Progress.LevelIdUnlock;
        set => Progress.LevelIdUnlock = value;
    }

    public int levelId
    {
        get => Progress.LevelId;
        set => Progress.LevelId = value;
    }

    private LevelProgress Progress => _progress ??= new LevelProgress(() => initialLevel, id =>
    {
        _template = null;
        LevelUpdated?.Invoke(id);
    });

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
