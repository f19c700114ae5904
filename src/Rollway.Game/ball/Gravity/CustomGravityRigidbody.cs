using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A loose level object (box, barrel, plank, bomb, cube) that rests frozen until the ball or
/// another moving body hits it, then falls under custom gravity with a speed cap.
/// </summary>
public partial class CustomGravityRigidbody : Component
{
    /// <summary>Fastest a woken object may move.</summary>
    public const float SpeedCap = 25f;

    public ExplosionSoundType explosionSoundType;
    public bool isCube;
    public bool isBridge;
    public bool isBarrel;
    public float bombPower = 3f;
    public float bombRadius = 2.5f;
    public float bombUpwardsModifier = 0.5f;
    public Vector3 explosionPos;
    public int solverIterations = 6;
    public int solverVelocityIterations = 1;

    /// <summary>Invoked when the object wakes.</summary>
    public EventList activeEvent = new();

    /// <summary>The object's body; found at creation.</summary>
    public IMotionBody? body;

    /// <summary>Sound requests on waking; silent until a sound manager is attached.</summary>
    public IBallSounds? sounds;

    /// <summary>Puts the near-frictionless surface (true) or the object's own (false) on its colliders.</summary>
    public Action<bool>? applyIceSurface;

    private bool _isActive;
    private bool _isIce;
    private bool _isBomb;

    /// <summary>The object is a bomb.</summary>
    public bool isBomb
    {
        get => _isBomb;
        set => _isBomb = value;
    }

    /// <summary>Awake: falls under gravity. Waking plays the activation sound and fires <see cref="activeEvent"/>.</summary>
    public bool isActive
    {
        get => _isActive;
        set
        {
            if (value && !_isActive)
            {
                PlayActivationSound();
                activeEvent.Invoke();
            }

            _isActive = value;
        }
    }

    /// <summary>Stands on ice; a change swaps the colliders' surfaces.</summary>
    public bool isIce
    {
        get => _isIce;
        set
        {
            if (value == _isIce)
            {
                return;
            }

            _isIce = value;
            applyIceSurface?.Invoke(value);
        }
    }

    /// <summary>
    /// Called on collision entry. <paramref name="other"/> is the body that hit this one;
    /// <paramref name="otherIsBall"/> says it is the player's ball; <paramref name="relativeSpeed"/>
    /// is the collision's relative speed; <paramref name="touchesActiveLoose"/> says a contact's own
    /// collider belongs to an awake loose body.
    /// </summary>
    public void OnHit(IMotionBody? other, bool otherIsBall, float relativeSpeed, bool touchesActiveLoose, bool otherIsBreakablePiece = false)
    {
        if (body is null || body.IsKinematic || other is null || other.IsKinematic || otherIsBreakablePiece)
        {
            return;
        }

        if (otherIsBall)
        {
            if (!_isActive)
            {
                isActive = true;
            }

            if (isCube)
            {
                Vector3 away = MovingBall.Unit(body.Position - other.Position);
                body.AddVelocityChange(away * (other.Velocity.Length() * 2f));
            }

            return;
        }

        if (!_isActive && relativeSpeed > 0.1f)
        {
            isActive = true;
        }

        if (!_isActive && touchesActiveLoose)
        {
            isActive = true;
        }
    }

    /// <summary>Called while a collision stays: notes whether the track below is ice (contacts steeper than 88 degrees are ignored).</summary>
    public void OnSupport(List<(Vector3 normal, TrackPieceInfo? piece)> contacts, IMotionBody? other)
    {
        if (body is null || body.IsKinematic || other is null || other.IsKinematic)
        {
            return;
        }

        bool any = false;
        bool ice = false;
        for (int i = 0; i < contacts.Count; i++)
        {
            (Vector3 n, TrackPieceInfo? piece) = contacts[i];
            if (piece is null || Vector3.Dot(n, Vector3.UnitY) < 0.034899496f)
            {
                continue;
            }

            any = true;
            ice |= piece.isIce;
        }

        if (any)
        {
            isIce = ice;
        }
    }

    /// <summary>At creation: takes the body, its solver counts, switches engine gravity off; starts asleep.</summary>
    protected override void OnCreate()
    {
        body ??= MotionBodies.Of(OwnerOrNull);
        SetUpSurfaces();
        if (body is not null)
        {
            body.SetSolverIterations(solverIterations, solverVelocityIterations);
            body.UseGravity = false;
        }

        _isActive = false;
    }

    /// <summary>Every physics step: falls under custom gravity while awake, holds still while asleep.</summary>
    protected override void OnFixedStep()
    {
        if (body is null || body.IsKinematic)
        {
            return;
        }

        if (_isActive)
        {
            body.AddAcceleration(CustomGravity.GetGravity(body.Position));
            Vector3 v = body.Velocity;
            if (v.LengthSquared() > SpeedCap * SpeedCap)
            {
                body.Velocity = v * (SpeedCap / v.Length());
            }
        }
        else
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void PlayActivationSound()
    {
        // Bodies placed by level data name no sounds: the scene's sound manager answers for them.
        if (body is not null)
        {
            ExplosionSounds.Play(sounds, explosionSoundType, body.Position);
        }
    }
}
