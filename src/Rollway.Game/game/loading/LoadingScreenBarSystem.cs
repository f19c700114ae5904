using Rollway.Engine.Events;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The loading screen: a bar, a label, a waiting indicator and a full-screen picture for the
/// cross-fade, under one root. In scene-loading mode it loads another scene in the background and
/// fills the bar with that load's progress (up to half: the loaded scene's own screen takes it on);
/// in level mode it plays a short bar over the freshly loaded game scene and then removes the
/// whole screen with a cross-fade from a screenshot. It only covers: the level is built by the
/// session, not here.
/// </summary>
public sealed partial class LoadingScreenBarSystem : Component
{
    /// <summary>Text the label gets once the publisher's data is ready.</summary>
    public const string LoadingLabel = "加载中..";

    /// <summary>True: load scene <see cref="sceneId"/> (scene-loading mode); false: the level bar (level mode).</summary>
    public bool useLoadScene;

    /// <summary>Build index of the scene loaded in scene-loading mode.</summary>
    public int sceneId;

    /// <summary>Root of the whole screen, destroyed when the fade ends; its first child's first two children (background, bar) hide when the fade begins.</summary>
    public SceneObject? root;

    /// <summary>Carries the bar: an image whose fill amount (0..1) shows the progress.</summary>
    public SceneObject? bar;

    /// <summary>Optional label; gets <see cref="LoadingLabel"/> once the publisher's data is ready.</summary>
    public Text? loadingText;

    /// <summary>Shown while the publisher's data is not ready.</summary>
    public SceneObject? waitIndicator;

    /// <summary>Carries the full-screen picture (an <see cref="OverlayImage"/>) shown during the fade.</summary>
    public SceneObject? screenShot;

    /// <summary>Raised when the level bar begins.</summary>
    public EventList firstLoadLevelEvents = new();

    /// <summary>Raised once when a bar has (nearly) finished.</summary>
    public EventList complateEvents = new();

    /// <summary>Last value read by <see cref="IsLoadingWait"/>.</summary>
    [NonSerialized]
    public bool IsLoadWait;

    /// <summary>First frame: scene-loading mode loads <see cref="sceneId"/>, level mode plays the level bar.</summary>
    protected override void OnFirstFrame()
    {
        if (useLoadScene)
        {
            loadingScene(sceneId);
        }
        else
        {
            StartTask(LoadingLevelAsync());
        }
    }

    /// <summary>Asks for high background priority and starts loading scene <paramref name="id"/> behind the bar.</summary>
    public void loadingScene(int id)
    {
        if (Director is { } director)
        {
            director.BackgroundLoadingPriority = LoadPriority.High;
        }

        StartTask(LoadingSceneAsync(id));
    }

    /// <summary>Scene wiring: plays the level bar.</summary>
    public void loadingLevel() => StartTask(LoadingLevelAsync());

    /// <summary>Scene wiring: a timed bar of <paramref name="waitTime"/> seconds, tied to no real load.</summary>
    public void loadingFake(float waitTime) => StartTask(Loading(waitTime));

    /// <summary>Scene wiring: starts the fade-out (the bar tasks do this themselves when they end).</summary>
    public void FadeOut() => StartTask(FadeOutTask());

    /// <summary>Scene probe: copies the gateway's wait flag into <see cref="IsLoadWait"/>, logs it and returns it.</summary>
    public bool IsLoadingWait()
    {
        IsLoadWait = LoadingGateway.IsScuess2();
        Log.Info("hhh：" + (IsLoadWait ? "True" : "False"));
        return IsLoadWait;
    }

    /// <summary>
    /// Scene probe: when the publisher's data is ready the label reads "加载中.." and the waiting
    /// indicator goes; until then the indicator shows. Returns whether it is ready.
    /// </summary>
    public bool IsLoadingData()
    {
        bool ready = LoadingGateway.IsGetData();
        if (ready)
        {
            if (loadingText is not null)
            {
                loadingText.text = LoadingLabel;
            }

            waitIndicator?.SetActive(false);
        }
        else
        {
            waitIndicator?.SetActive(true);
        }

        return ready;
    }

    private SceneDirector? Director => Scene.Director ?? SceneDirector.Current;

    private Image? BarImage
    {
        get
        {
            Image? image = bar?.GetComponent<Image>();
            if (image is null)
            {
                Log.Error($"loading screen '{Owner.GetPath()}': 'bar' needs an Image to fill");
            }

            return image;
        }
    }
}
