using System.Collections;
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>
/// A ball burst into pieces: a breakable ball in the level, or the player's own ball. The pieces
/// fly apart with the ball's motion, shrink away over the second half of their life and are gone
/// at its end. Layout: the first child holds the pieces; each piece has a collider, a renderer and
/// a rigid body.
/// </summary>
public sealed partial class SliceExplodeBall : Component, IBallBurst
{
    /// <summary>Bursts of the player's ball alive at once before the oldest is removed.</summary>
    public const int MaxBallBursts = 4;

    /// <summary>This is a burst of the player's ball.</summary>
    public bool currentBall;

    /// <summary>Speed change of the blast that throws the pieces apart (0: they only keep the ball's motion).</summary>
    public float explosionForce;

    /// <summary>How fast the burst ages (older bursts of the player's ball age faster).</summary>
    public float timeMultip = 1f;

    /// <summary>Seconds the burst lasts; the pieces shrink over the second half.</summary>
    public float lifeTime = 10f;

    /// <summary>The pieces' shared material, the burst's own copy of the first piece's.</summary>
    [NonSerialized]
    public Material? mat;

    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _ballColliders = [];
    private readonly List<SliceExplodeBall> _bursts = [];
    private bool _burst;

    /// <summary>Age of the burst, in seconds scaled by <see cref="timeMultip"/>.</summary>
    public float lifeTimer { get; set; }

    /// <summary>The pieces' holder (the first child), or null.</summary>
    public Transform? Pieces => OwnerOrNull is { } o && o.Transform.ChildCount > 0 ? o.Transform.GetChild(0) : null;

    /// <inheritdoc />
    public void Prepare(bool currentBall, float explosionForce)
    {
        this.currentBall = currentBall;
        this.explosionForce = explosionForce;
    }

    /// <summary>When enabled: the pieces take their material and the ball's motion, fly apart, and the oldest bursts of the player's ball make way.</summary>
    protected override void OnEnabled()
    {
        if (_burst)
        {
            return;
        }

        _burst = true;
        IMotionBody? ball = PlayerBall(out SceneObject? ballObject);
        _ballColliders.Clear();
        ballObject?.GetComponentsInChildren(_ballColliders, includeInactive: true);

        // Every piece wears one copy of the first piece's material, so the burst fades as one.
        _colliders.Clear();
        Owner.GetComponentsInChildren(_colliders, includeInactive: true);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider piece = _colliders[i];
            Renderer? look = piece.Owner.GetComponent<Renderer>();
            if (i == 0 && look is not null)
            {
                mat = look.Material;
                mat?.SetFloat("_EmissionSpeed", 0f);
            }

            if (look is not null && mat is not null)
            {
                look.SharedMaterial = mat;
            }

            IgnoreBall(piece, true);
            piece.Owner.SetActive(true);
        }

        Pieces?.Owner.SetActive(true);

        _bodies.Clear();
        Owner.GetComponentsInChildren(_bodies, includeInactive: true);
        Vector3 v = ball?.Velocity ?? Vector3.Zero;
        Vector3 w = ball?.AngularVelocity ?? Vector3.Zero;
        Vector3 centre = Transform.Position;
        foreach (Rigidbody body in _bodies)
        {
            body.Velocity = v;
            body.AngularVelocity = w;
            if (explosionForce > 0.1f)
            {
                body.AddExplosionForce(explosionForce, centre, 5f, 0.5f, ForceMode.VelocityChange);
            }
        }

        StartTask(EnableBallCollision());
        MakeWayForThis();
        lifeTime = 30f;
    }

    /// <summary>Every frame: pieces no camera can see are parked (SliceExplodeBall.Parking.cs), the pieces shrink over the second half of the life, and past its end the burst is removed.</summary>
    protected override void OnFrame()
    {
        ParkUnseenPieces(Time.FrameDeltaTime);
        Disable();
    }

    /// <summary>Ages the burst by one frame (called every frame).</summary>
    public void Disable()
    {
        float half = lifeTime * 0.5f;
        if (lifeTimer > half && Pieces is { } holder)
        {
            float s = 1f - Math.Clamp((2f * lifeTimer / lifeTime) - 1f, 0f, 1f);
            var scale = new Vector3(s);
            for (int i = 0; i < holder.ChildCount; i++)
            {
                holder.GetChild(i).LocalScale = scale;
            }
        }

        lifeTimer += Time.FrameDeltaTime * timeMultip;
        if (lifeTimer > lifeTime)
        {
            Scene.Destroy(Owner);
        }
    }

    /// <summary>Switched off (or its level is): the burst is removed.</summary>
    protected override void OnDisabled()
    {
        if (_burst && OwnerOrNull is { IsDestroying: false } owner && owner.Scene is { } scene)
        {
            scene.Destroy(owner);
        }
    }

    // After 1.5 s the pieces and the ball collide again (a fresh burst would otherwise kick the ball).
    private IEnumerator EnableBallCollision()
    {
        yield return new WaitSeconds(1.5f);
        foreach (Collider piece in _colliders)
        {
            if (!piece.IsDestroying)
            {
                IgnoreBall(piece, false);
            }
        }
    }

    private void IgnoreBall(Collider piece, bool ignore)
    {
        if (Scene.Physics is not PhysicsWorld world)
        {
            return;
        }

        foreach (Collider b in _ballColliders)
        {
            world.IgnoreCollision(piece, b, ignore);
        }
    }

    // Among the player's bursts under the same parent, oldest first: past four the oldest goes at
    // once; with two to four alive it ages 5, 10 or 20 times faster.
    private void MakeWayForThis()
    {
        if (!currentBall || Owner.Parent is not { } parent)
        {
            return;
        }

        _bursts.Clear();
        parent.GetComponentsInChildren(_bursts);
        for (int i = _bursts.Count - 1; i >= 0; i--)
        {
            if (!_bursts[i].currentBall || _bursts[i].IsDestroying)
            {
                _bursts.RemoveAt(i);
            }
        }

        int count = _bursts.Count;
        if (count > MaxBallBursts)
        {
            Scene.Destroy(_bursts[0].Owner);
        }
        else if (count >= 2)
        {
            _bursts[0].timeMultip = count switch { 2 => 5f, 3 => 10f, _ => 20f };
        }

        _bursts.Clear();
    }

    private IMotionBody? PlayerBall(out SceneObject? ballObject)
    {
        MovingBall? ball = OwnerOrNull?.Scene?.FindFirst<MovingBall>();
        ballObject = ball?.OwnerOrNull;
        return ball?.body;
    }
}
