using System.Numerics;

namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>
    /// Every physics step in play: turns the pointer's movement since the previous step into this
    /// step's steering (<see cref="ballDirection"/>), and brakes on a backward swipe on the ground.
    /// Steering is relative: holding the pointer still steers nothing.
    /// </summary>
    public void InputDriver()
    {
        if (splineAnimation || body is null)
        {
            return;
        }

        pilot?.BeforeInput(this, Time.DeltaTime);

        // Everything this step reads from outside is gathered once, so it can be recorded and replayed.
        InputManager? input = Input;
        BallInputFrame frame = ReadInputFrame(input);
        LastInputFrame = frame;
        Vector3 mouse = new(frame.Pointer, 0f);

        Vector3 normal = newInput ? lastContactNormalAlign : upAxis;
        rightAxis = ProjectDirectionOnPlane(frame.Right, normal, true);
        forwardAxis = ProjectDirectionOnPlane(frame.Forward, normal, true);

        ballDirection = Vector3.Zero;
        Vector3 v = body.Velocity - lastConnectionVelocity;

        if (!ENABLE_NEW_INPUT_SYSTEM || inputReplay is not null)
        {
            GetInputDown = frame.Down;
            GetInputDrag = frame.Held;
            GetInputUp = frame.Up;
        }

        if (!ENABLE_NEW_INPUT_SYSTEM)
        {
            if (GetInputDown)
            {
                Anchor(mouse);
            }
        }
        else if (GetInputDown && GetInputUp)
        {
            // Press and release both fell between two steps: nothing to steer with.
            GetInputDown = false;
            GetInputDrag = false;
            GetInputUp = false;
        }
        else if (GetInputDown)
        {
            Anchor(mouse);
        }

        if (GetInputDrag)
        {
            if (!GetInputDownFlag)
            {
                Anchor(mouse);
            }

            deltaInputPosition = mouse - inputPosition;
            inputPosition = mouse;

            float range = OnGround || Onwind ? dragRange : dragAirRange;
            float k = range > 0.001f ? 2f / range : 0f;
            float dx = deltaInputPosition.X * k;
            float dy = frame.CameraBroken ? 0f : deltaInputPosition.Y * k * frame.Aspect;
            float r = maxSpeed > 0f ? MathF.Min(v.LengthSquared() / (maxSpeed * maxSpeed), 1f) : 1f;

            if (OnGround)
            {
                if (dy > 0.05f)
                {
                    // A forward swipe always pushes a little, more at speed.
                    float m = (0.6f * r) + 0.4f;
                    dy = MathF.Max(dy, 0.3f * m * m);
                }

                if (dy < -0.2f)
                {
                    float f = Clamp01(Time.DeltaTime * 2.5f);
                    body.Velocity = Vector3.Lerp(body.Velocity, Vector3.Zero, f);
                    velocity = body.Velocity;
                }
            }

            float dz = deltaInputPosition.Z;
            float sq = (dx * dx) + (dy * dy) + (dz * dz);
            if (sq > 1f)
            {
                float l = MathF.Sqrt(sq);
                dx /= l;
                dy /= l;
                dz /= l;
            }

            deltaInputPosition = new Vector3(dx, dy, dz);
            float s = 0.65f + (0.35f * r);
            ballDirection = new Vector3(s * dx, 0f, s * dy);
        }
        else
        {
            GetInputDownFlag = false;
        }

        if (GetInputUp)
        {
            ballDirection = Vector3.Zero;
            inputPosition = mouse;
            GetInputDownFlag = false;
            if (ENABLE_NEW_INPUT_SYSTEM)
            {
                GetInputUp = false;
            }
        }
    }

    /// <summary>Every frame with latched input: carries this frame's presses and releases to the next physics step.</summary>
    private void LatchInput()
    {
        InputManager? input = Input;
        if (input is null)
        {
            return;
        }

        if (input.GetInputDown)
        {
            GetInputDown = true;
        }

        GetInputDrag = input.GetInputDrag;
        if (input.GetInputUp)
        {
            GetInputUp = true;
        }
    }

    private void Anchor(Vector3 mouse)
    {
        inputPosition = mouse;
        GetInputDownFlag = true;
        if (ENABLE_NEW_INPUT_SYSTEM)
        {
            GetInputDown = false;
        }
    }
}
