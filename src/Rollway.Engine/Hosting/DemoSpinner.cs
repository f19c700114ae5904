using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Hosting;

/// <summary>Turns its object about a world axis and bobs it up and down (the hosts' demo scene: coins and ball).</summary>
public sealed class DemoSpinner : Component
{
    /// <summary>Degrees per second about <see cref="axis"/>; applied every frame.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>World axis of the turn.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Height of the bob in world units (0 = none).</summary>
    public float bobHeight;

    /// <summary>Bobs per second.</summary>
    public float bobSpeed = 1f;

    private Vector3 _start;

    /// <summary>Turns the other way (the demo's button calls it on click).</summary>
    public void Reverse() => degreesPerSecond = -degreesPerSecond;

    protected internal override void OnCreate() => _start = Transform.LocalPosition;

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Transform.Rotation = Rotations.AngleAxis(degreesPerSecond * dt, axis) * Transform.Rotation;
        if (bobHeight != 0f)
        {
            float y = MathF.Sin((float)Time.Time * bobSpeed * 2f * MathF.PI) * bobHeight;
            Transform.LocalPosition = _start + new Vector3(0f, y, 0f);
        }
    }
}
