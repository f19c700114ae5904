/*
 * Pins down the conventions of Rotations: angles in degrees, the turning sense about each axis,
 * the order in which Euler angles combine, and the edge cases of the look, from-to and normalise
 * helpers. Most tests rotate a known vector or compare two quaternions by the angle between them.
 * Comparing components would be too strict, since q and -q describe the same rotation.
 */
using System.Numerics;
using Rollway.Engine.Maths;

namespace Rollway.Engine.Tests.Maths;

public sealed class RotationsTests
{
    /// <summary>
    /// Compares by distance, because sines and cosines of right angles leave small rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row is three angles, a vector and its image. Yaw 90 takes +Z to +X, pitch 90 takes +Z
    /// to -Y, roll 90 takes +X to +Y, and yaw -90 takes +X to +Z.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, -90, 0, 1, 0, 0, 0, 0, 1)]
    public void Euler_RotatesAxesTheDocumentedWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        AssertClose(new Vector3(ex, ey, ez), Rotations.Rotate(Rotations.Euler(x, y, z), new Vector3(vx, vy, vz)));

    [Fact]
    public void Euler_IsYThenXThenZProduct()
    {
        // The right operand acts first, so the vector is rolled about Z, then pitched about X,
        // then yawed about Y.
        Quaternion composed = Rotations.Euler(0, 30, 0) * Rotations.Euler(40, 0, 0) * Rotations.Euler(0, 0, 50);
        Assert.True(Rotations.Angle(composed, Rotations.Euler(40, 30, 50)) < 0.01f);
    }

    [Fact]
    public void HamiltonProduct_AppliesRightOperandFirst()
    {
        Quaternion yaw = Rotations.Euler(0, 90, 0);
        Quaternion pitch = Rotations.Euler(90, 0, 0);

        // pitch first sends +Z to -Y; the yaw then leaves -Y alone.
        AssertClose(new Vector3(0, -1, 0), Rotations.Rotate(yaw * pitch, Vector3.UnitZ));

        // yaw first sends +Z to +X; pitching about X leaves it.
        AssertClose(new Vector3(1, 0, 0), Rotations.Rotate(pitch * yaw, Vector3.UnitZ));
    }

    /// <summary>
    /// The rotation has to survive, not the three numbers, since different triples can give the
    /// same rotation. At a pitch of 270 the yaw and roll axes line up, so the split between those
    /// two angles is not unique.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    [InlineData(0, 0, 0)]
    [InlineData(270, 45, 10)]
    public void ToEuler_RoundTrips(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.05f);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, -1, 0, 1, 0)]
    [InlineData(0.3f, -0.5f, 0.8f, 0, 1, 0)]
    [InlineData(0, 1, 0, 0, 1, 0)]
    public void LookRotation_TurnsForwardOntoDirectionAndUpTowardHint(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        var up = new Vector3(ux, uy, uz);
        Quaternion q = Rotations.LookRotation(forward, up);
        AssertClose(forward, Rotations.Rotate(q, Vector3.UnitZ));
        Vector3 rotatedUp = Rotations.Rotate(q, Vector3.UnitY);
        // The rotated up must be at right angles to forward even where the hint is not.
        Assert.True(Math.Abs(Vector3.Dot(rotatedUp, forward)) < 1e-4f);
        // In the last row forward equals the hint, so the hint says nothing about which way is up
        // and its side is not checked. The third row has a dot product of about -0.51 and is
        // checked.
        if (Math.Abs(Vector3.Dot(forward, up)) < 0.99f)
        {
            Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
        }
    }

    [Fact]
    public void LookRotation_OfPlusXIsYaw90()
    {
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY)) < 0.01f);
    }

    /// <summary>
    /// The limit of 1e-5 is inclusive: a vector exactly that long gives zero, while 1.1e-5 is
    /// scaled up to unit length.
    /// </summary>
    [Theory]
    [InlineData(1e-5f, true)]
    [InlineData(0.9e-5f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(3f, false)]
    public void SafeNormalize_GivesZeroAtOrBelowThreshold(float length, bool zero)
    {
        Vector3 n = Rotations.SafeNormalize(new Vector3(length, 0, 0));
        Assert.Equal(zero ? Vector3.Zero : Vector3.UnitX, n);
    }

    /// <summary>
    /// The second row holds opposite directions. Their cross product is zero and gives no axis, so
    /// any half turn about a perpendicular axis is a right answer; the test therefore checks where
    /// a ends up, not the quaternion.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(0.2f, 0.9f, 0.1f, -0.7f, 0.1f, 0.3f)]
    public void FromToRotation_TurnsOneDirectionOntoAnother(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = Vector3.Normalize(new Vector3(ax, ay, az));
        var b = Vector3.Normalize(new Vector3(bx, by, bz));
        AssertClose(b, Rotations.Rotate(Rotations.FromToRotation(a, b), a));
    }
}
