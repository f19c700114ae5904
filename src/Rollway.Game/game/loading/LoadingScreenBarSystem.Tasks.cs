using System.Collections;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Engine.Tasks;
using Rollway.Engine.UI;

namespace com.kest.game;

public sealed partial class LoadingScreenBarSystem
{
    /// <summary>Load priority the scene-loading bar asks its scene load for.</summary>
    public const int SceneLoadPriority = 100;

    /// <summary>Seconds the level bar takes to fill (it runs 0.1 s longer).</summary>
    public const float LevelBarTime = 0.25f;

    /// <summary>Seconds of the cross-fade from the screenshot.</summary>
    public const float FadeTime = 0.75f;

    // Scene-loading mode: the bar follows the load, at least 0.1 and at most half; the loaded
    // scene may activate only once its content is read (0.9).
    private IEnumerator LoadingSceneAsync(int id)
    {
        yield return null;
        if (Director is not { } director)
        {
            Log.Error($"loading screen '{Owner.GetPath()}': no scene director to load scene {id} with");
            yield break;
        }

        SceneLoadOperation op;
        try
        {
            op = director.LoadSceneAsync(id, SceneLoadPriority);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Error($"loading screen '{Owner.GetPath()}': {e.Message}");
            yield break;
        }

        op.allowSceneActivation = false;
        Image? image = BarImage;
        float s = image?.fillAmount ?? 0f;
        while (!op.isDone)
        {
            float p = op.progress;
            if (p >= SceneLoadOperation.ReadyProgress)
            {
                s = 0.5f;
                SetFill(image, 0.5f);
                op.allowSceneActivation = true;
            }
            else
            {
                s = MathF.Max(MathF.Max(s, 0.5f * p), 0.1f);
                SetFill(image, s);
            }

            yield return null;
        }

        yield return null;
        yield return WaitEndOfFrame.Instance;
    }

    // Level mode: fills from where the bar stands to full over about 0.35 s of game time (it
    // never moves backwards), then hands over to the fade.
    private IEnumerator LoadingLevelAsync()
    {
        firstLoadLevelEvents.Invoke();
        float timer = 0f;
        const float time = LevelBarTime;
        Image? image = BarImage;
        float s = image?.fillAmount ?? 0f;
        while (timer < time + 0.1f)
        {
            timer += Time.FrameDeltaTime;
            float r = timer / time;
            if (r > s || r > 1f)
            {
                s = MathF.Min(r, 1f);
            }

            SetFill(image, s);
            yield return null;
        }

        SetFill(image, 1f);
        yield return null;
        yield return WaitEndOfFrame.Instance;
        yield return new WaitSeconds(0.2f);
        yield return null;
        yield return WaitEndOfFrame.Instance;
        complateEvents.Invoke();
        StartTask(FadeOutTask());
    }

    // The timed bar: a random pace of one to two times real progress, at least 0.1, full (and
    // the completion events, once) past 0.95.
    private IEnumerator Loading(float waitTime)
    {
        yield return new WaitSeconds(0.5f);
        bool ok = false;
        float timer = 0f;
        Image? image = BarImage;
        while (timer < waitTime)
        {
            timer += (1f + Random.Shared.NextSingle()) * Time.FrameDeltaTime;
            float f = waitTime > 0f ? timer / waitTime : 1f;
            if (f < 0.1f)
            {
                f = 0.1f;
            }
            else if (f >= 0.95f)
            {
                if (!ok)
                {
                    ok = true;
                    complateEvents.Invoke();
                }

                f = 1f;
            }

            SetFill(image, f);
            yield return null;
        }

        yield return null;
        yield return WaitEndOfFrame.Instance;
        StartTask(FadeOutTask());
    }

    // The cross-fade: the screen as it stands (the full bar over its background) is captured, shown
    // in front, the real bar and background go, and the picture fades to reveal the game.
    private IEnumerator FadeOutTask()
    {
        SetFill(BarImage, 1f);
        OverlayImage? picture = screenShot?.GetComponent<OverlayImage>();
        if (picture is null)
        {
            Log.Error($"loading screen '{Owner.GetPath()}': 'screenShot' needs an OverlayImage to show the capture");
            yield break;
        }

        yield return ScreenShot.CreateScreenShot(picture);
        picture.Owner.SetActive(true);
        yield return WaitEndOfFrame.Instance;

        if (root is not null && root.Transform.ChildCount > 0)
        {
            Transform parts = root.Transform.GetChild(0);
            for (int i = 0; i < 2 && i < parts.ChildCount; i++)
            {
                parts.GetChild(i).Owner.SetActive(false);
            }
        }

        float t = 0f;
        while (t < FadeTime)
        {
            t += Time.FrameDeltaTime;
            Color c = picture.color;
            picture.color = new Color(c.R, c.G, c.B, 1f - (t / FadeTime));
            yield return null;
        }

        picture.Owner.SetActive(false);
        ScreenShot.ReleaseRt(picture.texture);
        picture.texture = null;
        yield return null;
        yield return WaitEndOfFrame.Instance;
        if (root is { IsDestroying: false, IsDestroyed: false })
        {
            Scene.Destroy(root);
        }
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image is not null)
        {
            image.fillAmount = fill;
        }
    }
}
