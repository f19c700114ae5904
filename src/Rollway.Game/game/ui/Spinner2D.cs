using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Turns a UI element slowly about its pivot (rays and sparkles), on real time.</summary>
public sealed class Spinner2D : Component
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float speed = 20f;

    /// <summary>Breathing of the scale: amplitude (0 = none) and period in seconds.</summary>
    public float pulse;
    public float pulsePeriod = 1.6f;

    private float _clock;

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        _clock += dt;
        Vector3 e = Owner.Transform.LocalEulerAngles;
        Owner.Transform.LocalEulerAngles = e with { Z = (e.Z + (speed * dt)) % 360f };
        if (pulse > 0f)
        {
            float s = 1f + (pulse * MathF.Sin(_clock * MathF.Tau / MathF.Max(0.1f, pulsePeriod)));
            Owner.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
