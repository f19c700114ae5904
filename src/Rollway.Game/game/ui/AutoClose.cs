using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>A panel that hides itself about five seconds (scaled time) after it was shown.</summary>
public sealed class AutoClose : Component
{
    /// <summary>Seconds since it was shown.</summary>
    public float timer;

    /// <summary>Seconds it stays.</summary>
    public float seconds = 5f;

    protected override void OnEnabled() => timer = 0f;

    protected override void OnFrame()
    {
        if (timer < seconds)
        {
            timer += Time.FrameDeltaTime;
            return;
        }

        timer = 0f;
        Owner.SetActive(false);
    }
}
