using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

/// <summary>
/// A world text that turns with the camera: after every frame's updates it takes the look rotation
/// from the text towards the camera (with the camera's up), adds its own angle offsets, and keeps
/// only the turn about its own forward axis, so the text rolls upright with the camera while its
/// parent decides which way it faces.
/// </summary>
public sealed class TextLoockAt : Component
{
    /// <summary>The text's transform; this object's when not set.</summary>
    public SceneObject? textPosition;

    /// <summary>Offsets in degrees (x, y, z) added to the look rotation.</summary>
    public Vector3 rotation;

    /// <summary>After the frame's updates, once the camera has moved.</summary>
    protected override void OnAfterFrame()
    {
        if (FindCamera() is { } camera)
        {
            Face(camera.Transform.Position, camera.Transform.Up);
        }
    }

    /// <summary>Turns the text for a camera at <paramref name="cameraPosition"/> whose up is <paramref name="cameraUp"/>.</summary>
    public void Face(Vector3 cameraPosition, Vector3 cameraUp)
    {
        Transform text = (textPosition ?? Owner).Transform;
        text.Rotation = Roll(cameraPosition - text.Position, cameraUp, rotation, text.Parent?.Rotation ?? Quaternion.Identity);
    }

    /// <summary>
    /// The world rotation the text ends with: the look rotation along <paramref name="toCamera"/>
    /// (the zero vector when it is 1e-5 long or less) composed with the offsets, expressed under
    /// <paramref name="parent"/> with x and y dropped from the local rotation.
    /// </summary>
    public static Quaternion Roll(Vector3 toCamera, Vector3 cameraUp, Vector3 offsetDegrees, Quaternion parent)
    {
        Vector3 direction = Rotations.SafeNormalize(toCamera);
        Quaternion offset = Rotations.Euler(offsetDegrees.X, offsetDegrees.Y, offsetDegrees.Z);
        Quaternion world = Rotations.LookRotation(direction, cameraUp) * offset;
        Quaternion local = Quaternion.Inverse(parent) * world;
        var kept = new Quaternion(0f, 0f, local.Z, local.W);
        float length = kept.Length();
        kept = length > 1e-6f ? Quaternion.Normalize(kept) : Quaternion.Identity;
        return parent * kept;
    }

    private SceneObject? FindCamera()
    {
        if (GameManager.Instance?.movingBall is MovingBall { smoothFollowCamera.cameraTransform: { } followed })
        {
            return followed;
        }

        return Scene.FindFirst<SmoothFollowCamera>()?.cameraTransform ?? Scene.FindFirst<Rollway.Engine.Rendering.Camera>()?.Owner;
    }
}
