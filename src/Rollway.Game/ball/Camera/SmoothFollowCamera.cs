using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Places the game camera after every frame's updates: follows the target with a smoothed
/// position, heads along the ball's smoothed ground velocity, pulls back as speed rises and blends
/// distance, height, pitch and field of view towards the level values that pieces and zones set.
/// Modes, chosen every frame in this order: finishing orbit, path ride, free play (with rotation
/// lock and the skin showcase modifying free play).
/// Distances are signed along the rig's forward: negative values place the rig behind the target.
/// </summary>
public sealed partial class SmoothFollowCamera : Component
{
    /// <summary>The rig object whose world position and rotation are set every frame.</summary>
    public SceneObject? cameraTransform;

    /// <summary>The lens whose field of view is set.</summary>
    public Camera? cameraComponent;

    /// <summary>The object followed; the ball after every restart.</summary>
    public SceneObject? target;

    /// <summary>The ball, which <see cref="Restart"/> makes the target again.</summary>
    public SceneObject? ballObject;

    public bool targetNoBall;
    public SceneObject? targetFinal;
    public SceneObject? cameraFinal;

    public float heightOffset = 2f;
    public float heightOffsetOrj = -500f;
    public float heightOffsetLevel = 0.3f;
    public float distance = -15f;
    public float distanceOrj = -500f;
    public float distanceLevel = -2f;
    public float positionDamping = 5f;
    public float rotationYLimit = 0.7f;
    public Vector3 rotation;
    public Vector3 rotationOrj;
    public Vector3 rotationLevel;
    public Vector3 firstRotation;
    public float fieldOfView = 30f;
    public float fieldOfViewOrjinal = -500f;
    public bool breakCamera;
    public bool breakCameraStop;
    public float finalHeight;
    public Vector3 targetPosition;
    public float rotationSpeed = 1f;
    public float rotationSpeedLevel = 1f;
    public float rotationSpeedOrj = 1f;
    public bool rotationOneWay = true;
    public FloatCurve? cameraRotationNowCurve;
    public float fv;
    public float ds;
    public float ho;
    public Vector3 ro;
    public Quaternion q1 = Quaternion.Identity;
    public Quaternion q2 = Quaternion.Identity;
    public float speedSmoothFirstLevel;
    public float speedSmooth;
    public bool splineAnimation;
    public bool splineAnimationFirstOk;
    public int finishAnimationSign = 1;
    public Vector3 velocityFinal;
    public float rotationLockYTimer;
    public Quaternion cameraRotationFirst = Quaternion.Identity;

    // Skin-shop showcase.
    public bool selectionCharacter;
    public bool scSky;
    public bool scTrail;
    public float scTime;
    public float scTimeTemp;
    public float heightOffsetSelectionCharacter = -0.95f;
    public float distanceSelectionCharacter = -3f;
    public Vector3 fisrtRotationSelectionCharacter = new(10f, 85f, 0f);
    public Vector3 fisrtRotationSelectionCharacterDynamic = new(10f, 85f, 0f);
    public float fieldOfViewSelectionCharacter = 75f;
    public float heightOffsetSelectionCharacterSky;
    public float distanceSelectionCharacterSky = -1.5f;
    public Vector3 fisrtRotationSelectionCharacterSky = new(5f, 110f, 0f);
    public Vector3 fisrtRotationSelectionCharacterSkyDynamic = new(5f, 110f, 0f);
    public float fieldOfViewSelectionCharacterSky = 90f;
    public float heightOffsetSelectionCharacterTrail = -2.5f;
    public float distanceSelectionCharacterTrail = -1f;
    public Vector3 fisrtRotationSelectionCharacterTrail = new(25f, 110f, 0f);
    public Vector3 fisrtRotationSelectionCharacterTrailDynamic = new(25f, 110f, 0f);
    public float fieldOfViewSelectionCharacterTrail = 90f;

    /// <summary>Brings the lens in front of track that would hide the ball; none: the rig goes where the offsets say.</summary>
    public CameraClearance? clearance;

    /// <summary>Fades level objects that come between the lens and the ball; none: nothing fades.</summary>
    public CameraOccluderFade? occluderFade;

    /// <summary>Whether the session is in play; the speed pull-back only runs then. Without a session: always.</summary>
    public Func<bool>? isPlaying;

    private Quaternion _targetRotation = Quaternion.Identity;
    private Quaternion _targetTransformRotation = Quaternion.Identity;
    private bool _rotationLock;
    private bool _rotationLockY;

    /// <summary>The rig rotation being smoothed.</summary>
    public Quaternion targetRotation
    {
        get => _targetRotation;
        set => _targetRotation = value;
    }

    /// <summary>The rotation a track piece or zone gives: the heading reference for rotation lock and rides.</summary>
    public Quaternion targetTransformRotation
    {
        get => _targetTransformRotation;
        set => _targetTransformRotation = value;
    }

    /// <summary>The heading follows <see cref="targetTransformRotation"/> instead of the velocity.</summary>
    public bool rotationLock
    {
        get => _rotationLock;
        set => _rotationLock = value;
    }

    /// <summary>Vertical motion is left out of the heading (except gradually while falling).</summary>
    public bool rotationLockY
    {
        get => _rotationLockY;
        set => _rotationLockY = value;
    }

    /// <summary>The finishing orbit is running.</summary>
    public bool isbreakCamera => breakCamera;

    /// <summary>Bound by zones and pieces: sets the heading reference.</summary>
    public void SetCameraRotation(Quaternion rot) => targetTransformRotation = rot;

    /// <summary>Bound by zones and pieces: sets the heading reference, rate and lock flags (the target is accepted and not used).</summary>
    public void SetCameraRotation(Quaternion rot, bool lockRotation, bool lockRotationY, bool oneWay, float speed, SceneObject? cameraTarget)
    {
        targetTransformRotation = rot;
        SetCameraRotation(lockRotation, lockRotationY, oneWay, speed, cameraTarget);
    }

    /// <summary>Bound by zones and pieces: sets the rate and lock flags without a rotation.</summary>
    public void SetCameraRotation(bool lockRotation, bool lockRotationY, bool oneWay, float speed, SceneObject? cameraTarget)
    {
        rotationSpeedLevel = speed;
        SetCameraRotation(lockRotation, lockRotationY, oneWay);
    }

    /// <summary>Bound by zones and pieces: sets only the three flags.</summary>
    public void SetCameraRotation(bool lockRotation, bool lockRotationY, bool oneWay)
    {
        rotationOneWay = oneWay;
        rotationLock = lockRotation;
        rotationLockY = lockRotationY;
    }

    /// <summary>Bound by zones and pieces: the level height.</summary>
    public void SetCameraHeightOffset(float h) => heightOffsetLevel = h;

    /// <summary>Bound by zones and pieces: the level distance (negative is behind).</summary>
    public void SetCameraDistance(float d) => distanceLevel = d;

    /// <summary>Bound by zones and pieces: the level pitch.</summary>
    public void SetCameraRotationX(float x) => rotationLevel.X = x;

    /// <summary>Bound by zones and pieces: leaves vertical motion out of the heading.</summary>
    public void LockRotateY(bool ok) => rotationLockY = ok;

    /// <summary>Follows another object (a burst ball's pieces), or the ball again.</summary>
    public void ChangeCameraTarget(SceneObject? newTarget, bool noBall)
    {
        target = newTarget ?? ballObject;
        targetNoBall = noBall && newTarget is not null;
    }

    /// <summary>Starts (or stops) the finishing orbit round <paramref name="final"/> (the current target when none).</summary>
    public void BreakCamera(bool ok, SceneObject? final, SceneObject? camFinal)
    {
        targetFinal = final ?? target;
        cameraFinal = camFinal;
        finishAnimationSign = Random.Shared.Next(2) == 0 ? -1 : 1;
        breakCamera = ok;
    }

    /// <summary>Sets the skin-shop showcase inputs.</summary>
    public void SelectionCharacter(float time, bool sky, bool trail)
    {
        scTime = time;
        scSky = sky;
        scTrail = trail;
    }

    /// <summary>At creation: saves the base values.</summary>
    protected override void OnCreate()
    {
        fieldOfViewOrjinal = fieldOfView;
        distanceOrj = distance;
        heightOffsetOrj = heightOffset;
        rotationOrj = rotation;
        rotationSpeedOrj = rotationSpeed;
    }

    /// <summary>On the first frame: applies the field of view and refreshes the sky showcase angles.</summary>
    protected override void OnFirstFrame()
    {
        ApplyFieldOfView(fieldOfView);
        fisrtRotationSelectionCharacterSkyDynamic = fisrtRotationSelectionCharacterSky;
    }

    private void ApplyFieldOfView(float fov)
    {
        if (cameraComponent is not null)
        {
            cameraComponent.fieldOfView = fov;
        }
    }
}
