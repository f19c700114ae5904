using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public partial class CustomGravityRigidbody
{
    private readonly List<(Vector3 normal, TrackPieceInfo? piece)> _support = [];
    private readonly List<Collider> _colliders = [];

    /// <summary>Surface used while on ice: almost no friction, no bounce, the lowest value wins.</summary>
    public PhysicsMaterial? physicMaterialIce;

    /// <summary>The object's own surface, taken from its first collider at set-up.</summary>
    public PhysicsMaterial? physicMaterialOrj;

    /// <summary>After a physics step, when something starts touching the object: wakes it (ball, moving body, awake neighbour).</summary>
    protected override void OnContactEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        IMotionBody? other = RigidbodyMotionBody.For(collision.rigidbody);
        SceneObject? otherObject = collision.rigidbody?.OwnerOrNull ?? collision.gameObject;
        bool isBall = otherObject?.GetComponent<MovingBall>() is not null;
        bool piece = otherObject?.GetComponent<IBurstPiece>() is not null;
        bool awakeNeighbour = false;
        IReadOnlyList<ContactPoint> points = collision.contacts;
        for (int i = 0; i < points.Count && !awakeNeighbour; i++)
        {
            Collider own = points[i].thisCollider;
            awakeNeighbour = (own.AttachedRigidbody?.OwnerOrNull ?? own.OwnerOrNull)?.GetComponent<CustomGravityRigidbody>() is { isActive: true };
        }

        OnHit(other, isBall, collision.relativeVelocity.Length(), awakeNeighbour, piece);
    }

    /// <summary>After every physics step a contact lasts: notes whether the track below is ice.</summary>
    protected override void OnContactStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        _support.Clear();
        IReadOnlyList<ContactPoint> points = collision.contacts;
        for (int i = 0; i < points.Count; i++)
        {
            _support.Add((points[i].normal, TrackPieces.Of(points[i].otherCollider.OwnerOrNull)));
        }

        // Static track has no body: the deck counts as a body that never moves.
        IMotionBody other = (IMotionBody?)RigidbodyMotionBody.For(collision.rigidbody) ?? StaticGround.Instance;
        OnSupport(_support, other);
    }

    // Builds the ice surface, remembers the object's own and swaps between them on every collider.
    private void SetUpSurfaces()
    {
        physicMaterialIce ??= new PhysicsMaterial("Ice")
        {
            dynamicFriction = 0.01f,
            staticFriction = 0.01f,
            bounciness = 0f,
            frictionCombine = PhysicsMaterialCombine.Minimum,
            bounceCombine = PhysicsMaterialCombine.Minimum,
        };
        _colliders.Clear();
        OwnerOrNull?.GetComponentsInChildren(_colliders, includeInactive: true);
        physicMaterialOrj ??= _colliders.Count > 0 ? _colliders[0].material : null;
        applyIceSurface ??= ice =>
        {
            PhysicsMaterial? m = ice ? physicMaterialIce : physicMaterialOrj;
            _colliders.Clear();
            OwnerOrNull?.GetComponentsInChildren(_colliders, includeInactive: true);
            foreach (Collider c in _colliders)
            {
                c.material = m;
            }
        };
    }
}
