using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The player's ball: a free rigid body whose velocity is rebuilt every physics step from the
/// player's drags, with speed caps, braking, ice glide and carrying by moving platforms. It has no
/// hooks of its own; the session calls its entry points in a fixed order every step and frame.
/// The partial files hold one concern each: state promotion, steering, velocity, ice and rolling,
/// contacts, sounds and restarts.
/// </summary>
public sealed partial class MovingBall : Component, ISessionBall
{
    // ---- tuning (scene values) ----

    /// <summary>Its right and forward directions are the steering axes (the follow camera's frame).</summary>
    public SceneObject? playerInputSpace;

    /// <summary>Receives rotation targets and mode flags every frame.</summary>
    public SmoothFollowCamera? smoothFollowCamera;

    /// <summary>The pointer; falls back to the scene's input manager.</summary>
    public InputManager? inputManager;

    public float maxSpeed = 10f;
    public float maxSpeedOrj = -1f;
    public float maxAirSpeed = 10f;
    public float dragRange = 0.085f;
    public float dragRangeOrj = -1f;
    public float dragAirRange = 0.085f;
    public float dragAirRangeOrj = -1f;
    public float maxAcceleration = 10f;
    public float maxAccelerationOrj = -1f;
    public float gravityMultiply = 1.5f;
    public float gravityAirMultiply = 1.5f;
    public float maxGroundAngle = 25f;
    public float minGroundDotProduct = MathF.Cos(25f * 0.017453292f);
    public int solverIterations = 6;
    public int solverVelocityIterations = 6;

    /// <summary>The skin object under the ball; its first child is the spinning mesh.</summary>
    public SceneObject? ball;
    public SceneObject? trail;
    public SceneObject? SpeedFx;
    public SceneObject? explodeFx;
    public SceneObject? sparkTemplate;
    public float probeDistance = 1f;
    public int groundLayerMask = -1;
    public float ballAirRotation = 0.5f;
    public bool freeRotation;
    public float onPlatformTime = 2f;
    public FloatCurve? rollingSoundVolumeCurve;
    public FloatCurve? rollingSoundPitchCurve;

    // ---- collaborators set by the host ----

    /// <summary>The ball's own body.</summary>
    public IMotionBody? body;

    /// <summary>Sound and vibration requests; silent until a sound manager is attached.</summary>
    public IBallSounds sounds = new SilentBallSounds();

    /// <summary>Queries, collider and pause collider; none means the probe never hits and colliders are left alone.</summary>
    public IBallPhysics? physics;

    /// <summary>Moves the pointer from code before every step's input reading (the autopilot), or none.</summary>
    public IBallPilot? pilot;

    /// <summary>The level object sparks are placed under.</summary>
    public SceneObject? levelObject;

    // ---- motion state ----

    public Vector3 velocity;
    public Vector3 upAxis = Vector3.UnitY;
    public Vector3 rightAxis;
    public Vector3 forwardAxis;
    public int groundContactCount;
    public int lastGroundContactCount;
    public bool OnJumpZone;
    public Vector3 contactNormal;
    public Vector3 lastContactNormal;
    public Vector3 contactNormalAlign;
    public Vector3 lastContactNormalAlign;
    public Vector3 contactNormalAlignTemp;
    public IMotionBody? connectedBody;
    public IMotionBody? lastConnectedBody;
    public IMotionBody? previousConnectedBody;
    public Vector3 connectionVelocity;
    public Vector3 lastConnectionVelocity;
    public Vector3 connectionWorldPosition;
    public Vector3 connectionLocalPosition;
    public float connectionFricionMin = 0.25f;
    public float connectionFricionMax = 1f;
    public float connectionFricionSpeed = 1f;
    public float connectionFricion = 0.25f;
    public float lastConnectionFricion = 0.25f;
    public Vector3 iceVelocity;
    public bool OnWater;
    public bool upAxisWind;
    public float timeTime;
    public bool breakCameraFlag;
    public SceneObject? breakCameraTarget;

    // ---- steering state ----

    public bool newInput = true;
    public bool GetInputDown;
    public bool GetInputDrag;
    public bool GetInputUp;
    public bool GetInputDownFlag;
    public Vector3 inputPosition;
    public Vector3 deltaInputPosition;
    public Vector3 ballDirection;
    public Vector3 lastBallDirection;

    // ---- speed-zero capture ----

    public bool speedZeroActive;
    public ISpeedZeroZone? speedZeroZone;

    // ---- rides and type changes (their own rules live beside this class) ----

    public bool splineAnimationStart;
    public bool splineAnimationFinishStart;
    public Vector3 splineAnimationNormal = Vector3.UnitY;

    // ---- contacts, appearance and checkpoints ----

    public Quaternion ballRotation = Quaternion.Identity;
    public Quaternion ballChildRotation = Quaternion.Identity;
    public Vector3 ra;
    public Vector3 rat;
    public bool OnFence;
    /// <summary>The latest ground contact with a track piece in this step (the track's collision record, or the contact record), or none.</summary>
    public object? collisionData;

    /// <summary>Camera hints of the piece behind <see cref="collisionData"/>.</summary>
    public BallCameraHints? collisionHints;

    /// <summary>Contact 0 of <see cref="collisionData"/>: world point and normal.</summary>
    public BallContactPoint collisionContact;
    public float onPlatformTimer;
    public SceneObject? checkPoint;
    public SceneObject? wayPoint;

    private float _ballRadius = 0.35f;
    private bool _isIce;
    private bool _onWind;

    /// <summary>Invoked when the ball has stood on a restart ground for <see cref="onPlatformTime"/> seconds.</summary>
    public event Action? RestartGroundReached;

    /// <summary>Current radius; also the sphere collider's radius.</summary>
    public float ballRadius
    {
        get => _ballRadius;
        set => _ballRadius = value;
    }

    /// <summary>Gravity at the ball, refreshed every physics step.</summary>
    public Vector3 gravity { get; private set; }

    /// <summary>Average strength of the gravity sources, refreshed every physics step.</summary>
    public float gravityMagnitude { get; private set; }

    /// <summary>Input is read inside the physics step (false) or latched every frame (true).</summary>
    public bool ENABLE_NEW_INPUT_SYSTEM { get; set; }

    /// <summary>The ball stands on an icy track piece; set by contact evaluation.</summary>
    public bool isIce
    {
        get => _isIce;
        set => _isIce = value;
    }

    /// <summary>Wind hold set by acceleration zones; clearing it also clears <see cref="OnWindSnap"/>.</summary>
    public bool Onwind
    {
        get => _onWind;
        set
        {
            _onWind = value;
            if (!value)
            {
                OnWindSnap = false;
            }
        }
    }

    /// <summary>Wind snaps the ball to any surface it touches; set by acceleration zones.</summary>
    public bool OnWindSnap { get; set; }

    /// <summary>Touching the ground in the previous step and not launched by a jump zone.</summary>
    public bool OnGround => !OnJumpZone && lastGroundContactCount > 0;

    /// <summary>On the ground and on ice.</summary>
    public bool OnIce => OnGround && isIce;

    /// <summary>Riding a spline path.</summary>
    public bool isSplineAnimation => splineAnimation;

    /// <summary>The checkpoint's world position, or the origin without a checkpoint.</summary>
    public Vector3 restartPosition => checkPoint?.Transform.Position ?? Vector3.Zero;

    /// <summary>The checkpoint's world rotation, or identity.</summary>
    public Quaternion restartRotation => checkPoint?.Transform.Rotation ?? Quaternion.Identity;

    private InputManager? Input => inputManager ?? InputManager.Instance;

    /// <summary>At set-up (from the session): takes the body, gives it its solver counts, switches engine gravity off.</summary>
    public void Awaked()
    {
        // Scene documents cannot name the body; the ball takes the one on its object.
        body ??= MotionBodies.Of(OwnerOrNull);
        physics ??= OwnerOrNull?.GetComponent<IBallPhysics>();
        if (body is not null)
        {
            body.SetSolverIterations(solverIterations, solverVelocityIterations);
            body.UseGravity = false;
        }

        minGroundDotProduct = MathF.Cos(maxGroundAngle * 0.017453292f);
    }

    /// <summary>On the first frame (from the session): applies the quality's acceleration multiplier.</summary>
    public void Started(float accelerationMultiplier = 1f)
    {
        if (maxAccelerationOrj < 0f)
        {
            maxAccelerationOrj = maxAcceleration;
        }

        maxAcceleration = accelerationMultiplier * maxAccelerationOrj;
    }

    /// <summary>Subscribed to the quality manager's acceleration event while enabled.</summary>
    public void MaxAccelerationUpdate(float mul)
    {
        if (maxAccelerationOrj < 0f)
        {
            maxAccelerationOrj = maxAcceleration;
        }

        maxAcceleration = maxAccelerationOrj * mul;
    }

    /// <summary>Once per frame and once per physics step: seconds since the previous call from either tick.</summary>
    public float TimeUpdate()
    {
        float now = (float)Time.Time;
        float d = now - timeTime;
        timeTime = now;
        return d;
    }

    /// <summary>After every frame's updates: hands the follow camera its inputs.</summary>
    public void LateUpdated() => CameraUpdated();

    /// <summary>Feeds the follow camera the ball's motion relative to the body it stands on.</summary>
    public void CameraUpdated()
    {
        if (smoothFollowCamera is null || body is null)
        {
            return;
        }

        smoothFollowCamera.LateUpdated(body.Velocity - lastConnectionVelocity, Vector3.Zero, upAxis, maxSpeed, OnGround, Onwind);
    }

    /// <summary>Bound to zone events: the ball is in water.</summary>
    public void WaterInside(bool ok) => OnWater = ok;

    /// <summary>Called by jump zones during the simulation; cleared at the end of every step.</summary>
    public void JumpZone() => OnJumpZone = true;

    /// <summary>Called by the finish zone: the camera starts its finishing orbit at the next physics step.</summary>
    public void BreakCamera(SceneObject? target)
    {
        breakCameraFlag = true;
        breakCameraTarget = target;
    }

    /// <summary>Called by a capturing zone: the capture starts at the next step.</summary>
    public void SpeedZero(ISpeedZeroZone zone)
    {
        speedZeroActive = true;
        speedZeroZone = zone;
    }

    /// <summary>Called by the capturing zone when it lets the ball go.</summary>
    public void SpeedZeroExit()
    {
        speedZeroActive = false;
        speedZeroZone = null;
    }

    /// <summary>The ball is held on the capture point: fires the zone's completion event.</summary>
    public void SpeedZeroComplete()
    {
        speedZeroActive = false;
        speedZeroZone?.InvokeSpeedZeroComplete();
    }

    /// <summary>After a ball change inside a capture: releases the zone.</summary>
    public void SpeedZeroChangeBallComplete() => speedZeroZone?.SpeedZeroExit();

    /// <summary>Debug menu: sets the ground speed cap and its base value; text that is no number is ignored.</summary>
    public void SetMAxSpeed(string txt)
    {
        if (TryParse(txt, out float v))
        {
            maxSpeed = v;
            maxSpeedOrj = v;
        }
    }

    /// <summary>Debug menu: sets the steering acceleration and its base value.</summary>
    public void SetMaxAcceleration(string txt)
    {
        if (TryParse(txt, out float v))
        {
            maxAcceleration = v;
            maxAccelerationOrj = v;
        }
    }

    /// <summary>Debug menu: sets the ground drag range.</summary>
    public void SetDragRange(string txt)
    {
        if (TryParse(txt, out float v))
        {
            dragRange = v;
        }
    }

    /// <summary>Debug menu: sets the air drag range.</summary>
    public void SetAirDragRange(string txt)
    {
        if (TryParse(txt, out float v))
        {
            dragAirRange = v;
        }
    }

    /// <summary><paramref name="direction"/> without its part along <paramref name="normal"/>, optionally normalised (tiny results become zero).</summary>
    public static Vector3 ProjectDirectionOnPlane(Vector3 direction, Vector3 normal, bool normalized)
    {
        Vector3 v = direction - (normal * Vector3.Dot(direction, normal));
        return normalized ? Unit(v) : v;
    }

    /// <summary>The part of <paramref name="direction"/> along <paramref name="normal"/>.</summary>
    public static Vector3 ProjectDirection(Vector3 direction, Vector3 normal) => normal * Vector3.Dot(direction, normal);

    /// <summary>The ground threshold: the same for every layer.</summary>
    public float GetMinDot(int layer) => minGroundDotProduct;

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    internal static Vector3 Unit(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    internal static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private static bool TryParse(string? txt, out float v) =>
        float.TryParse(txt, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v)
        && float.IsFinite(v);
}
