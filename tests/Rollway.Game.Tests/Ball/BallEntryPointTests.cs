/*
 * Calls the ball's entry points directly, without a track: the text setters of the debug menu, the
 * acceleration multiplier and the collision evaluation. Each test works on its own rig and reads
 * the ball's public fields afterwards. The wind test builds its contacts by hand, so it controls
 * exactly which surface the ball believes it touches.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class BallEntryPointTests
{
    // Debug-menu texts: numbers set the value (and its base where there is one); other text changes nothing.
    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("abc", 10f)]
    [InlineData("", 10f)]
    [InlineData("NaN", 10f)]
    public void DebugMenuText_SetsOnlyNumbers(string text, float expected)
    {
        // The value 10 is the starting one, so it shows that the text was ignored. "NaN" matters
        // because float parsing accepts it, yet it must not become a speed.
        using var rig = new BallRig();
        rig.Ball.SetMAxSpeed(text);
        rig.Ball.SetMaxAcceleration(text);

        Assert.Equal(expected, rig.Ball.maxSpeed);
        Assert.Equal(expected, rig.Ball.maxAcceleration);
    }

    [Fact]
    public void AccelerationMultiplier_ScalesTheSavedBase()
    {
        using var rig = new BallRig();
        rig.Ball.MaxAccelerationUpdate(0.5f);
        Assert.Equal(5f, rig.Ball.maxAcceleration);
        // The factor applies to the saved base of 10 and not to the current 5: 2 × 10 gives 20,
        // whereas compounding would give 10.
        rig.Ball.MaxAccelerationUpdate(2f);
        Assert.Equal(20f, rig.Ball.maxAcceleration);
        Assert.Equal(10f, rig.Ball.maxAccelerationOrj);
    }

    [Fact]
    public void WindSnapOnACeiling_FlipsUpAndReleasesOnUpwardGround()
    {
        // Without ground in the rig, the hand-made contacts are the only ones that can decide the
        // result.
        using var rig = new BallRig(withGround: false);
        rig.Frame();
        rig.Ball.Onwind = true;
        rig.Ball.OnWindSnap = true;
        var ceiling = new BallCollision { track = new TrackPieceInfo() };
        // The normal points down, as on the underside of a ceiling. With both wind flags set, this
        // contact turns the up axis over and counts as ground.
        ceiling.contacts.Add(new BallContactPoint(Vector3.Zero, -Vector3.UnitY));

        rig.Ball.EvaluateCollision(ceiling);

        Assert.True(rig.Ball.upAxisWind);
        Assert.Equal(1, rig.Ball.groundContactCount);
        Assert.True(rig.Ball.Onwind);

        rig.Ball.Onwind = false;
        // Clears the ceiling contact before the floor is evaluated. The wind is off by then, so an
        // upward normal ends both the flipped axis and the snap.
        rig.Ball.ClearStateStart();
        var floor = new BallCollision { track = new TrackPieceInfo() };
        floor.contacts.Add(new BallContactPoint(Vector3.Zero, Vector3.UnitY));
        rig.Ball.EvaluateCollision(floor);

        Assert.False(rig.Ball.upAxisWind);
        Assert.False(rig.Ball.OnWindSnap);
    }
}
