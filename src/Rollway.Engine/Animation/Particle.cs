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

    /// <summary>Colour the particle was born with (the start colour, or its pick from the palette).</summary>
    public Color BirthColor;

    /// <summary>A random number in 0..1 fixed at birth (confetti: the phase and speed of its tumble).</summary>
    public float Seed;
}
