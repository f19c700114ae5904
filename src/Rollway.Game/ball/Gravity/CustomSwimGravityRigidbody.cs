using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A body that floats in water volumes: under custom gravity, pulled back to its rest height above
/// the water and to its rest rotation while inside one, with water drag there and air drag outside.
/// </summary>
public sealed class CustomSwimGravityRigidbody : Component
{
    public bool usePosition = true;
    public float positionOffset = 0.65f;
    public float positionAdjustFactor = 15f;
    public bool useRotation = true;
    public float rotationDampenFactor = 0.25f;
    public float rotationAdjustFactor = 0.25f;
    public float waterDrag = 3f;
    public float waterAngularDrag = 1f;
    public float airDrag;
    public float airAngularDrag;
    public int solverIterations = 6;
    public int solverVelocityIterations = 1;

    /// <summary>The fixed step the quality level asks for; the water's pull scales with the step actually run.</summary>
    public float qualityFixedDeltaTime = 0.02f;

    /// <summary>The object's body; found at creation.</summary>
    public Rigidbody? body;

    public Vector3 gravity;
    public Vector3 gravityUpAxis;
    public float gravityMagnitude;

    /// <summary>Rest position and rotation, saved at creation (the height follows the water).</summary>
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;

    /// <summary>The water volume entered last.</summary>
    public CustomSwimGravityRigidbodyDetector? detector;

    /// <summary>Water volumes the body is inside.</summary>
    public int inDetectorCount { get; private set; }

    /// <summary>A water volume starts holding the body: water drag applies.</summary>
    public void EnterDetector(CustomSwimGravityRigidbodyDetector volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        inDetectorCount++;
        detector = volume;
        waterDrag = volume.drag;
        waterAngularDrag = volume.angularDrag;
        if (body is not null)
        {
            body.drag = waterDrag;
            body.angularDrag = waterAngularDrag;
        }
    }

    /// <summary>A water volume lets the body go: air drag again once it is in none.</summary>
    public void ExitDetector(CustomSwimGravityRigidbodyDetector volume)
    {
        inDetectorCount = Math.Max(0, inDetectorCount - 1);
        if (inDetectorCount == 0 && body is not null)
        {
            body.drag = airDrag;
            body.angularDrag = airAngularDrag;
        }
    }

    /// <summary>At creation: takes the body, switches engine gravity off, saves its drags and its rest pose.</summary>
    protected override void OnCreate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.solverIterations = solverIterations;
            body.solverVelocityIterations = solverVelocityIterations;
            body.useGravity = false;
            airDrag = body.drag;
            airAngularDrag = body.angularDrag;
        }

        pos = Transform.Position;
        rot = Transform.Rotation;
    }

    /// <summary>Every physics step: gravity, and the water's pull while inside a volume.</summary>
    protected override void OnFixedStep()
    {
        if (body is null || body.isKinematic)
        {
            return;
        }

        gravity = CustomGravity.GetGravity(body.Position, out gravityUpAxis, out gravityMagnitude);
        if (inDetectorCount > 0)
        {
            Buoyancy();
        }

        body.AddForce(gravity, ForceMode.Acceleration);
    }

    private void Buoyancy()
    {
        Rigidbody b = body!;
        float k = qualityFixedDeltaTime > 0f ? Time.DeltaTime / qualityFixedDeltaTime : 1f;
        if (usePosition && detector is not null)
        {
            // A spring toward the rest point at the water surface.
            pos.Y = detector.Transform.Position.Y + positionOffset;
            Vector3 d = Transform.Position - pos;
            b.AddForce(-Rotations.SafeNormalize(d) * (d.Length() * positionAdjustFactor * k), ForceMode.Acceleration);
        }

        if (useRotation)
        {
            Quaternion q = Quaternion.Normalize(rot * Quaternion.Inverse(b.Rotation));
            if (q.W < 0f)
            {
                q = -q;
            }

            float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * Rotations.Rad2Deg;
            if (angle <= 0.001f)
            {
                b.Rotation = rot;
                return;
            }

            Vector3 axis = Rotations.SafeNormalize(new Vector3(q.X, q.Y, q.Z));
            b.AddTorque(-b.AngularVelocity * (rotationDampenFactor * k), ForceMode.Acceleration);
            b.AddTorque(axis * (angle * rotationAdjustFactor * k), ForceMode.Acceleration);
        }
    }
}
