using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.game;

public sealed partial class HingeJointAnimator
{
    /// <summary>
    /// Where the hinge will stand <paramref name="seconds"/> from now, degrees, if it follows its motor
    /// exactly: the swing rules played ahead from the present state (what a player sees coming).
    /// </summary>
    public float ForecastAngle(float seconds)
    {
        if (hinge is null)
        {
            return 0f;
        }

        float angle = hinge.angle;
        if (!useLimits)
        {
            return angle;
        }

        float dt = OwnerOrNull?.Scene?.Time.FixedDeltaTime ?? 0.02f;
        var state = new SwingState(this);
        for (float t = 0f; t < seconds; t += dt)
        {
            angle = Math.Clamp(angle + (state.Step(this, angle, dt) * dt), limitsMin, limitsMax);
        }

        return angle;
    }

    /// <summary>
    /// The turn that takes the hinged part from where it stands now to where it will stand
    /// <paramref name="seconds"/> from now, and the world point it turns about.
    /// </summary>
    public (Quaternion Turn, Vector3 Pivot) ForecastTurn(float seconds)
    {
        if (hinge is null)
        {
            return (Quaternion.Identity, Vector3.Zero);
        }

        Vector3 pivot = hinge.Transform.TransformPoint(hinge.anchor);
        Vector3 axis = hinge.Transform.TransformDirection(hinge.axis);
        return (Rotations.AngleAxis(ForecastAngle(seconds) - hinge.angle, axis), pivot);
    }

    /// <summary>The swing's state between steps, so the rules run both for real and ahead of time.</summary>
    private struct SwingState
    {
        public int Dir;
        public bool FirstStep;
        public bool Waiting;
        public float WaitTimer;
        public float Velocity;
        private readonly int _waitDir;

        public SwingState(HingeJointAnimator a)
        {
            Dir = a.dir;
            FirstStep = a.firstStep;
            Waiting = a.waiting;
            WaitTimer = a.waitTimer;
            Velocity = a.velocity;
            _waitDir = a.waitDir;
        }

        public readonly void Store(HingeJointAnimator a)
        {
            a.dir = Dir;
            a.firstStep = FirstStep;
            a.waiting = Waiting;
            a.waitTimer = WaitTimer;
            a.velocity = Velocity;
        }

        /// <summary>One physics step of the swing at hinge angle <paramref name="angle"/>; gives the motor's target speed.</summary>
        public float Step(HingeJointAnimator a, float angle, float dt)
        {
            if (Waiting)
            {
                if ((a.waitForSecondsFirst || Dir == _waitDir) && WaitTimer < a.waitForSeconds)
                {
                    WaitTimer += dt;
                    return 0f;
                }

                return Stop(waiting: false);
            }

            Velocity += (a.motorVelocity - Velocity) * Math.Clamp(dt, 0f, 1f);
            float target = Velocity * Dir;
            bool atMax = angle > a.limitsMax - LimitZone;
            bool atMin = angle < a.limitsMin + LimitZone;
            if (FirstStep)
            {
                // It started at a limit: drive out of the limit zone before watching the ends.
                FirstStep = atMax || atMin;
                return target;
            }

            if (atMax && Dir != -1)
            {
                Dir = -1;
            }
            else if (atMin && Dir != 1)
            {
                Dir = 1;
            }
            else
            {
                return target;
            }

            return Stop(waiting: true);
        }

        private float Stop(bool waiting)
        {
            Velocity = 0f;
            WaitTimer = 0f;
            Waiting = waiting;
            return 0f;
        }
    }
}
