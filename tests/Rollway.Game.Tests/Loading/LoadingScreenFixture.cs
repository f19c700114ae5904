/*
 * Sets up the shipped loading screen so that a test can tick it without the rest of the game. The
 * constructor instantiates the template, applies the starting fill and hooks counters to its
 * events; the caller then ticks Scene itself or leaves it to RunToEnd. Starts and Completions
 * count the raised events, so a test can tell once from twice.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Loading;

/// <summary>The shipped loading screen template in a bare scene, with its bar, picture and completions at hand.</summary>
internal sealed class LoadingScreenFixture
{
    /// <summary>
    /// Read from disk at first use and shared; each fixture works on its own instance.
    /// </summary>
    private static readonly Lazy<SceneObject> Template = new(() =>
        new ContentStore(ContentStore.FindDefaultRoot()).LoadTemplate("Templates/LoadingScreen"));

    public LoadingScreenFixture(Scene? scene = null, float startFill = 0.5f, bool autoStart = true)
    {
        Scene = scene ?? new Scene("Loading test");
        Scene.ScreenSize = new Vector2(54, 96);
        Root = Scene.Instantiate(Template.Value, null);
        Screen = Root.GetComponent<LoadingScreenBarSystem>()!;
        // Set before the first tick, so a test passing false can choose the mode itself.
        Screen.Enabled = autoStart;
        Fill.fillAmount = startFill;
        Picture = Screen.screenShot!.GetComponent<OverlayImage>()!;
        Screen.complateEvents.AddListener(() => Completions++);
        Screen.firstLoadLevelEvents.AddListener(() => Starts++);
    }

    public Scene Scene { get; }

    public SceneObject Root { get; }

    public LoadingScreenBarSystem Screen { get; }

    public Image Fill => Screen.bar!.GetComponent<Image>()!;

    public OverlayImage Picture { get; }

    public HeadlessScreenCapture Capture => (HeadlessScreenCapture)Scene.ScreenCapture;

    public int Completions { get; private set; }

    public int Starts { get; private set; }

    public bool Gone => Root.IsDestroyed;

    /// <summary>Ticks frames of <paramref name="dt"/> until the screen is gone (or the limit), recording the fill and the picture's alpha.</summary>
    public (List<float> Fills, List<float> Alphas, float Seconds) RunToEnd(float dt = 1f / 60f, int limit = 2000)
    {
        var fills = new List<float>();
        var alphas = new List<float>();
        float seconds = 0f;
        for (int i = 0; i < limit && !Gone; i++)
        {
            Scene.Tick(dt);
            seconds += dt;
            // The tick may have destroyed the screen, so it is asked again before the bar is read.
            // The last tick therefore counts in the seconds but adds no fill.
            if (!Gone)
            {
                fills.Add(Fill.fillAmount);
                // Alphas are taken just while the picture shows, so their indexes do not match
                // those of the fills.
                if (Picture.Owner.ActiveSelf)
                {
                    alphas.Add(Picture.color.A);
                }
            }
        }

        return (fills, alphas, seconds);
    }
}
