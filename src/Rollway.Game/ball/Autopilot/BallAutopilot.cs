using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.game;

/// <summary>
/// Steers the ball the way a careful player would: one finger kept on the screen, moved every
/// physics step by the drag that turns the ball toward a point a little way ahead on the track's
/// centre line at a speed it can hold there (slower in bends and on ice). It works only through
/// the pointer, so the ball's own rules decide what the drags do.
/// </summary>
public sealed partial class BallAutopilot : IBallPilot
{
    private readonly ScriptedPointerInput _finger;
    private int _hint;

    public BallAutopilot(TrackPath path, ScriptedPointerInput finger)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _finger = finger ?? throw new ArgumentNullException(nameof(finger));
    }

    /// <summary>
    /// Puts the autopilot in charge of <paramref name="ball"/>: a scripted finger of the screen's size
    /// becomes the input manager's pointer and the autopilot moves it along <paramref name="path"/>.
    /// </summary>
    public static BallAutopilot Engage(MovingBall ball, TrackPath path)
    {
        ArgumentNullException.ThrowIfNull(ball);
        InputManager? input = ball.inputManager ?? InputManager.Instance;
        var finger = new ScriptedPointerInput(input?.ScreenWidth ?? 1080, input?.ScreenHeight ?? 1920);
        if (input is not null)
        {
            input.Source = finger;
        }

        var pilot = new BallAutopilot(path, finger);
        ball.pilot = pilot;
        return pilot;
    }

    /// <summary>The track followed.</summary>
    public TrackPath Path { get; set; }

    /// <summary>Speed held on straight deck, units per second.</summary>
    public float cruiseSpeed = 6f;

    /// <summary>Speed held on ice.</summary>
    public float iceSpeed = 4.5f;

    /// <summary>Slowest speed in the tightest bends.</summary>
    public float minSpeed = 3f;

    /// <summary>How fast a speed or heading error is corrected, per second.</summary>
    public float gain = 3f;

    /// <summary>Sideways speed toward the centre line per unit of offset, per second.</summary>
    public float centring = 1.5f;

    /// <summary>Distance along the path of the sample nearest the ball at the last step.</summary>
    public float Progress { get; private set; }

    /// <summary>Sideways distance of the ball from the centre line at the last step.</summary>
    public float LateralOffset { get; private set; }

    /// <summary>Holds the finger still (and lifts it) when false.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Moves the finger for this step's input reading.</summary>
    public void BeforeInput(MovingBall ball, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(ball);
        if (!Active || ball.body is null || Path.Points.Count < 2)
        {
            if (_finger.MainHeld)
            {
                _finger.Release();
            }

            _finger.BeginFrame(deltaTime);
            return;
        }

        if (!_finger.MainHeld)
        {
            // A finger that has just gone down gives no drag in its first step.
            _finger.Press(new Vector2(_finger.ScreenWidth * 0.5f, _finger.ScreenHeight * 0.5f));
            _finger.BeginFrame(deltaTime);
            return;
        }

        Vector2 drag = ComputeDrag(ball);
        _finger.MoveViewport(drag);
        _finger.BeginFrame(deltaTime);
    }

    /// <summary>The viewport movement for this step.</summary>
    private Vector2 ComputeDrag(MovingBall ball)
    {
        IMotionBody body = ball.body!;
        Vector3 pos = body.Position;
        Path.Refresh();
        int i = Path.Closest(pos, _hint);
        _hint = i;
        TrackPoint here = Path.Points[i];
        Progress = here.distance;
        LateralOffset = Vector3.Dot(pos - here.position, here.side);

        Vector3 up = ball.upAxis == Vector3.Zero ? Vector3.UnitY : ball.upAxis;
        Vector3 v = body.Velocity - ball.lastConnectionVelocity;
        Vector3 vh = v - (up * Vector3.Dot(v, up));
        float speed = vh.Length();

        // Aim at the centre line a little ahead; further ahead at speed; not past a place to wait at.
        float look = Math.Clamp(1.2f + (0.35f * speed), 1.5f, 4f);
        float hold = MathF.Min(HoldPoint(here.distance, Vector3.Dot(vh, here.forward), ball.ballRadius), HazardHold(ball, here.distance, speed));
        Holding = hold < float.MaxValue;
        if (Holding)
        {
            look = Math.Clamp(hold - here.distance + 0.6f, 0.6f, look);
        }

        TrackPoint ahead = Path.At(here.distance + look);
        Vector3 toAim = ahead.position - pos;
        Vector3 dir = Rotations.SafeNormalize(toAim - (up * Vector3.Dot(toAim, up)));
        if (dir == Vector3.Zero)
        {
            dir = here.forward;
        }

        float wanted = WantedSpeed(here.distance, here.isIce || ahead.isIce);
        if (here.distance >= Path.Length - 0.2f)
        {
            wanted = 0f;
        }

        wanted = HazardPace(here.distance, wanted, speed);
        if (Holding)
        {
            wanted = MathF.Min(wanted, SpeedToStop(hold - here.distance));
        }

        // The axes the ball will steer along: the camera's, laid on the ground.
        Vector3 normal = ball.newInput ? ball.lastContactNormalAlign : up;
        if (normal == Vector3.Zero)
        {
            normal = up;
        }

        // Lean against the slope: on a bank, gravity along the deck pulls the ball sideways.
        Vector3 g = ball.gravity * (ball.OnGround ? ball.gravityMultiply : ball.gravityAirMultiply);
        Vector3 slope = ball.OnGround ? g - (normal * Vector3.Dot(g, normal)) : Vector3.Zero;
        // Head for the aim point and back toward the centre line.
        Vector3 back = here.side * (-LateralOffset * centring);
        back -= up * Vector3.Dot(back, up);
        Vector3 accel = (((dir * wanted) + back - vh) * gain) - slope;

        Vector3 right = MovingBall.ProjectDirectionOnPlane(ball.playerInputSpace?.Transform.Right ?? Vector3.UnitX, normal, true);
        Vector3 forward = MovingBall.ProjectDirectionOnPlane(ball.playerInputSpace?.Transform.Forward ?? Vector3.UnitZ, normal, true);

        bool onGround = ball.OnGround;
        float push = ball.maxAcceleration * (onGround && ball.isIce ? 0.25f : 1f) * (onGround || ball.Onwind ? 1f : 0.75f);
        if (push <= 0f)
        {
            return Vector2.Zero;
        }

        float x = Vector3.Dot(accel, right) / push;
        float z = Vector3.Dot(accel, forward) / push;

        // Undo the ball's drag rules: direction = s x drag, drag = viewport movement x k.
        float r = ball.maxSpeed > 0f ? MathF.Min(v.LengthSquared() / (ball.maxSpeed * ball.maxSpeed), 1f) : 1f;
        float s = 0.65f + (0.35f * r);
        float dx = x / s;
        float dy = z / s;
        float len = MathF.Sqrt((dx * dx) + (dy * dy));
        if (len > 1f)
        {
            dx /= len;
            dy /= len;
        }

        // A backward swipe past -0.2 brakes hard on the ground; only use it when far too fast, or
        // to stop in time for a moving piece (never on a carrier: it would brake the ride too).
        bool stopInTime = Holding && speed > wanted + 0.4f && ball.lastConnectedBody is null;
        if (onGround && dy < -0.2f && speed < wanted + 2f && !stopInTime)
        {
            dy = -0.19f;
        }

        float range = onGround || ball.Onwind ? ball.dragRange : ball.dragAirRange;
        if (range <= 0.001f)
        {
            return Vector2.Zero;
        }

        float k = 2f / range;
        InputManager? input = ball.inputManager ?? InputManager.Instance;
        float aspect = input is null ? (float)_finger.ScreenHeight / _finger.ScreenWidth : (float)input.ScreenHeight / input.ScreenWidth;
        return new Vector2(dx / k, dy / (k * aspect));
    }

    private float WantedSpeed(float at, bool ice)
    {
        // How much the track turns over the next few units sets a safe speed.
        TrackPoint a = Path.At(at);
        TrackPoint b = Path.At(at + 4f);
        float turn = Rotations.AngleBetween(a.forward, b.forward);
        float bend = Scalar.Clamp01(turn / 60f);
        float top = ice ? iceSpeed : cruiseSpeed;
        return top + ((minSpeed - top) * bend);
    }
}
