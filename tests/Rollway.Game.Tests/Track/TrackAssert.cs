/*
 * Gives the track tests their tolerance checks. The comparison is a strict less-than, so a
 * difference equal to the tolerance fails, and so does NaN. SameRotation measures 1 - |dot| and
 * not an angle: its default 1e-4 lets through about 1.6° of turn.
 */
using System.Numerics;

namespace Rollway.Game.Tests.Track;

internal static class TrackAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Close(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and −q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) < tolerance, $"expected {expected}, got {actual}");
}
