using System.Collections;
using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>
/// A bomb: lit by a level event (<see cref="Explode(float)"/>), it flashes, faster and faster,
/// until its fuse runs out; then it wakes and throws the loose bodies within its radius and sets
/// off every other bomb there one frame later. It goes off once.
/// </summary>
public sealed partial class CustomGravityBomb : Component
{
    /// <summary>The bomb's own body, if it has one.</summary>
    [NonSerialized]
    public Rigidbody? body;

    /// <summary>The sound of the blast.</summary>
    public ExplosionSoundType explosionSoundType = ExplosionSoundType.Bomb;

    /// <summary>Speed change given at the blast's centre, fading to nothing at <see cref="bombRadius"/>, units per second.</summary>
    public float bombPower = 3f;

    /// <summary>Reach of the blast, units.</summary>
    public float bombRadius = 2.5f;

    /// <summary>How far below the centre the push comes from (lifts what it throws), units.</summary>
    public float bombUpwardsModifier = 0.5f;

    /// <summary>Offset of the blast's centre from the bomb, in world axes.</summary>
    public Vector3 explosionPos;

    /// <summary>Invoked when it goes off (hide the bomb, show the blast).</summary>
    public EventList explodeEvent = new();

    /// <summary>Sounds of the blast; the scene's sound manager when none is given.</summary>
    [NonSerialized]
    public IBallSounds? sounds;

    [SerializeField]
    private bool _isBomb = true;

    [NonSerialized]
    private TaskHandle? _pending;

    private readonly List<Collider> _near = [];
    private readonly List<Rigidbody> _thrown = [];

    /// <summary>Armed: it can still go off.</summary>
    public bool isBomb
    {
        get => _isBomb;
        set => _isBomb = value;
    }

    /// <summary>Game time it went off, or minus infinity.</summary>
    public double ExplodedAt { get; private set; } = double.MinValue;

    /// <summary>A fuse is burning.</summary>
    public bool IsLit => _pending is { IsRunning: true };

    /// <summary>At creation: the bomb's own body.</summary>
    protected override void OnCreate() => body = GetComponent<Rigidbody>();

    /// <summary>Level events: lights a fuse of <paramref name="time"/> seconds (at least one frame), replacing one already burning.</summary>
    public void Explode(float time)
    {
        _pending?.Stop();
        if (!IsActiveAndEnabled)
        {
            return;
        }

        BeginFlash(time);
        _pending = StartTask(Fuse(time));
    }

    /// <summary>Goes off now, when armed: wakes and throws loose bodies in reach and sets off the bombs there.</summary>
    public void Explode()
    {
        if (!_isBomb)
        {
            return;
        }

        _isBomb = false;
        ExplodedAt = Time.Time;
        EndFlash();
        Vector3 centre = Transform.Position + explosionPos;
        if (Scene.Physics is PhysicsWorld world)
        {
            world.OverlapSphere(centre, bombRadius, _near);
        }

        _thrown.Clear();
        foreach (Collider c in _near)
        {
            SceneObject? owner = c.AttachedRigidbody?.OwnerOrNull ?? c.OwnerOrNull;
            if (owner is null)
            {
                continue;
            }

            if (owner.GetComponent<CustomGravityBomb>() is { } other)
            {
                if (!ReferenceEquals(other, this) && other.isBomb)
                {
                    other.Explode(0f);
                }

                continue;
            }

            if (owner.GetComponent<CustomGravityRigidbody>() is { } loose && c.AttachedRigidbody is { } rb && !_thrown.Contains(rb))
            {
                // A body with several colliders is thrown once.
                _thrown.Add(rb);
                loose.isActive = true;
                rb.AddExplosionForce(bombPower, centre, bombRadius, bombUpwardsModifier, ForceMode.VelocityChange);
            }
        }

        _near.Clear();
        _thrown.Clear();
        ExplosionSounds.Play(sounds, explosionSoundType, centre);
        explodeEvent.Invoke();
    }

    private IEnumerator Fuse(float time)
    {
        if (time > 0f)
        {
            yield return new WaitSeconds(time);
        }
        else
        {
            yield return null;
        }

        _pending = null;
        Explode();
    }
}
