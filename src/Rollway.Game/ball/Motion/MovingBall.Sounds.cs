/*
 * Turns the ball's motion and collisions into rolling sound, knocks, vibration and sparks.
 * UpdateSounds picks the path by status: the rolling path probes for ground and sets clip, volume
 * and pitch from speed, while the collision path filters by impulse and distance before it may
 * call Spark. The rolling path reads the contact normal and carrier velocity that ClearStateStart
 * promotes, so that must run earlier in the step. A BallCollision is used only during the call,
 * because BallPhysicsLink refills one record for every contact.
 */
using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>Rolling sound clip on decks.</summary>
    public const string RollingDeckClip = "rollingBall_01";

    /// <summary>Rolling sound clip along fences.</summary>
    public const string RollingFenceClip = "rollingBall_02";

    /// <summary>
    /// Status 1: the per-step rolling sound (from <see cref="FixedUpdated"/>); 0: a collision's
    /// knock, vibration and spark; 2: silences the rolling sound.
    /// </summary>
    public void UpdateSounds(int status, BallCollision? collision)
    {
        switch (status)
        {
            case 1:
                UpdateRollingSound();
                break;
            case 0 when collision is not null:
                CollisionSound(collision);
                break;
            case 2:
                sounds.SetRollingVolume(0f);
                break;
            default:
                break;
        }
    }

    /// <summary>Shows a spark at the collision's first contact, pointing along its impulse.</summary>
    public void Spark(BallCollision collision)
    {
        if (sparkTemplate is null || collision.contacts.Count == 0 || OwnerOrNull?.Scene is not { } scene)
        {
            return;
        }

        // The copy is switched on only after it has been placed and turned.
        sparkTemplate.SetActive(false);
        SceneObject spark = scene.Instantiate(sparkTemplate, levelObject?.Transform);
        Vector3 forward = Rotations.SafeNormalize(collision.impulse);
        spark.Transform.SetPositionAndRotation(collision.contacts[0].point, forward == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(forward));
        spark.SetActive(true);
    }

    private void UpdateRollingSound()
    {
        if (body is null)
        {
            return;
        }

        // Off the ground, UpdateState has put the up axis, or its reverse in wind, into
        // lastContactNormal, so the probe still has a direction.
        Vector3 probe = splineAnimation ? splineAnimationNormal : lastContactNormal;
        // Speed is relative to the carrier: a ball resting on a moving platform makes no rolling
        // sound.
        float v = (body.Velocity - lastConnectionVelocity).Length();
        // The smaller radius and longer cast cancel out: with radius 0.35 and distance 1, the
        // reach is 0.34 + 1.01 = 1.35.
        SceneObject? hit = physics?.SphereCast(body.Position, _ballRadius - 0.01f, -probe, probeDistance + 0.01f, groundLayerMask);
        if (hit is null)
        {
            sounds.SetRollingVolume(0f);
            return;
        }

        float g = sounds.DistanceFactor(body.Position);
        if (v > 0.01f && maxSpeed > 0f)
        {
            bool fence = physics!.GetTrackPiece(hit) is { isFence: true };
            // Capped at 1: speed 15 with maxSpeed 10 gives 1, speed 5 gives 0.5.
            float x = MathF.Min(v, maxSpeed) / maxSpeed;
            float volume = (rollingSoundVolumeCurve?.Evaluate(x) ?? x) * sounds.RollfxSourceVolume;
            float pitch = rollingSoundPitchCurve?.Evaluate(x) ?? 1f;
            sounds.SetRolling(fence ? RollingFenceClip : RollingDeckClip, volume * g, pitch);
        }
        else
        {
            sounds.SetRollingVolume(0f);
        }
    }

    private void CollisionSound(BallCollision collision)
    {
        float impulse = collision.impulse.Length();
        if (impulse <= 3f || body is null)
        {
            return;
        }

        float g = sounds.DistanceFactor(body.Position);
        float s = MathF.Min(impulse / 10f, 0.05f) * g;
        if (collision.track is not null)
        {
            sounds.PlayOneShot(collision.track.isFence ? "collide_Metal" : "collide_Box", s);
        }
        else if (g > 0.01f)
        {
            sounds.PlayOneShot("collide_Box", s);
        }

        // Track knocks are requested at any distance factor, but vibration and spark need more
        // than 0.01.
        if (g > 0.01f)
        {
            sounds.Vibrate();
            Spark(collision);
        }
    }
}
