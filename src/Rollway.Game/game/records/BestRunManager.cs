using Rollway.Engine.Content;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

namespace com.kest.game;

/// <summary>
/// Records every run from the tap to the finish, one entry per physics step (the input the ball
/// read, where it stood), keeps each level position's best time and most coins, writes the fastest
/// run to a file of its own, and from the next try on lets the <see cref="ghost"/> roll that run
/// beside the ball (when the settings switch is on). A run file of another level, another version
/// of it or a damaged one is left unused with one log line.
/// </summary>
public sealed class BestRunManager : Component, IStepObserver
{
    /// <summary>Folder under the data folder where the best runs are kept, one file per level position.</summary>
    public const string Folder = "runs";

    /// <summary>The ghost ball shown racing the player; optional.</summary>
    public GhostBall? ghost;

    private readonly RunRecording _run = new();
    private readonly RunRecording _best = new();
    private readonly Dictionary<int, ulong> _hashes = [];
    private SceneObject? _preparedFor;
    private RunIdentity _identity;
    private bool _recording;
    private bool _hasBest;

    /// <summary>The run being recorded (or the last one, once finished).</summary>
    public RunRecording Current => _run;

    /// <summary>The best run loaded for the level being played, when there is a valid one.</summary>
    public RunRecording? Best => _hasBest ? _best : null;

    /// <summary>Physics steps between the level's build and the run's first step (the wait on the start screen).</summary>
    public int LeadSteps { get; private set; }

    /// <summary>What the last finish beat.</summary>
    public RecordUpdate LastUpdate { get; private set; }

    /// <summary>The file of the best run at <paramref name="position"/>.</summary>
    public static string PathFor(int position) =>
        Path.Combine(DataPaths.PersistentDataPath, Folder, "Level_" + (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".run");

    /// <summary>First frame: listens to the session's physics steps.</summary>
    protected override void OnFirstFrame()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.stepObserver = this;
        }
    }

    protected override void OnDestroyed()
    {
        if (GameManager.Instance is { } gm && gm.stepObserver == this)
        {
            gm.stepObserver = null;
        }
    }

    /// <summary>Every frame: a new level build gets its best run ready; the ghost follows the run's clock.</summary>
    protected override void OnFrame()
    {
        GameManager? gm = GameManager.Instance;
        SceneObject? level = gm?.levelObject;
        if (gm is not null && level != _preparedFor)
        {
            _preparedFor = level;
            Prepare(gm, level);
        }

        if (ghost is not null)
        {
            bool show = _hasBest && LevelRecords.GhostOn && gm is not null && level is not null
                && gm.gameState is GameManager.GameState.Create or GameManager.GameState.Play or GameManager.GameState.Complete;
            ghost.Follow(show ? _best : null, _recording || gm?.gameState == GameManager.GameState.Complete ? _run.Count : 0, Scene.FixedStepAlpha);
        }
    }

    /// <summary>Every physics step after the ball's: records it, and finishes the run at the finish.</summary>
    public void AfterBallStep(GameManager session)
    {
        if (session.movingBall is not MovingBall ball || _preparedFor is null || session.levelObject != _preparedFor)
        {
            return;
        }

        GameManager.GameState state = session.gameState;
        if (!_recording && state == GameManager.GameState.Play && _run.Count == 0)
        {
            _recording = true;
        }

        if (!_recording)
        {
            if (_run.Count == 0)
            {
                LeadSteps++;
            }

            ball.ClearInputFrame();
            return;
        }

        if (state == GameManager.GameState.Complete)
        {
            _recording = false;
            Finish(session);
            return;
        }

        _run.Add(ball.LastInputFrame, ball.body?.Position ?? ball.Owner.Transform.Position, ball.ballRadius);
        ball.ClearInputFrame();
    }

    private void Prepare(GameManager gm, SceneObject? level)
    {
        _recording = false;
        _hasBest = false;
        LeadSteps = 0;
        LastUpdate = RecordUpdate.None;
        if (level?.GetComponent<Level>() is not { } built)
        {
            _run.Clear(default);
            return;
        }

        _identity = IdentityOf(gm, built);
        _run.Clear(_identity);
        string path = PathFor(_identity.Position);
        _hasBest = RunFile.TryRead(path, _identity, _best, out string? problem);
        if (problem is not null)
        {
            Log.Warning($"best run {path} left unused: {problem}");
        }
    }

    private void Finish(GameManager session)
    {
        _run.TimeMs = (int)Math.Round(_run.Count * (double)_identity.FixedDeltaTime * 1000.0);
        _run.Coins = Math.Max(0, session.coinsCollected);
        LastUpdate = LevelRecords.Offer(_identity.Position, _run.TimeMs, _run.Coins);
        if ((LastUpdate & RecordUpdate.Time) == 0 || _run.Count == 0)
        {
            return;
        }

        string path = PathFor(_identity.Position);
        try
        {
            RunFile.Write(path, _run);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"best run could not be written to {path}: {e.Message}");
        }

        Log.Trace($"best run of level {_identity.Position + 1}: {_run.TimeMs} ms, {_run.Count} steps");
    }

    private RunIdentity IdentityOf(GameManager gm, Level built)
    {
        if (!_hashes.TryGetValue(built.levelId, out ulong hash))
        {
            try
            {
                // Read past the content store's cache: the bytes are needed once, the hash is kept.
                if (AssetsLoader.Store is { } store)
                {
                    hash = RunIdentity.HashOf(File.ReadAllBytes(Path.Combine(store.RootPath, store.ResolvePath(AssetsLoader.NormalPrefix + built.levelId))));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
            {
                Log.Trace("best run: level asset not hashed: " + e.Message);
            }

            _hashes[built.levelId] = hash;
        }

        return new RunIdentity(built.levelId, gm.levelPosition, (int)built.levelDifficulty, (int)built.levelGround, hash, Scene.Time.FixedDeltaTime);
    }
}
