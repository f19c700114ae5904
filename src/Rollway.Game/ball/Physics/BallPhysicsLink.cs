using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Joins the ball to the physics layer: gives it its rigid body and sphere collider, turns the
/// engine's collision reports into the ball's contact records (reused, so a step allocates
/// nothing), answers its ground probe and keeps the pause collider.
/// </summary>
public sealed class BallPhysicsLink : Component, IBallPhysics
{
    /// <summary>Layer the ball's own collider lives on, kept out of the ground probe.</summary>
    public const int BallLayer = 8;

    /// <summary>The ball fed with contacts.</summary>
    public MovingBall? ball;

    /// <summary>The ball's body.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The ball's own collider.</summary>
    public SphereCollider? sphere;

    /// <summary>Parent of the pause collider (the level holder).</summary>
    public SceneObject? pauseParent;

    private readonly BallCollision _record = new();

    // The track's collision record, refilled at every contact like the contact record above.
    private readonly CollisionData _source = new();
    private readonly List<Collider> _overlap = [];
    private SceneObject? _pauseObject;
    private SphereCollider? _pauseCollider;

    public float SphereColliderRadius
    {
        get => sphere?.radius ?? ball?.ballRadius ?? 0.35f;
        set
        {
            if (sphere is not null)
            {
                sphere.radius = value;
            }
        }
    }

    /// <summary>
    /// Puts a rigid body and a sphere collider of <paramref name="radius"/> on the ball's object and
    /// returns the link (attached, with the ball still to be set).
    /// </summary>
    public static BallPhysicsLink Attach(SceneObject ballObject, float radius)
    {
        ArgumentNullException.ThrowIfNull(ballObject);
        ballObject.Layer = BallLayer;
        Rigidbody body = ballObject.GetComponent<Rigidbody>() ?? ballObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.angularDrag = 0.05f;
        SphereCollider sphere = ballObject.GetComponent<SphereCollider>() ?? ballObject.AddComponent<SphereCollider>();
        sphere.radius = radius;
        BallPhysicsLink link = ballObject.AddComponent<BallPhysicsLink>();
        link.rigidbody = body;
        link.sphere = sphere;
        return link;
    }

    /// <summary>The ball's body through its seam.</summary>
    public IMotionBody? Body => RigidbodyMotionBody.For(rigidbody);

    public SceneObject? SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask)
    {
        // The ball's own world, not whichever world was made last on this thread.
        int mask = layerMask & ~(1 << BallLayer);
        return PhysicsWorld.Of(this) is { } world && world.SphereCast(origin, radius, direction, out RaycastHit hit, maxDistance, mask, QueryTriggerInteraction.Ignore)
            ? hit.collider?.OwnerOrNull
            : null;
    }

    public TrackPieceInfo? GetTrackPiece(SceneObject obj) => TrackPieces.Of(obj);

    public void OverlapBodies(Vector3 center, float radius, List<IMotionBody> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _overlap.Clear();
        PhysicsWorld.Of(this)?.OverlapSphere(center, radius, _overlap, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < _overlap.Count; i++)
        {
            Collider c = _overlap[i];
            if (c == sphere || c.AttachedRigidbody is not { } rb || RigidbodyMotionBody.For(rb) is not { } wrapped || results.Contains(wrapped))
            {
                continue;
            }

            results.Add(wrapped);
        }
    }

    public void SetPauseCollider(bool active, Vector3 position, float radius)
    {
        if (!active)
        {
            _pauseObject?.SetActive(false);
            return;
        }

        if (_pauseObject is null && OwnerOrNull?.Scene is { } scene)
        {
            _pauseObject = scene.CreateObject("BallPauseCollider", pauseParent);
            _pauseObject.SetActive(false);
            _pauseCollider = _pauseObject.AddComponent<SphereCollider>();
            if (sphere is not null)
            {
                PhysicsWorld.Of(this)?.IgnoreCollision(_pauseCollider, sphere);
            }
        }

        if (_pauseObject is null || _pauseCollider is null)
        {
            return;
        }

        _pauseCollider.Enabled = true;
        _pauseCollider.radius = sphere?.radius ?? radius;
        _pauseObject.Transform.Position = position;
        _pauseObject.SetActive(true);
    }

    public void SetSphereColliderEnabled(bool enabled)
    {
        if (sphere is not null)
        {
            sphere.Enabled = enabled;
        }
    }

    public void SetInterpolation(bool enabled)
    {
        if (rigidbody is not null)
        {
            rigidbody.interpolation = enabled ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
        }
    }

    /// <summary>At creation: takes the body, the sphere and the ball on its own object when they are not set.</summary>
    protected override void OnCreate()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        sphere ??= GetComponent<SphereCollider>();
        ball ??= GetComponent<MovingBall>();

        // The ball's type sets its weight on this body (a metal ball shoves what a paper ball cannot).
        if (ball is not null && rigidbody is { } body)
        {
            ball.setBodyMass ??= m => body.mass = m;
        }
    }

    /// <summary>After a physics step, when the ball starts touching something.</summary>
    protected override void OnContactEnter(Collision collision) => Forward(collision);

    /// <summary>After every physics step while the ball keeps touching something.</summary>
    protected override void OnContactStay(Collision collision) => Forward(collision);

    private void Forward(Collision collision)
    {
        ball ??= GetComponent<MovingBall>();
        if (ball is null || collision.Other is null || collision.Other.isTrigger)
        {
            return;
        }

        BallCollision r = _record;
        r.Clear();
        SceneObject? other = collision.gameObject;
        r.gameObject = other;
        r.attachedBody = RigidbodyMotionBody.For(collision.rigidbody);
        r.objectBody = RigidbodyMotionBody.For(other?.GetComponent<Rigidbody>());
        r.parentBody = RigidbodyMotionBody.For(other?.Parent?.GetComponent<Rigidbody>());
        r.track = TrackPieces.Of(other);
        r.restartGround = other?.GetComponent<IRestartGround>() is not null;
        r.animated = (collision.rigidbody?.OwnerOrNull ?? other)?.GetComponent<IAnimatedBody>() is not null;

        // The engine's impulse is what the ball received; the record keeps the other body's share.
        r.impulse = -collision.impulse;
        // The track's collision record is built only where a piece's camera rotator will read it.
        if (r.track?.cameraHints is { useCameraRotator: true })
        {
            _source.Capture(collision);
            r.source = _source;
        }
        else
        {
            r.source = null;
        }
        IReadOnlyList<ContactPoint> points = collision.contacts;
        for (int i = 0; i < points.Count; i++)
        {
            r.contacts.Add(new BallContactPoint(points[i].point, points[i].normal));
        }

        ball.OnBallCollision(r);
    }
}
