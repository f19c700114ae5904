using System.Collections;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Becomes true once the first overlay has been removed; later removals dissolve.</summary>
    public bool rFirst;

    private OverlayImage? OverlayImage => FirstChild(Restart_UI)?.GetComponent<OverlayImage>();

    /// <summary>Advert open: freeze the screen under the overlay.</summary>
    public void SkipLevelAdsOpen()
    {
        SetTimeScale(0f);
        _timePause = true;
        StartTask(SkipLevelAdsOpenWait());
        Log.Trace("Open");
    }

    /// <summary>Advert close: remove the overlay again.</summary>
    public void SkipLevelAdsClose()
    {
        StartTask(ResumeRender(true));
        Log.Trace("Close");
    }

    private IEnumerator SkipLevelAdsOpenWait()
    {
        if (IsShown(Restart_UI))
        {
            yield break;
        }

        yield return CoverScreen();
    }

    // Captures the last frame into the overlay and shows it; the caller waits for the end of the frame.
    private IEnumerator CoverScreen()
    {
        if (OverlayImage is { } image)
        {
            yield return ScreenShot.CreateScreenShot(image);
            image.Owner.SetActive(true);
        }

        SetActive(Restart_UI, true);
        yield return WaitEndOfFrame.Instance;
    }

    /// <summary>Task that removes the overlay; every wait is in real time because game time is frozen under it.</summary>
    public IEnumerator ResumeRender(bool effect)
    {
        yield return new WaitRealSeconds(0.5f);
        timePause = false;
        OverlayImage? image = OverlayImage;
        if (image is not null)
        {
            image.dissolvePower = 0f;
        }

        yield return new WaitRealSeconds(0.06f);
        if (rFirst && effect)
        {
            yield return WaitEndOfFrame.Instance;
            const float rTime = 0.5f;
            float rTimer = 0f;

            // Paced by physics-step lengths, not frame deltas, so a slow frame does not skip the effect.
            while (rTimer < rTime)
            {
                if (image is not null)
                {
                    image.dissolvePower = rTimer * 3f / rTime;
                }

                rTimer += Time.FixedDeltaTime;
                yield return null;
            }

            if (image is not null)
            {
                image.dissolvePower = 3f;
            }
        }
        else
        {
            yield return WaitEndOfFrame.Instance;
        }

        rFirst = true;
        services.UpdateQualitySettings();
        if (levels.levelId >= 0)
        {
            Scene.Quality.ShadowProjection = ShadowProjection.CloseFit;
        }

        if (image is not null)
        {
            ScreenShot.ReleaseRt(image.texture);
            image.texture = null;
            image.dissolvePower = 0f;
        }

        SetActive(Restart_UI, false);
        timePause = false;
    }
}
