using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Notes on the start-up timeline when the first level becomes playable (built, waiting for the
/// tap, the transition overlay gone) and when the loading screen has gone, then stops looking.
/// </summary>
public sealed class StartupWatch : Component
{
    /// <summary>Timeline mark of the first moment a tap starts the level.</summary>
    public const string PlayableMark = "playable";

    /// <summary>Timeline mark of the loading screen's end.</summary>
    public const string LoadingGoneMark = "loading screen gone";

    private bool _built;
    private bool _playable;
    private bool _loadingGone;

    /// <summary>Frame the level became playable (the scene's frame count), or -1.</summary>
    public long PlayableFrame { get; private set; } = -1;

    protected override void OnFrame()
    {
        if (!_built && GameManager.Instance?.levelObject is not null)
        {
            _built = true;
            StartupTimeline.Mark("level built");
        }

        if (!_playable && GameManager.Instance is { } m && m.levelObject is not null && m.gameState == GameManager.GameState.Create
            && m.tapToPlayUI is { ActiveInHierarchy: true } && m.Restart_UI is not { ActiveInHierarchy: true })
        {
            _playable = true;
            PlayableFrame = Time.FrameCount;
            StartupTimeline.Mark(PlayableMark);
        }

        if (!_loadingGone && Scene.FindFirst<LoadingScreenBarSystem>() is null)
        {
            _loadingGone = true;
            StartupTimeline.Mark(LoadingGoneMark);
        }

        if (_playable && _loadingGone)
        {
            Enabled = false;
        }
    }
}
