using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Animates a value from 0 to 1 on the physics step and publishes it (a pulse, a sweep): it pauses
/// first, rises over <see cref="duration"/>, and either stops at 1 or bounces back and forth with a
/// pause at each end.
/// </summary>
public sealed class AutomaticSlider : Component
{
    /// <summary><see cref="Restart"/> without force resets only when this is set.</summary>
    public bool restartReset;

    /// <summary>Seconds for one run from 0 to 1.</summary>
    public float duration = 1f;

    /// <summary>Bounce back and forth instead of stopping.</summary>
    public bool autoReverse;

    /// <summary>Publish 3v² − 2v³ instead of v.</summary>
    public bool smoothstep;

    /// <summary>Receives the published value.</summary>
    public EventList<float> onValueChanged = new();

    /// <summary>v, 0..1.</summary>
    public float value;

    /// <summary>Pausing.</summary>
    public bool wait = true;

    /// <summary>Length of a pause, seconds.</summary>
    public float waitTime = 1f;

    /// <summary>Time into the current pause; starting at 0.5 makes the first pause half as long.</summary>
    public float waitTimer = 0.5f;

    /// <summary>Running from 1 towards 0.</summary>
    public bool Reversed { get; set; }

    public bool AutoReverse
    {
        get => autoReverse;
        set => autoReverse = value;
    }

    public float SmoothedValue => (3f * value * value) - (2f * value * value * value);

    /// <summary>Back to the start (and idle until enabled again), when forced or <see cref="restartReset"/> is set.</summary>
    public void Restart(bool force)
    {
        if (!force && !restartReset)
        {
            return;
        }

        value = 0f;
        wait = true;
        waitTime = 1f;
        waitTimer = 0.5f;
        onValueChanged.Invoke(0f);
        Enabled = false;
    }

    protected override void OnFixedStep() => Step(Time.FixedDeltaTime);

    /// <summary>One step of <paramref name="dt"/> seconds (the physics step's).</summary>
    public void Step(float dt)
    {
        if (wait)
        {
            if (waitTimer > waitTime)
            {
                waitTimer = 0f;
                wait = false;
            }
            else
            {
                waitTimer += dt;
            }

            return;
        }

        float speed = duration > 0f ? dt / duration : 1f;
        if (!Reversed)
        {
            value += speed;
            if (value >= 1f)
            {
                if (autoReverse)
                {
                    value = MathF.Max(2f - value, 0f);
                    Reversed = true;
                    wait = true;
                }
                else
                {
                    value = 1f;
                    Enabled = false;
                }
            }
        }
        else
        {
            value -= speed;
            if (value <= 0f)
            {
                if (autoReverse)
                {
                    value = MathF.Min(-value, 1f);
                    Reversed = false;
                    wait = true;
                }
                else
                {
                    value = 0f;
                    Enabled = false;
                }
            }
        }

        onValueChanged.Invoke(smoothstep ? SmoothedValue : value);
    }
}
