/*
 * Checks the two kinds of spline ride that a zone can start: a plain one that hands the ball back
 * to physics, and a finishing one that leads to the complete screen. The constructor brings the
 * game to the playing state. Each test then builds a zone over track pieces, puts the ball before
 * the first piece and enters the zone directly, then runs frames until flags on the ball, camera
 * or game manager change.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Zones;

/// <summary>Ride zones in the shipped game scene on level 1: a ride over the level's own pieces, and a finishing run into the finish.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RideZoneTests : IDisposable
{
    private readonly GameSceneRun _run = new(1, autoplay: false);

    public RideZoneTests()
    {
        Assert.True(_run.WaitForLevel());
        _run.RunUntil(() => _run.M.tapToPlayUI is { ActiveSelf: true } && _run.Scene.Time.TimeScale > 0f, 400);
        _run.M.TapToPlay();
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    private MovingBall Ball => _run.Ball;

    /// <summary>
    /// Piece names have two digits, so 1 looks up Track/P01. The piece must exist in the level,
    /// otherwise the lookup fails with a null reference.
    /// </summary>
    private CurvePlatform Piece(int i) =>
        _run.M.levelObject!.Transform.Find($"Track/P{i:00}")!.Owner.GetComponent<CurvePlatform>()!;

    private DetectionZone RideZone(bool finish, params int[] pieces)
    {
        SceneObject obj = _run.Scene.CreateObject("RideZone", _run.M.levelObject);
        obj.Transform.Position = new Vector3(0f, -50f, 0f);
        obj.AddComponent<BoxCollider>().isTrigger = true;
        var zone = new DetectionZone { useSplineAnimation = true, useSplineAnimationFinish = finish };
        foreach (int p in pieces)
        {
            // The pieces go in by the order given, before the zone is attached, and the two frames
            // afterwards let it build its samples.
            zone.platforms.Add(Piece(p));
        }

        obj.AttachComponent(zone);
        _run.Frames(2);
        return zone;
    }

    // Puts the ball just before piece p, rolling along it.
    private void BallBefore(int p, float speed)
    {
        CurvePlatform piece = Piece(p);
        // A piece runs along its local X axis, so its rotation turns UnitX into the rolling
        // direction. The ball starts 1.5 units back along it, with its centre one radius above the
        // piece's origin.
        Vector3 run = Vector3.Transform(Vector3.UnitX, piece.Transform.Rotation);
        Ball.body!.Position = piece.Transform.Position + new Vector3(0f, Ball.ballRadius, 0f) - (run * 1.5f);
        Ball.body.Velocity = run * speed;
    }

    [Fact]
    public void RideZone_BuildsItsPathOnItsFirstFrame_AndCarriesTheBallToTheEnd()
    {
        DetectionZone zone = RideZone(false, 1, 2);
        Assert.Equal(20, zone.samples.Count);
        BallBefore(1, 6f);

        zone.TriggerEnterBall();
        Assert.True(_run.RunUntil(() => Ball.splineAnimation, 10), "the ride did not start");
        // The camera may take up the ride a little later than the ball, so it gets up to three
        // more frames.
        Assert.True(Ball.smoothFollowCamera!.splineAnimation || _run.RunUntil(() => Ball.smoothFollowCamera!.splineAnimation, 3));
        // The plain ride turns the ball into the small type, whereas the finishing run leaves it
        // at type 1.
        Assert.Equal(0, Ball.ballChangeTypeId);
        Assert.True(_run.RunUntil(() => !Ball.splineAnimation, 400), "the ride did not end");

        CurveSample end = zone.samples[^1][^1];
        // The exit direction includes the roll of the last sample. The dot product above 0.99
        // allows about 8 degrees between it and the ball's velocity.
        Vector3 run = Vector3.Transform(Vector3.UnitX, end.rotation * end.roll);
        Assert.True(Vector3.Distance(Ball.body!.Position, end.position) < 1f, $"left the ride at {Ball.body.Position}, the path ends at {end.position}");
        Assert.True(Vector3.Dot(Vector3.Normalize(Ball.body.Velocity), run) > 0.99f);
        Assert.False(Ball.smoothFollowCamera!.splineAnimation);
        _run.Frames(60);
        // A further 60 frames show that leaving the ride neither finishes nor fails the level.
        Assert.Equal(GameManager.GameState.Play, _run.M.gameState);
    }

    // The finishing run keeps the ball's size, starts the camera's orbit and ends in the complete flow.
    [Fact]
    public void FinishingRun_KeepsSizeOrbitsTheCameraAndEndsComplete()
    {
        DetectionZone zone = RideZone(true, 5, 6);
        BallBefore(5, 8f);

        zone.TriggerEnterBall();
        Assert.True(_run.RunUntil(() => Ball.splineAnimationFinish, 10), "the finishing run did not start");
        SmoothFollowCamera cam = Ball.smoothFollowCamera!;
        _run.Frames(2);
        Assert.True(cam.breakCamera);
        Assert.Equal(1, Ball.ballChangeTypeId);
        Assert.Equal(0.35f, Ball.ballRadius, 1e-4f);
        Assert.InRange(Ball.splineAnimationSpeed, 0f, Ball.maxSpeed + 1f);

        // The state changes to Complete before the screen is required to show, so each gets its
        // own wait of up to 400 frames.
        Assert.True(_run.RunUntil(() => _run.M.gameState == GameManager.GameState.Complete, 400), "the run never reached the finish");
        Assert.True(cam.finalHeight > 0f);
        Assert.True(_run.RunUntil(() => _run.M.completeUI is { ActiveInHierarchy: true }, 400), "the complete screen never came");
    }
}
