using com.kest.BezierCurve_raw;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class TestTrackScene
{
    /// <summary>The ball's link to the physics layer, when built with physics.</summary>
    public BallPhysicsLink? Link { get; private set; }

    /// <summary>The physics world, when built with physics.</summary>
    public PhysicsWorld? World => Scene.Physics as PhysicsWorld;

    /// <summary>The test track on the real physics layer: mesh colliders on the pieces, a rigid body and sphere collider on the ball.</summary>
    public static TestTrackScene BuildWithPhysics(PlatformShape deck, PhysicsSettings? settings = null, IReadOnlyList<TestTrackPiece>? layout = null)
    {
        BallPhysicsLink? link = null;
        TestTrackScene t = Build(
            deck,
            (obj, radius) =>
            {
                link = BallPhysicsLink.Attach(obj, radius);
                return link.Body!;
            },
            AttachCollider,
            scene => new PhysicsWorld(scene, settings),
            layout);
        t.Link = link;
        if (link is not null)
        {
            link.ball = t.Ball;
            link.pauseParent = t.Scene.Find("Level");
            t.Ball.physics = link;
        }

        return t;
    }

    private static void AttachCollider(CurvePlatform piece)
    {
        SceneObject obj = piece.Owner;
        MeshCollider collider = obj.GetComponent<MeshCollider>() ?? obj.AddComponent<MeshCollider>();
        collider.sharedMesh = piece.ColliderMesh;
        piece.MeshesChanged += static p =>
        {
            if (p.OwnerOrNull?.GetComponent<MeshCollider>() is { } c)
            {
                c.sharedMesh = p.ColliderMesh;
            }
        };
    }
}
