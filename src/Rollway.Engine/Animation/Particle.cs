using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Animation;

/// <summary>One live particle, in world space; the desktop draws it as a small camera-facing quad.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>Colour as drawn now (start colour, speed and age fades applied).</summary>
    public Color Color;
}
