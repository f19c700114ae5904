using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball;
using Rollway.Game.Tests.Ball.Fixtures;
using static Rollway.Game.Tests.Track.TrackFixtures;

namespace Rollway.Game.Tests.Animated;

/// <summary>Animated track pieces on the real solver: a ball resting on one rides it.</summary>
[Collection(GravityCollection.Name)]
public sealed class MovingPartPhysicsTests : IDisposable
{
    private const float Step = 0.02f;

    public MovingPartPhysicsTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    public static TheoryData<string, Motion[]> Moves() => new()
    {
        // A lift: waits, rises 3 units easing in and out, waits.
        { "lift", [Hold(0.6f), new Motion { position = new Vector3(0f, 3f, 0f), scale = Vector3.Zero, duration = 2.5f, linear = false }, Hold(0.6f)] },
        // A shuttle: slides 4 units across and back at a steady speed.
        { "shuttle", [Hold(0.6f), new Motion { position = new Vector3(0f, 0f, 4f), scale = Vector3.Zero, duration = 2f }, Hold(0.3f)] },
        // A slow turntable: a quarter turn about the vertical.
        { "turntable", [Hold(0.6f), new Motion { rotation = new Vector3(0f, 90f, 0f), scale = Vector3.Zero, duration = 3f, linear = false }] },
    };

    /// <summary>The game's ball with its real physics link, ticked by the scene, resting at <paramref name="at"/>.</summary>
    private static MovingBall Ball(Scene scene, Vector3 at)
    {
        SceneObject ballObject = scene.CreateObject("Ball");
        ballObject.Transform.Position = at;
        BallPhysicsLink.Attach(ballObject, 0.35f);
        var ball = new MovingBall();
        ballObject.AttachComponent(ball);
        ball.Awaked();
        ball.Started();
        ballObject.AddComponent<BallTicker>().ball = ball;
        return ball;
    }

    // The simulated poses of both (the transforms show a blend one step behind).
    private static Vector3 OnPiece(Rigidbody piece, Vector3 world) =>
        Vector3.Transform(world - piece.Position, Quaternion.Inverse(piece.Rotation));

    // A hold eases into the next move: a linear key would start it at full speed.
    private static Motion Hold(float seconds) => new() { scale = Vector3.Zero, duration = seconds, linear = false };

    [Theory]
    [MemberData(nameof(Moves))]
    public void BallRestingOnAnimatedPiece_IsCarriedWithoutSlippingOrJitter(string name, Motion[] motions)
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = Step;
        scene.Physics = new PhysicsWorld(scene);
        scene.CreateObject("Gravity").AddComponent<GravitySource>();

        // A 6-unit flat deck piece, moved through its kinematic body.
        SceneObject piece = scene.CreateObject(name);
        piece.Transform.Position = new Vector3(-3f, 0f, 0f);
        piece.AddComponent<MeshCollider>();
        var body = new Rigidbody { isKinematic = true, interpolation = RigidbodyInterpolation.Interpolate };
        piece.AttachComponent(body);
        piece.AttachComponent(new CurvePlatform { curveData = new CurveData(6, 0f, 0f, 0f), platformShapes = [Profile("FlatDeck")], platformShapeTransforms = [new PlatformShapeTransform()] });
        var anim = new AutoAnimation { body = body, loop = LoopState.PingPong, motions = [.. motions] };
        piece.AttachComponent(anim);

        MovingBall ball = Ball(scene, new Vector3(0f, 0.4f, 0.3f));

        // Settle during the first hold, then note where the ball rests on the deck.
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(Step);
        }

        Vector3 rest = OnPiece(body, ball.body!.Position);
        float worstSlip = 0f;
        float worstHeight = 0f;
        int airborne = 0;
        float travelled = 0f;
        Vector3 last = ball.body.Position;
        for (int i = 0; i < 200; i++)
        {
            scene.Tick(Step);
            Vector3 local = OnPiece(body, ball.body.Position);
            worstSlip = MathF.Max(worstSlip, new Vector2(local.X - rest.X, local.Z - rest.Z).Length());
            worstHeight = MathF.Max(worstHeight, MathF.Abs(local.Y - rest.Y));
            airborne += ball.OnGround ? 0 : 1;
            travelled += Vector3.Distance(last, ball.body.Position);
            last = ball.body.Position;
        }

        Assert.True(travelled > 2.5f, $"the piece hardly moved the ball ({travelled:0.00} units)");
        Assert.True(worstSlip < 0.12f, $"slipped {worstSlip:0.000} units across the deck");
        Assert.True(worstHeight < 0.03f, $"bounced {worstHeight:0.000} units off the deck");
        Assert.Equal(0, airborne);
        Assert.NotNull(ball.lastConnectedBody);
    }
    public static TheoryData<string, CurveData, float> Morphs() => new()
    {
        { "bend", new CurveData(6, 60f, 0f, 0f), 3f }, // bent sideways, straightening under the ball
        { "twist", new CurveData(6, 0f, 0f, 25f), 3f }, // banked, the ball against a rail, levelling out
        { "curl", new CurveData(6, 15f, 90f, 0f), 1.5f }, // curled up a little, coming down flat
    };

    [Theory]
    [MemberData(nameof(Morphs))]
    public void BallRestingOnAMorphingPiece_StaysOnIt_NeverSinkingThroughTheDeck(string name, CurveData alternative, float at)
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = Step;
        scene.Physics = new PhysicsWorld(scene);
        scene.CreateObject("Gravity").AddComponent<GravitySource>();

        // A still approach deck, then the piece that morphs from the alternative to a 6-unit straight.
        CurvePlatform Deck(string deckName, Vector3 place, CurveData shape)
        {
            SceneObject obj = scene.CreateObject(deckName);
            obj.Transform.Position = place;
            obj.AddComponent<MeshCollider>();
            var deck = new CurvePlatform { curveData = shape, platformShapes = [Profile("DeckWithRails")], platformShapeTransforms = [new PlatformShapeTransform()] };
            obj.AttachComponent(deck);
            return deck;
        }

        Deck("Approach", new Vector3(-4f, 0f, 0f), new CurveData(4, 0f, 0f, 0f));
        CurvePlatform bridge = Deck(name, Vector3.Zero, new CurveData(6, 0f, 0f, 0f));
        var morph = new CurvePlatformDynamic { curveData = alternative };
        bridge.Owner.AttachComponent(morph);
        scene.Tick(Step);

        CurveSample start = CurvePlatform.BuildSpline(alternative).GetSample(at);
        MovingBall ball = Ball(scene, start.position + Vector3.Transform(new Vector3(0f, 0.36f, 0f), start.rotation * start.roll));
        for (int i = 0; i < 40; i++)
        {
            scene.Tick(Step);
        }

        morph.ChangePlatform(2f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 160; i++)
        {
            scene.Tick(Step);
            Vector3 p = ball.body!.Position;
            float height = HeightOverDeck(((ILiveShape)morph).CurrentShape, p, out float along);
            if (along > 0.4f)
            {
                lowest = MathF.Min(lowest, height);
            }
        }

        Assert.True(morph.IsDone);
        Assert.True(lowest > 0.25f, $"the ball sank to {lowest:0.000} above the deck (radius 0.35)");
        float end = HeightOverDeck(new CurveData(6, 0f, 0f, 0f), ball.body!.Position, out float finalAlong);
        Assert.InRange(finalAlong, -4f, 6f);
        Assert.InRange(end, 0.3f, 0.4f);
        Assert.True(ball.OnGround);
    }

    // Height of p over the deck of a piece at the origin shaped as given, and how far along it p lies.
    private static float HeightOverDeck(CurveData shape, Vector3 p, out float along)
    {
        Spline spline = CurvePlatform.BuildSpline(shape);
        float best = float.MaxValue;
        CurveSample nearest = spline.GetSample(0f);
        along = 0f;
        for (float d = 0f; d <= spline.length; d += 0.05f)
        {
            CurveSample s = spline.GetSample(d);
            float sq = Vector3.DistanceSquared(s.position, p);
            if (sq < best)
            {
                (best, nearest, along) = (sq, s, d);
            }
        }

        Quaternion frame = nearest.rotation * nearest.roll;
        if (along <= 0f)
        {
            // Before the piece: on the straight approach deck.
            along = p.X;
        }

        return Vector3.Dot(p - nearest.position, Vector3.Transform(Vector3.UnitY, frame));
    }
}
