using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Plays a moving level part: its relative moves (<see cref="motions"/>) become nine keyframed
/// curves (position, rotation angles and scale, three axes each) played in a loop, back and forth or
/// once, relative to a pivot. A part with a <see cref="body"/> is moved kinematically in the physics
/// step, so a ball riding it is carried; one without is placed every frame. Zone events switch it on
/// and off or reverse it; the ball's restart puts <see cref="restartReset"/> parts back to their start.
/// </summary>
public sealed partial class AutoAnimation : Component, IAnimatedBody
{
    /// <summary>The part's kinematic body; when set, the part moves in physics steps through it.</summary>
    public Rigidbody? body;

    [SerializeField]
    private bool _isActive = true;

    [SerializeField]
    private bool _isReverse;

    /// <summary>The moves, played in order.</summary>
    public List<Motion> motions = [];

    /// <summary>Playback mode.</summary>
    public LoopState loop = LoopState.PingPong;

    /// <summary>Playback time at which the part starts, and to which resets return, seconds.</summary>
    public float curveTimeStart;

    /// <summary>The pivot: poses are relative to it. Made at set-up when none is given.</summary>
    public SceneObject? parent;

    /// <summary>A level restart puts this part back to its start and stops it.</summary>
    public bool restartReset;

    /// <summary>With <see cref="restartReset"/>: a <see cref="LoopState.Once"/> playback that ends returns to the start and stops.</summary>
    public bool restartComplete;

    /// <summary>Total length of the moves, seconds (built at set-up).</summary>
    [NonSerialized]
    public float curveTime;

    /// <summary>Current playback time, seconds.</summary>
    [NonSerialized]
    public float curveTimer;

    [NonSerialized]
    public FloatCurve curvePosX = new(), curvePosY = new(), curvePosZ = new();

    [NonSerialized]
    public FloatCurve curveRotX = new(), curveRotY = new(), curveRotZ = new();

    [NonSerialized]
    public FloatCurve curveScaX = new(), curveScaY = new(), curveScaZ = new();

    /// <summary>The curves are built (once, at the first enable).</summary>
    [NonSerialized]
    public bool isSetup;

    /// <summary>Playback runs while set; zone events switch it.</summary>
    public bool isActive
    {
        get => _isActive;
        set => _isActive = value;
    }

    /// <summary>Time runs backward while set; zone events switch it.</summary>
    public bool isReverse
    {
        get => _isReverse;
        set => _isReverse = value;
    }

    /// <summary>Flips <see cref="isReverse"/>; for zone events that turn a part back the way it came.</summary>
    public void ToggleReverse() => _isReverse = !_isReverse;

    /// <summary>At creation and whenever the part is enabled.</summary>
    protected override void OnEnabled() => Started();

    /// <summary>When disabled the part rests at its start pose, and resumes from the start when enabled again.</summary>
    protected override void OnDisabled()
    {
        bool wasActive = _isActive;
        _isActive = false;
        curveTimer = curveTimeStart;
        UpdateMotions(true);
        _isActive = wasActive;
        curveTimer = curveTimeStart;
    }

    /// <summary>Every frame: a part without a body moves here.</summary>
    protected override void OnFrame()
    {
        if (_isActive && body is null)
        {
            UpdateMotions(false);
        }
    }

    /// <summary>Every physics step: a part with a body moves here.</summary>
    protected override void OnFixedStep()
    {
        if (_isActive && body is not null)
        {
            UpdateMotions(false);
        }
    }

    /// <summary>Builds the curves once and puts the part at its start pose.</summary>
    public void Started()
    {
        if (isSetup)
        {
            return;
        }

        SetupMotions();
        isSetup = true;
        curveTimer = curveTimeStart;
        UpdateMotions(true);
        curveTimer = curveTimeStart;
    }

    /// <summary>
    /// Bound to zone events. Does nothing when <paramref name="awake"/> is true or the part is not
    /// <see cref="restartReset"/>; otherwise puts it back to its start and stops it.
    /// </summary>
    public void Restart(bool awake)
    {
        if (awake || !restartReset)
        {
            return;
        }

        ResetToStart();
    }

    /// <summary>Bound to zone events: back to the start pose without changing <see cref="isActive"/>.</summary>
    public void RestartAnim()
    {
        curveTimer = curveTimeStart;
        UpdateMotions(true);
        curveTimer = curveTimeStart;
    }

    /// <summary>The level restart's reset: start pose, stopped.</summary>
    public void ResetToStart()
    {
        curveTimer = curveTimeStart;
        UpdateMotions(true);
        _isActive = false;
        curveTimer = curveTimeStart;
    }

    /// <summary>
    /// Places the part at the current playback time and advances the time by the step (backward
    /// when reversed). <paramref name="first"/> places it directly even when it has a body.
    /// </summary>
    public void UpdateMotions(bool first)
    {
        if (!isSetup || motions.Count == 0)
        {
            return;
        }

        float t = PlaybackTime(out bool reachedEnd);
        Pose(t, out Vector3 position, out Quaternion rotation, out Vector3 scale);
        Transform own = Transform;
        bool scaled = own.LocalScale != scale;
        own.LocalScale = scale;
        if (first || body is null)
        {
            if (body is not null)
            {
                // Placed, not swept: a reset must not fling what touches the part.
                body.Position = position;
                body.Rotation = rotation;
            }
            else
            {
                own.SetPositionAndRotation(position, rotation);
            }
        }
        else if (scaled)
        {
            // A new scale rebuilds the body's shapes from the transform; the transform's pose then
            // leads the move for this step.
            own.SetPositionAndRotation(position, rotation);
        }
        else
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }

        float dt = OwnerOrNull?.Scene?.Time.DeltaTime ?? 0f;
        curveTimer += _isReverse ? -dt : dt;

        if (reachedEnd && restartComplete && restartReset)
        {
            curveTimer = curveTimeStart;
            UpdateMotions(true);
            _isActive = false;
            curveTimer = curveTimeStart;
        }
    }

    /// <summary>World pose of the part at playback time <paramref name="t"/> (the pivot as it stands now) and its local scale.</summary>
    public void Pose(float t, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Transform? pivot = parent?.Transform;
        Vector3 local = new(curvePosX.Evaluate(t), curvePosY.Evaluate(t), curvePosZ.Evaluate(t));
        Quaternion turn = Rotations.Euler(curveRotX.Evaluate(t), curveRotY.Evaluate(t), curveRotZ.Evaluate(t));
        Quaternion pivotRotation = pivot?.Rotation ?? Quaternion.Identity;
        position = (pivot?.Position ?? Vector3.Zero) + Rotations.Rotate(pivotRotation, local);
        rotation = Quaternion.Normalize(pivotRotation * turn);
        scale = new Vector3(curveScaX.Evaluate(t), curveScaY.Evaluate(t), curveScaZ.Evaluate(t));
    }

    /// <summary>
    /// Wraps or clamps <see cref="curveTimer"/> by the loop mode and gives the curve time to show;
    /// <paramref name="reachedEnd"/> tells that a <see cref="LoopState.Once"/> playback hit an end.
    /// </summary>
    private float PlaybackTime(out bool reachedEnd)
    {
        float t = CurveTimeAt(curveTimer, out float wrapped, out reachedEnd);
        curveTimer = wrapped;
        return t;
    }

    /// <summary>The curve time shown for playback timer <paramref name="timer"/>, and the timer wrapped or clamped by the loop mode.</summary>
    private float CurveTimeAt(float timer, out float wrapped, out bool reachedEnd)
    {
        reachedEnd = false;
        wrapped = timer;
        if (!(curveTime > 0f))
        {
            return 0f;
        }

        switch (loop)
        {
            case LoopState.Loop:
                wrapped = timer % curveTime;
                if (wrapped < 0f)
                {
                    // A reversed loop plays backward round the cycle rather than holding the start.
                    wrapped += curveTime;
                }

                return wrapped;
            case LoopState.PingPong:
            {
                float cycle = 2f * curveTime;
                wrapped = timer % cycle;
                float r = Math.Clamp(wrapped - (cycle * MathF.Floor(wrapped / cycle)), 0f, cycle);
                return curveTime - MathF.Abs(r - curveTime);
            }

            case LoopState.Once:
                if (_isReverse)
                {
                    if (timer < 0f)
                    {
                        wrapped = 0f;
                        reachedEnd = true;
                    }
                }
                else if (timer > curveTime)
                {
                    wrapped = curveTime;
                    reachedEnd = true;
                }

                return wrapped;
            default:
                return 0f;
        }
    }
}
