using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class MovingBall
{
    public float ballRadiusMin = 0.2f;
    public float ballRadiusOrjinal = 0.35f;
    public float ballRadiusMax = 0.5f;
    public float ballRadiusTime = 1f;
    public float ballRadiusTimer;
    public float ballRadiusTempCurrent = 0.35f;
    public float ballRadiusTempFinal = 0.35f;
    public bool ballScaleDesired;
    public bool ballChangeDesired;
    public bool ballChangeNoFx;
    public bool bcc;
    public float massOrj = -1f;

    /// <summary>Skin template of the small type.</summary>
    public SceneObject? paperBall;

    /// <summary>Skin template of the large type.</summary>
    public SceneObject? metalBall;

    /// <summary>A skin template a zone supplies for the next swap.</summary>
    public SceneObject? customBall;

    /// <summary>The burst used when the current skin names none of its own.</summary>
    public SceneObject? burstTemplate;

    /// <summary>Skin template of the normal type when no skin manager answers <see cref="currentSkinTemplate"/>.</summary>
    public SceneObject? normalBall;

    /// <summary>The player's chosen skin template (type 1), answered by the skin manager; <see cref="normalBall"/> when it answers none.</summary>
    public Func<SceneObject?>? currentSkinTemplate;

    /// <summary>Raised after every skin swap with the new skin object (the copy the ball now wears).</summary>
    public event Action<SceneObject>? SkinSwapped;

    /// <summary>Mass setter of the body; the physics adapter provides it.</summary>
    public Action<float>? setBodyMass;

    private int _ballChangeTypeId = 1;

    /// <summary>The ball's scene object.</summary>
    public SceneObject BallObject => Owner;

    /// <summary>The current skin carries an explosion effect (a restart then waits for it).</summary>
    public bool HasExplosionEffect => explodeFx is not null;

    /// <summary>Current type: 0 small, 1 normal, 2 large. Setting it applies the type's steering range, speed cap and mass.</summary>
    public int ballChangeTypeId
    {
        get => _ballChangeTypeId;
        set
        {
            if (dragRangeOrj < 0f)
            {
                dragRangeOrj = dragRange;
            }

            if (dragAirRangeOrj < 0f)
            {
                dragAirRangeOrj = dragAirRange;
            }

            if (maxSpeedOrj < 0f)
            {
                maxSpeedOrj = maxSpeed;
            }

            if (massOrj < 0f && body is not null)
            {
                massOrj = body.Mass;
            }

            (float factor, float speed, float mass) = value switch
            {
                0 => (0.8f, maxSpeedOrj, 0.25f),
                2 => (1.2f, 7f, 5f),
                _ => (1f, maxSpeedOrj, 1f),
            };
            maxSpeed = speed;
            if (massOrj > 0f)
            {
                setBodyMass?.Invoke(massOrj * mass);
            }

            dragRange = factor * dragRangeOrj;
            dragAirRange = factor * dragAirRangeOrj;
            _ballChangeTypeId = value;
        }
    }

    /// <summary>Zeroes the body's linear and angular velocity (states without play).</summary>
    public void StopBody()
    {
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The ball's own collider on or off (off while the game is paused).</summary>
    public void SetSphereColliderEnabled(bool enabled) => physics?.SetSphereColliderEnabled(enabled);

    /// <summary>Interpolation of the ball's body for drawing.</summary>
    public void SetInterpolation(bool enabled) => physics?.SetInterpolation(enabled);

    /// <summary>Zone request: change to the small type.</summary>
    public void SetBallScaleSmall(bool ballChange, bool onlyBallChange) => SetBallScaleChange(0, ballChange, onlyBallChange);

    /// <summary>Zone request: change to the normal type.</summary>
    public void SetBallScaleMedium(bool ballChange, bool onlyBallChange) => SetBallScaleChange(1, ballChange, onlyBallChange);

    /// <summary>Zone request: change to the large type.</summary>
    public void SetBallScaleLarge(bool ballChange, bool onlyBallChange) => SetBallScaleChange(2, ballChange, onlyBallChange);

    /// <summary>Zone request: change to type <paramref name="size"/> wearing <paramref name="ballTemplate"/>.</summary>
    public void SetBallScaleCustom(object? ballTemplate, float size, bool onlyBallChange)
    {
        if (ballScaleDesired || ballChangeDesired)
        {
            // Dropped like any request during a change, so its skin cannot turn up on the next one.
            return;
        }

        customBall = ballTemplate as SceneObject;
        SetBallScaleChange((int)size, true, onlyBallChange);
    }

    /// <summary>At level creation: back to the normal type at once.</summary>
    public void SetBallScaleFirst()
    {
        ballScaleDesired = false;
        ballChangeNoFx = false;
        ballChangeDesired = false;
        _ballRadius = ballRadiusOrjinal;
        ballChangeTypeId = 1;
        ballRadiusTimer = 0f;
        customBall = null;
        SetBallChange(1);
        SetBallScale(_ballRadius);
    }

    /// <summary>Shared body of the size requests; dropped while a change runs.</summary>
    public void SetBallScaleChange(int ballChangeId, bool ballChange, bool onlyBallChenge)
    {
        if (ballScaleDesired || ballChangeDesired)
        {
            return;
        }

        ballChangeNoFx = customBall is null && ballChangeId == _ballChangeTypeId;
        if (onlyBallChenge)
        {
            ballChangeDesired = true;
            ballScaleDesired = false;
        }
        else
        {
            ballRadiusTempFinal = ballChangeId switch
            {
                2 => ballRadiusMax,
                1 => ballRadiusOrjinal,
                0 => ballRadiusMin,
                _ => ballRadiusTempFinal,
            };
            ballScaleDesired = true;
            ballChangeDesired = ballChange;
            ballRadiusTempCurrent = _ballRadius;
        }

        ballChangeTypeId = ballChangeId;
        ballRadiusTimer = 0f;
    }

    /// <summary>Every frame while a change runs: dips the skin, resizes, swaps the skin at three quarters.</summary>
    public void SetBallScale()
    {
        if (!ballScaleDesired && !ballChangeDesired)
        {
            return;
        }

        ballRadiusTimer += OwnerOrNull?.Scene?.Time.FrameDeltaTime ?? 0f;
        float a = ballRadiusTime > 0f ? ballRadiusTimer / ballRadiusTime : 2f;
        bool resizing = ballScaleDesired;
        if (ballChangeDesired && a >= 0.75f && !bcc)
        {
            BallFakeColliderCheckPoint(true);
            if (!ballScaleDesired)
            {
                SetBallScale(ballRadiusOrjinal);
            }

            if (!ballChangeNoFx)
            {
                ExplodeSliceBall(false, false);
                SetBallChange(_ballChangeTypeId);
            }

            bcc = true;
        }

        if (a > 1f)
        {
            if (ballChangeDesired)
            {
                BallFakeColliderCheckPoint(false);
            }

            ballScaleDesired = false;
            ballChangeNoFx = false;
            ballChangeDesired = false;
            bcc = false;
            ballRadiusTimer = 0f;
            speedZeroZone?.SpeedZeroExit();
            a = 1f;
        }

        if (ball is not null)
        {
            float y = a < 0.5f ? -Clamp01(2f * a) : Clamp01((2f * a) - 1f) - 1f;
            Vector3 p = ball.Transform.LocalPosition;
            ball.Transform.LocalPosition = p with { Y = y };
        }

        if (resizing)
        {
            SetBallScale(ballRadiusTempCurrent + (Clamp01(a) * (ballRadiusTempFinal - ballRadiusTempCurrent)));
        }
    }

    /// <summary>Resizes at once, keeping the ball's lowest point where it was.</summary>
    public void SetBallScale(float radius)
    {
        Vector3 v = body?.Velocity ?? Vector3.Zero;
        float old = physics?.SphereColliderRadius ?? _ballRadius;
        _ballRadius = radius;
        if (body is not null)
        {
            body.Position += new Vector3(0f, radius - old, 0f);
        }

        if (physics is not null)
        {
            physics.SphereColliderRadius = radius;
        }

        if (ball is not null)
        {
            ball.Transform.LocalScale = new Vector3(2f * radius);
        }

        if (trail is not null)
        {
            Vector3 p = trail.Transform.LocalPosition;
            trail.Transform.LocalPosition = p with { Y = 0.05f - radius };
        }

        if (body is not null)
        {
            body.Velocity = v;
        }

        velocity = v;
    }

    /// <summary>Swaps to the skin of a type, or to the zone's custom skin.</summary>
    public void SetBallChange(int ballType)
    {
        if (customBall is not null)
        {
            SceneObject custom = customBall;
            customBall = null;
            SetBall(custom);
            return;
        }

        SetBall(ballType switch
        {
            2 => metalBall,
            1 => currentSkinTemplate?.Invoke() ?? normalBall,
            _ => paperBall,
        });
    }

    /// <summary>Editor-wired and skin shop: swaps the current skin for a copy of <paramref name="skin"/> (a skin template).</summary>
    public void SetBall(object? skin)
    {
        if (skin is not SceneObject template || OwnerOrNull?.Scene is not { } scene)
        {
            return;
        }

        IBallSkin? next = template.GetComponent<IBallSkin>();
        IBallSkin? current = ball?.GetComponent<IBallSkin>();
        if (next is not null && current is not null && next.CharacterName == current.CharacterName)
        {
            return;
        }

        // The skin holder is the current skin's parent; a ball without a skin wears it on itself.
        Transform holder = ball?.Transform.Parent ?? Owner.Transform;
        SceneObject copy = scene.Instantiate(template, holder);
        if (ball is not null)
        {
            copy.Transform.SetPositionAndRotation(ball.Transform.Position, ball.Transform.Rotation);
            copy.Transform.LocalScale = ball.Transform.LocalScale;
            copy.Name = ball.Name;
            SceneObject old = ball;
            old.SetActive(false);
            scene.Destroy(old);
        }

        if (next is not null)
        {
            freeRotation = next.FreeRotation;
        }

        ball = copy;
        copy.SetActive(true);
        SkinSwapped?.Invoke(copy);
    }

    /// <summary>
    /// Skin shop and level events: the one-second change to <paramref name="skin"/> as a normal
    /// ball (the skin dips, bursts and is swapped at three quarters). Dropped while a change runs.
    /// </summary>
    public void SetBallAnimated(object? skin)
    {
        if (skin is SceneObject)
        {
            SetBallScaleCustom(skin, 1f, true);
        }
    }

    /// <summary>Creates the burst of the current skin under the level; the camera may follow its pieces.</summary>
    public void ExplodeSliceBall(bool explode, bool slice)
    {
        SceneObject? template = ball?.GetComponent<IBallSkin>()?.ExplodeTemplate ?? burstTemplate;
        if (template is null || ball is null || OwnerOrNull?.Scene is not { } scene)
        {
            if (ball is not null && template is null)
            {
                Log.Info($"skin '{ball.Name}' has no burst template");
            }

            return;
        }

        template.SetActive(false);
        SceneObject copy = scene.Instantiate(template, levelObject?.Transform);
        copy.Transform.SetPositionAndRotation(ball.Transform.Position, ball.Transform.Rotation);
        copy.Transform.LocalScale = ball.Transform.LocalScale;
        copy.Name = template.Name;
        copy.GetComponent<IBallBurst>()?.Prepare(true, explode ? 0f : 3f);
        copy.SetActive(true);
        if (slice && copy.Transform.ChildCount > 0 && copy.Transform.GetChild(0).ChildCount > 0)
        {
            smoothFollowCamera?.ChangeCameraTarget(copy.Transform.GetChild(0).GetChild(0).Owner, true);
        }
    }
}
