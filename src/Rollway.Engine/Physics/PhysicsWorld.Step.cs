using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A moving static waits as long as a kinematic body before it sleeps (the solver's default).
    private static readonly TimeSpan DrivenDeactivationTime = TimeSpan.FromSeconds(1);

    private static readonly object s_workerGate = new();

    /// <summary>
    /// One fixed step, called by the scene after the fixed-step hooks: sync in, sub-steps, sync out,
    /// then contact and trigger callbacks (once, for the whole step).
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }

        _lastStep = deltaTime;
        Flush();
        SyncIn(deltaTime);

        int subSteps = SubStepCount(deltaTime);
        LastSubStepCount = subSteps;
        float h = deltaTime / subSteps;
        BeginContactStep();
        // Contacts of awake bodies are most of a step's work (narrow phase and solver alike); the
        // last sub-step's count stands for this step's.
        if (_world.RawData.ActiveContacts.Length >= ParallelFromAwakeContacts && Environment.ProcessorCount > 1)
        {
            // The solver's worker pool is shared by every world in the process.
            lock (s_workerGate)
            {
                RunSubSteps(subSteps, h, multiThread: true);
            }
        }
        else
        {
            RunSubSteps(subSteps, h, multiThread: false);
        }

        SyncOut();
        Deliver();
    }

    private void RunSubSteps(int subSteps, float h, bool multiThread)
    {
        for (int i = 0; i < subSteps; i++)
        {
            _detectSubStep = i;
            _world.Step(h, multiThread);
            ScanContacts(i);
        }
    }

    /// <summary>
    /// Awake contacts from which a step is spread over the solver's worker threads. Waking the threads
    /// costs about 0.1 ms a step on a quiet machine and far more on a busy one, and the narrow phase's
    /// shared contact lists are then taken under locks the workers wait on. The shipped levels' crate
    /// stacks and splash pieces keep 32-63 contacts awake for most of a run; spread over the workers,
    /// those levels played headless at 9-12x real time, on one thread at 17-25x. A pile of some fifty
    /// bodies (hundreds of contacts) still gains from the workers. Results do not depend on it (tests
    /// change it).
    /// </summary>
    internal int ParallelFromAwakeContacts { get; set; } = 128;

    /// <summary>Once a frame after the fixed steps: blends interpolated bodies' transforms <paramref name="alpha"/> of the way into the next step.</summary>
    public void Interpolate(float alpha)
    {
        foreach (BodyRecord r in _records)
        {
            // A kinematic body is blended only when moved through the body: one moved by its transform
            // shows where the code put it, and code that steps from the transform must see its own value.
            if (r.Rigidbody is not { } rb || rb.interpolation == RigidbodyInterpolation.None || !(r.IsDynamic || r.MovedByBody))
            {
                continue;
            }

            Vector3 pos;
            Quaternion rot;
            if (rb.interpolation == RigidbodyInterpolation.Extrapolate && r.IsDynamic)
            {
                pos = (Vector3)r.Body.Position + ((Vector3)r.Body.Velocity * (alpha * _lastStep));
                rot = r.Body.Orientation;
            }
            else
            {
                // The transform shows one step behind the simulation, blended towards its latest pose.
                pos = Vector3.Lerp(r.PreviousPosition, r.Body.Position, alpha);
                rot = Quaternion.Slerp(r.PreviousRotation, r.Body.Orientation, alpha);
            }

            r.Transform.SetPositionAndRotation(pos, rot);
            r.SeenVersion = r.Transform.Version;
        }
    }

    private int SubStepCount(float dt)
    {
        int n = (int)MathF.Ceiling((dt / Settings.MaxSubStepLength) - 1e-3f);
        float fraction = Settings.ContinuousTravelFraction;
        foreach (BodyRecord r in _records)
        {
            if (r.Rigidbody is { collisionDetectionMode: not CollisionDetectionMode.Discrete } && r.IsDynamic && r.MinRadius > 0f && fraction > 0f)
            {
                float travel = ((Vector3)r.Body.Velocity).Length() * dt;
                n = Math.Max(n, (int)MathF.Ceiling(travel / (fraction * r.MinRadius)));
            }
        }

        return Math.Clamp(n, 1, Settings.MaxSubSteps);
    }

    private void SyncIn(float dt)
    {
        int iterations = Math.Max(1, Settings.SolverIterations);
        int relax = Math.Max(0, Settings.VelocityIterations);
        bool anyNoDetect = false;
        foreach (BodyRecord r in _records)
        {
            if (r.Rigidbody is { } rb)
            {
                SyncInBody(r, rb, dt);
                anyNoDetect |= !rb.detectCollisions;
                iterations = Math.Max(iterations, rb.solverIterations);
                relax = Math.Max(relax, rb.solverVelocityIterations);
            }
            else if (r.Transform.Version != r.SeenVersion)
            {
                // Static geometry that code moves is driven like a kinematic body, so it carries and
                // pushes what rests on it instead of jumping through it.
                if (!r.Driven)
                {
                    r.Driven = true;
                    r.Body.MotionType = MotionType.Kinematic;
                    r.Body.DeactivationTime = DrivenDeactivationTime;
                    WatchMeshes(r);
                }

                r.HasTarget = true;
                r.TargetPosition = r.Transform.Position;
                r.TargetRotation = r.Transform.Rotation;
            }

            if (!r.IsDynamic && r.Body.MotionType == MotionType.Kinematic)
            {
                DriveKinematic(r, dt);
            }

            r.PreviousPosition = r.Body.Position;
            r.PreviousRotation = r.Body.Orientation;
            r.PreStepVelocity = r.Body.Velocity;
        }

        _anyNoDetect = anyNoDetect;
        iterations = Math.Min(iterations, 64);
        relax = Math.Min(relax, 64);
        if (_world.SolverIterations != (iterations, relax))
        {
            _world.SolverIterations = (iterations, relax);
        }

        SyncHinges(dt);
    }

    private void SyncInBody(BodyRecord r, Rigidbody rb, float dt)
    {
        if (r.AppliedDetect != rb.detectCollisions)
        {
            ApplyDetection(r, rb.detectCollisions);
        }

        ApplySettings(r, rb);
        // Equals, so a NaN mass is applied (and warned about) once, not every step.
        if (!rb.mass.Equals(r.AppliedMass))
        {
            UpdateMass(r);
        }

        RigidBody body = r.Body;
        if (r.Transform.Version != r.SeenVersion)
        {
            if (r.IsDynamic)
            {
                body.Position = r.Transform.Position;
                body.Orientation = r.Transform.Rotation;
                PlaceMeshes(r);
                r.HasTarget = false;
            }
            else
            {
                r.HasTarget = true;
                r.MovedByBody = false;
                r.TargetPosition = r.Transform.Position;
                r.TargetRotation = r.Transform.Rotation;
            }

            r.SeenVersion = r.Transform.Version;
        }

        if (!r.IsDynamic)
        {
            rb.State.ClearForces();
            return;
        }

        BodyState s = rb.State;
        Vector3 v = body.Velocity;
        Vector3 w = body.AngularVelocity;
        if (s.HasPendingForces)
        {
            float invMass = 1f / body.Mass;
            v += (((s.Force * invMass) + s.Acceleration) * dt) + (s.Impulse * invMass) + s.VelocityChange;
            JVector angularImpulse = (s.Torque * dt) + s.AngularImpulse;
            Vector3 dw = JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
            w += dw + (s.AngularAcceleration * dt) + s.AngularVelocityChange;
            s.ClearForces();
        }

        // Drag as a per-second rate, independent of how many sub-steps the step is cut into.
        if (rb.drag > 0f)
        {
            v /= 1f + (rb.drag * dt);
        }

        if (rb.angularDrag > 0f)
        {
            w /= 1f + (rb.angularDrag * dt);
        }

        float maxW = rb.maxAngularVelocity;
        if (maxW >= 0f && w.LengthSquared() > maxW * maxW)
        {
            w = Vector3.Normalize(w) * maxW;
        }

        if (v != (Vector3)body.Velocity)
        {
            body.Velocity = v;
        }

        if (w != (Vector3)body.AngularVelocity)
        {
            body.AngularVelocity = w;
        }
    }

    /// <summary>Sets a kinematic body's velocities so that it arrives at its target at the end of the step, or stops it.</summary>
    private static void DriveKinematic(BodyRecord r, float dt)
    {
        RigidBody body = r.Body;
        if (!r.HasTarget)
        {
            if (body.Velocity != JVector.Zero)
            {
                body.Velocity = JVector.Zero;
            }

            if (body.AngularVelocity != JVector.Zero)
            {
                body.AngularVelocity = JVector.Zero;
            }

            return;
        }

        Vector3 v = (r.TargetPosition - (Vector3)body.Position) / dt;
        Quaternion current = body.Orientation;
        Quaternion delta = Quaternion.Normalize(r.TargetRotation * Quaternion.Conjugate(current));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        float sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        Vector3 w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }

        body.Velocity = v;
        body.AngularVelocity = w;
    }

    private readonly List<Arbiter> _dropped = [];

    // Switched off, the body's cached contacts go (they would hold it on what it rests on); either
    // way it is woken, since a sleeping body would not notice the change.
    private void ApplyDetection(BodyRecord r, bool detect)
    {
        r.AppliedDetect = detect;
        RigidBody body = r.Body;
        if (!detect)
        {
            _dropped.Clear();
            foreach (Arbiter a in body.Contacts)
            {
                _dropped.Add(a);
            }

            foreach (Arbiter a in _dropped)
            {
                _world.Remove(a);
            }

            _dropped.Clear();
        }

        body.SetActivationState(true);
    }

    private void SyncOut()
    {
        foreach (BodyRecord r in _records)
        {
            RigidBody body = r.Body;
            if (!r.IsDynamic)
            {
                if (r.HasTarget)
                {
                    // Integration lands within rounding of the target; put it exactly there only when it
                    // drifted, since placing a body discards its cached contacts.
                    bool placed = false;
                    if (Vector3.DistanceSquared(body.Position, r.TargetPosition) > 1e-8f)
                    {
                        body.Position = r.TargetPosition;
                        placed = true;
                    }

                    if (Math.Abs(Quaternion.Dot(body.Orientation, r.TargetRotation)) < 0.9999999f)
                    {
                        body.Orientation = r.TargetRotation;
                        placed = true;
                    }

                    if (placed)
                    {
                        PlaceMeshes(r);
                    }

                    r.HasTarget = false;
                    if (r.Rigidbody is not null)
                    {
                        r.Transform.SetPositionAndRotation(r.TargetPosition, r.TargetRotation);
                    }

                    r.SeenVersion = r.Transform.Version;
                }

                continue;
            }

            if (!body.IsActive && r.SeenVersion == r.Transform.Version)
            {
                continue;
            }

            r.Transform.SetPositionAndRotation(body.Position, body.Orientation);
            r.SeenVersion = r.Transform.Version;
        }
    }
}
