/*
 * Plays two levels on autopilot in the game scene and checks what was recorded on the way. xUnit
 * builds the Runs fixture before the first test, which makes both recordings, and the tests only
 * read them; a level that fails to load therefore surfaces there and not in a single test.
 * Watch.Of steps the scene, compares its state with the step before to catch changes, and stops
 * when the autopilot completes, fails or runs out of steps.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Levels;

/// <summary>
/// What a player meets on the tube levels, watched over one autopilot run of each (shared by the
/// tests): rides through the tubes, the ball types and their skins, the camera's hints and the
/// finishing run with its orbit.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RideLevelTests : IClassFixture<RideLevelTests.Runs>
{
    private readonly Runs _runs;

    public RideLevelTests(Runs runs) => _runs = runs;

    [Fact]
    public void TubePlunge_TheBallRidesBothTubesAsPaperAndPicksUpTheTubesCoins()
    {
        Watch w = _runs.Level24;
        Assert.True(w.Completed, w.Failure);
        Assert.Equal(2, w.Rides);
        Assert.Equal(0, w.FinishRides);
        // Three coins in the flat tube; a bobbing coin at the top of its bob clears a paper ball, so one may be missed.
        Assert.InRange(w.CoinsDuringRides, 20, 30);
        Assert.All(w.RadiusDuringRides, r => Assert.Equal(0.2f, r, 1e-3f));
        // A name is added only when it changes, so paper appearing twice means that the ball went
        // back to ball_0 between the tubes.
        Assert.Equal(["ball_0", "ball_paper", "ball_0", "ball_paper", "ball_0"], w.Skins);
    }

    [Fact]
    public void TubePlunge_ThePieceWithCameraHintsLocksTheHeadingAndTheNextReleasesIt()
    {
        Watch w = _runs.Level24;
        // Twenty steps are 0.4 seconds of play at 0.02 a step.
        Assert.True(w.LockedOnHintedPiece > 20, $"heading locked on {w.LockedOnHintedPiece} steps of the hinted bend");
        Assert.True(w.LockedAfterRelease <= 2, $"heading still locked {w.LockedAfterRelease} steps on the release piece");
        Assert.Equal(-4f, w.DistanceLevelOnHintedPiece, 1e-3f);
    }

    [Fact]
    public void FinalRun_EveryTypeThenTheFinishingRunWithAnUprightOrbit_EndsComplete()
    {
        Watch w = _runs.Level27;
        Assert.True(w.Completed, w.Failure);
        Assert.Equal(1, w.Rides);
        Assert.Equal(1, w.FinishRides);
        Assert.Equal(0.35f, w.RadiusOnFinishRun, 1e-3f);
        Assert.True(w.Orbited, "the camera never started its orbit");
        // 0.7 is the cosine of about 46 degrees, the limit for the camera's lean from upright.
        Assert.True(w.MinOrbitUp > 0.7f, $"the orbiting camera tipped to up·Y = {w.MinOrbitUp}");
        Assert.Equal(["ball_0", "ball_paper", "ball_metal", "ball_0"], w.Skins);
        Assert.True(w.CratesWoken >= 4, $"only {w.CratesWoken} crates knocked loose");
        Assert.Equal(4, w.WayPoints);
    }

    /// <summary>One watched autopilot run of a level, in the shipped game scene.</summary>
    public sealed class Watch
    {
        public bool Completed;
        public string? Failure;
        public int Rides;
        public int FinishRides;
        public int CoinsDuringRides;
        public List<float> RadiusDuringRides = [];
        public float RadiusOnFinishRun;
        public List<string> Skins = [];
        public int LockedOnHintedPiece;
        public int LockedAfterRelease;
        public float DistanceLevelOnHintedPiece;
        public bool Orbited;
        /// <summary>
        /// Starts at 1, the largest dot product two unit vectors can have, so any lean during the
        /// orbit lowers it.
        /// </summary>
        public float MinOrbitUp = 1f;
        public int CratesWoken;
        public int WayPoints;

        public static Watch Of(int level, string? hinted = null, string? release = null)
        {
            var w = new Watch();
            // The scene is disposed on return. The Watch holds only numbers, flags and strings, so
            // the tests can read it afterwards.
            using var run = new GameSceneRun(level, autoplay: true);
            Assert.True(run.WaitForLevel());
            LevelAutoplay pilot = run.Autoplay!;
            MovingBall ball = run.Ball;
            SmoothFollowCamera cam = ball.smoothFollowCamera!;
            // Null when no name is given or no such piece is found; the counts for that piece then
            // stay at zero.
            SceneObject? hintedPiece = hinted is null ? null : run.M.levelObject!.Transform.Find("Track/" + hinted)?.Owner;
            SceneObject? releasePiece = release is null ? null : run.M.levelObject!.Transform.Find("Track/" + release)?.Owner;
            bool riding = false;
            int sinceRide = int.MaxValue;
            int coins = run.M.coinsCollected;
            string skin = "";
            float bound = pilot.BoundFor(run.M.levelObject!.GetComponent<Level>()!.trackLength);
            // The limit is the pilot's bound plus ten seconds: a bound of 60 gives about 3500
            // steps. Running out of steps leaves Completed false and Failure null.
            for (int i = 0; i < (int)((bound + 10f) / 0.02f) && pilot.Completed == 0 && pilot.Failure is null; i++)
            {
                run.Host.Step();
                string now = ball.ball?.GetComponent<Character>()?.characterName ?? "";
                if (now != skin)
                {
                    w.Skins.Add(now);
                    skin = now;
                }

                // riding still holds the previous step's state, so this is true only on the step
                // where a ride begins, and a ride counts once.
                if (ball.splineAnimation && !riding)
                {
                    w.Rides += ball.splineAnimationFinish ? 0 : 1;
                    w.FinishRides += ball.splineAnimationFinish ? 1 : 0;
                    if (ball.splineAnimationFinish)
                    {
                        w.RadiusOnFinishRun = ball.ballRadius;
                    }
                }

                if (ball.splineAnimation && ball.splineAnimationFirstOk && !ball.splineAnimationFinish)
                {
                    w.RadiusDuringRides.Add(ball.ballRadius);
                }

                // A coin pays a frame after the ball touched it: count a few frames past a tube's end too.
                sinceRide = ball.splineAnimation && !ball.splineAnimationFinish ? 0 : sinceRide == int.MaxValue ? sinceRide : sinceRide + 1;
                if (sinceRide <= 5)
                {
                    // coins is renewed on every step, ride or not, so the difference is what this
                    // step alone paid.
                    w.CoinsDuringRides += run.M.coinsCollected - coins;
                }

                riding = ball.splineAnimation;
                coins = run.M.coinsCollected;
                SceneObject? under = Under(ball);
                // The null test matters because hintedPiece may be null too, and two nulls would
                // pass as the same piece.
                if (under is not null && ReferenceEquals(under, hintedPiece))
                {
                    w.LockedOnHintedPiece += cam.rotationLock ? 1 : 0;
                    // Overwritten on each step, so the value kept is from the last step on the
                    // piece.
                    w.DistanceLevelOnHintedPiece = cam.distanceLevel;
                }
                else if (under is not null && ReferenceEquals(under, releasePiece))
                {
                    // One step to leave the hinted piece's contact behind.
                    w.LockedAfterRelease += cam.rotationLock && !ReferenceEquals(under, hintedPiece) ? 1 : 0;
                }

                if (cam.breakCamera)
                {
                    w.Orbited = true;
                    w.MinOrbitUp = MathF.Min(w.MinOrbitUp, Vector3.Dot(cam.cameraTransform!.Transform.Up, Vector3.UnitY));
                }
            }

            w.Completed = pilot.Completed > 0;
            w.Failure = pilot.Failure;
            var loose = new List<CustomGravityRigidbody>();
            run.M.levelObject!.GetComponentsInChildren(loose, includeInactive: true);
            w.CratesWoken = loose.Count(static c => c.isActive);
            var marks = new List<WayPoint>();
            run.M.levelObject.GetComponentsInChildren(marks, includeInactive: true);
            w.WayPoints = marks.Count;
            return w;
        }

        // The track piece the ball stands on (its last ground contact with one), or none.
        private static SceneObject? Under(MovingBall ball) =>
            ball.collisionData switch
            {
                CollisionData c => c.collider?.OwnerOrNull,
                BallCollision b => b.gameObject,
                _ => null,
            };
    }

    /// <summary>The two watched runs, made once for the class.</summary>
    public sealed class Runs
    {
        /// <summary>
        /// The initialisers run in this order and Of disposes its scene before returning, so the
        /// two runs do not overlap.
        /// </summary>
        public Watch Level24 { get; } = Watch.Of(24, hinted: "P07", release: "P08");

        public Watch Level27 { get; } = Watch.Of(27);
    }
}
