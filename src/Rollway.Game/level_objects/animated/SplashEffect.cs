using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>A spawned splash: it swells and sinks for <see cref="lifetime"/> seconds, then removes itself.</summary>
public sealed class SplashEffect : Component
{
    /// <summary>Seconds from spawn until the splash removes itself.</summary>
    public float lifetime = 1.2f;

    /// <summary>Scale at spawn.</summary>
    public float startScale = 0.4f;

    /// <summary>Scale when it goes.</summary>
    public float endScale = 2.2f;

    /// <summary>World units it sinks over its life.</summary>
    public float sink = 0.3f;

    private float _age;
    private Vector3 _origin;

    /// <summary>When enabled (spawned): starts its life at the spawn point.</summary>
    protected override void OnEnabled()
    {
        _age = 0f;
        _origin = Transform.LocalPosition;
        Transform.LocalScale = new Vector3(startScale);
    }

    /// <summary>Every frame: swells, sinks, and goes at the end of its life.</summary>
    protected override void OnFrame()
    {
        _age += Time.FrameDeltaTime;
        float t = lifetime > 0f ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        float ease = 1f - ((1f - t) * (1f - t));
        float s = startScale + ((endScale - startScale) * ease);
        Transform.LocalScale = new Vector3(s, s * (1f - (0.7f * t)), s);
        Transform.LocalPosition = _origin - new Vector3(0f, sink * t, 0f);
        if (t >= 1f)
        {
            Scene.Destroy(Owner);
        }
    }
}
