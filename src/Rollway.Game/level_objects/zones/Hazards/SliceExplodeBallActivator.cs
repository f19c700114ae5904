using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A breakable ball standing in the level. Once armed (<see cref="isActive"/>, by a level event) a
/// body hitting it at <see cref="explodeSpeed"/> or more bursts it: the intact ball is replaced by a
/// copy of its burst template wearing the ball's material, whose pieces fly apart. A slower touch,
/// or one by a burst piece, leaves it standing.
/// </summary>
public sealed class SliceExplodeBallActivator : Component
{
    /// <summary>The intact ball's renderer object; its material dresses the pieces.</summary>
    public SceneObject? ball;

    /// <summary>Only the player's ball can burst it.</summary>
    public bool ballOnly;

    /// <summary>The burst template (a <see cref="SliceExplodeBall"/> and its pieces).</summary>
    public SceneObject? explodeTemplate;

    /// <summary>Blast of the pieces, speed change at the centre.</summary>
    public float explosionForce = 3f;

    /// <summary>Slowest hit that bursts it, units per second.</summary>
    public float explodeSpeed = 2f;

    /// <summary>Share of its speed a body that bursts the ball keeps (it smashes through instead of bouncing off).</summary>
    public float keepMomentum = 0.9f;

    /// <summary>The sound of the burst.</summary>
    public ExplosionSoundType explosionSoundType = ExplosionSoundType.Box;

    /// <summary>Invoked when it is armed.</summary>
    public EventList activeEvent = new();

    /// <summary>Invoked when it bursts, before the pieces appear.</summary>
    public EventList explodeEvent = new();

    /// <summary>The ball's own body (found at creation).</summary>
    [NonSerialized]
    public Rigidbody? body;

    /// <summary>Sounds of the burst; the scene's sound manager when none is given.</summary>
    [NonSerialized]
    public IBallSounds? sounds;

    [NonSerialized]
    private bool _isExplode;

    [NonSerialized]
    private bool _isActive;

    [NonSerialized]
    private SessionLookup _session;

    /// <summary>The burst made, once it has burst.</summary>
    [NonSerialized]
    public SliceExplodeBall? burst;

    /// <summary>Armed: a fast enough hit bursts it. Arming invokes <see cref="activeEvent"/>.</summary>
    public bool isActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (value)
            {
                activeEvent.Invoke();
            }
        }
    }

    /// <summary>Burst. Switching it on plays the sound, invokes <see cref="explodeEvent"/> and replaces the ball by its pieces.</summary>
    public bool isExplode
    {
        get => _isExplode;
        set
        {
            bool was = _isExplode;
            _isExplode = value;
            if (value && !was)
            {
                Burst();
            }
        }
    }

    /// <summary>At creation: takes its body; not burst, not armed.</summary>
    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        _isExplode = false;
        _isActive = false;
    }

    /// <summary>After a physics step, when something starts touching it.</summary>
    protected override void OnContactEnter(Collision collision) => Hit(collision);

    /// <summary>After every physics step something keeps touching it.</summary>
    protected override void OnContactStay(Collision collision) => Hit(collision);

    /// <summary>A touch by <paramref name="other"/> at <paramref name="speed"/>: bursts it when armed and fast enough.</summary>
    public void Hit(IMotionBody? other, float speed, bool otherIsBall, bool otherIsPiece)
    {
        if (!_isActive || _isExplode || body is null)
        {
            return;
        }

        if (other is null || other.IsKinematic || otherIsPiece || (ballOnly && !otherIsBall))
        {
            return;
        }

        if (speed >= explodeSpeed)
        {
            isExplode = true;
        }
    }

    private void Hit(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        SceneObject? other = collision.rigidbody?.OwnerOrNull;

        // The speed of the touch as it came in (after the step the ball has already bounced off).
        IMotionBody? hitter = RigidbodyMotionBody.For(collision.rigidbody);
        bool was = _isExplode;
        Hit(hitter, collision.relativeVelocity.Length(), other?.GetComponent<MovingBall>() is not null, other?.GetComponent<IBurstPiece>() is not null);
        if (!was && _isExplode && hitter is not null)
        {
            // The solver has already bounced the hitter back; it goes on through the shards instead.
            Vector3 before = collision.relativeVelocity + (body?.Velocity ?? Vector3.Zero);
            hitter.Velocity = before * keepMomentum;
        }
    }

    private void Burst()
    {
        ExplosionSounds.Play(sounds, explosionSoundType, Transform.Position);
        explodeEvent.Invoke();
        if (explodeTemplate is not null)
        {
            explodeTemplate.SetActive(false);
            Transform parent = _session.Of(this)?.levelObject?.Transform ?? Transform.Parent ?? Transform;
            SceneObject copy = Scene.Instantiate(explodeTemplate, parent);
            copy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            copy.Transform.LocalScale = Transform.LocalScale;
            copy.Name = explodeTemplate.Name;
            burst = copy.GetComponent<SliceExplodeBall>();
            burst?.Prepare(false, explosionForce);
            if (ball?.GetComponent<Renderer>()?.SharedMaterial is { } look)
            {
                var renderers = new List<Renderer>();
                copy.GetComponentsInChildren(renderers, includeInactive: true);
                foreach (Renderer r in renderers)
                {
                    r.SharedMaterial = look;
                }
            }

            copy.SetActive(true);
        }

        isActive = false;
        Owner.SetActive(false);
    }
}
