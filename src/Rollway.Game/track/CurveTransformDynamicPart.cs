using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace com.kest.BezierCurve_raw;

/// <summary>An object placed along a piece's path by its <see cref="CurveTransformDynamic"/>.</summary>
public sealed class CurveTransformDynamicPart : Component
{
    /// <summary>x: distance along the path; y, z: up and sideways in the path's frame.</summary>
    public Vector3 position;

    /// <summary>Turn relative to the path's frame, Euler degrees.</summary>
    public Vector3 rotationEuler;

    /// <summary>Local scale before the owner's factor.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Rotation for <see cref="rotationEuler"/>; setting it stores its Euler angles, each in [0, 360).</summary>
    public Quaternion rotate
    {
        get => Rotations.Euler(rotationEuler);
        set => rotationEuler = Rotations.ToEuler(value);
    }
}
