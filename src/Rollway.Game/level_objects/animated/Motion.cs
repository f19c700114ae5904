using System.Numerics;

namespace com.kest.game;

/// <summary>
/// One relative move of an animated part: offsets added to its local position, rotation angles and
/// scale over <see cref="duration"/> seconds. The scale is a delta like the others, so a zero vector
/// leaves it unchanged and the default (1, 1, 1) doubles it.
/// </summary>
public sealed class Motion
{
    /// <summary>Offset added to the local position by the end of this move.</summary>
    public Vector3 position;

    /// <summary>Euler degrees added to the local rotation angles.</summary>
    public Vector3 rotation;

    /// <summary>Amount added to the local scale.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>The key ending this move gets straight-line tangents (else the move eases in and out).</summary>
    public bool linear = true;

    /// <summary>Length of this move, seconds.</summary>
    public float duration = 1f;

    public Motion Clone() => new() { position = position, rotation = rotation, scale = scale, linear = linear, duration = duration };
}
