/*
 * Tests how a TrackPath is built from straight pieces and how distances along it map to positions.
 * TwoStraights lays two 2-unit pieces along X with a chosen gap, and the tests build the path from
 * that list or from a level object that holds the pieces. The gap shows up in world positions but
 * not in path length.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball;

public sealed class TrackPathTests
{
    private static List<CurvePlatform> TwoStraights(Scene scene, float gap)
    {
        var pieces = new List<CurvePlatform>();
        for (int i = 0; i < 2; i++)
        {
            SceneObject obj = scene.CreateObject($"P{i}");
            // With a gap of 1.5 the second piece starts at x = 3.5.
            obj.Transform.Position = new Vector3(i * (2f + gap), 0f, 0f);
            var piece = new CurvePlatform { curveData = new CurveData(2, 0f, 0f, 0f), noMesh = true };
            obj.AttachComponent(piece);
            pieces.Add(piece);
        }

        return pieces;
    }

    // Joined pieces share their meeting point; a gap keeps both ends.
    [Theory]
    [InlineData(0f, 41)]
    [InlineData(1.5f, 42)]
    public void FromPlatforms_SharesJoinsButKeepsGaps(float gap, int points)
    {
        TrackPath path = TrackPath.FromPlatforms(TwoStraights(new Scene(), gap));

        // Each piece gives 21 points: joined, the shared one counts once (21 + 21 - 1 = 41), while
        // a gap leaves 42.
        Assert.Equal(points, path.Points.Count);
        Assert.Equal(4f, path.Length, 1e-4f);
        Assert.All(path.Points, p => Assert.True(Vector3.Distance(p.forward, Vector3.UnitX) < 1e-4f));
    }

    [Fact]
    public void AtAndClosest_FollowThePathAcrossAGap()
    {
        TrackPath path = TrackPath.FromPlatforms(TwoStraights(new Scene(), 1.5f));

        Assert.Equal(1.25f, path.At(1.25f).position.X, 1e-4f);
        // Distance 2.5 is 0.5 into the second piece, which starts at 3.5, so x is 4.
        Assert.Equal(3.5f + 0.5f, path.At(2.5f).position.X, 1e-4f);
        int i = path.Closest(new Vector3(4.2f, 0.3f, 0.2f), 0);
        // Points lie about 0.1 apart, so the nearest is at most 0.05 away along the track.
        Assert.Equal(4.2f, path.Points[i].position.X, 0.051f);
    }

    [Fact]
    public void FromLevel_TakesPiecesInTreeOrder()
    {
        var scene = new Scene();
        SceneObject level = scene.CreateObject("Level");
        foreach (CurvePlatform p in TwoStraights(scene, 0f))
        {
            // Parenting in list order makes the tree order match the track order, and keeping
            // world positions leaves the pieces joined.
            p.Owner.Transform.SetParent(level.Transform, worldPositionStays: true);
        }

        Assert.Equal(4f, TrackPath.FromLevel(level).Length, 1e-4f);
    }
}
