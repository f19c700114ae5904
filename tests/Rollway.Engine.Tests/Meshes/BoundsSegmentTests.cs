using System.Numerics;
using Rollway.Engine.Meshes;

namespace Rollway.Engine.Tests.Meshes;

public sealed class BoundsSegmentTests
{
    private static readonly Bounds UnitBox = new(Vector3.Zero, new Vector3(0.5f));

    [Theory]
    [InlineData(-2f, 0f, 0f, 2f, 0f, 0f, 0f, true)]        // straight through
    [InlineData(-2f, 0f, 0f, -0.6f, 0f, 0f, 0f, false)]    // stops short
    [InlineData(-2f, 0f, 0f, -0.6f, 0f, 0f, 0.2f, true)]   // reaches the grown box
    [InlineData(-2f, 0.6f, 0f, 2f, 0.6f, 0f, 0f, false)]   // parallel, above
    [InlineData(-2f, 0.6f, 0f, 2f, 0.6f, 0f, 0.15f, true)] // parallel, inside the grown box
    [InlineData(0.1f, 0.1f, 0.1f, 0.2f, 0.2f, 0.2f, 0f, true)] // wholly inside
    [InlineData(-2f, -2f, 0f, 2f, 2f, 0f, 0f, true)]       // diagonal through the middle
    [InlineData(-2f, 0.5f, 0f, 0.5f, -2f, 0f, 0f, false)]  // diagonal past a corner
    [InlineData(2f, 0f, 0f, -2f, 0f, 0f, 0f, true)]        // the other way round
    public void IntersectsSegment_FollowsTheBoxAndItsMargin(float ax, float ay, float az, float bx, float by, float bz, float inflate, bool expected)
    {
        Assert.Equal(expected, UnitBox.IntersectsSegment(new Vector3(ax, ay, az), new Vector3(bx, by, bz), inflate));
    }
}
