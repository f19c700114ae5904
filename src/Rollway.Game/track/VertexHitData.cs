using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Maths;
using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// The track's own frame at a contact: which way the track runs, which way is up on the (possibly
/// banked) deck, and which way is sideways. All zero when it could not be found; consumers treat a
/// zero <see cref="forward"/> as no direction.
/// </summary>
public partial struct VertexHitData
{
    /// <summary>Track frame at the contact, world space.</summary>
    public Quaternion rotationWorld;

    /// <summary>The same frame in the touched piece's local space.</summary>
    public Quaternion rotationLocal;

    /// <summary>Contact point, world space.</summary>
    public Vector3 point;

    /// <summary>rotationWorld·(0,1,0): the deck's up.</summary>
    public Vector3 up;

    /// <summary>rotationWorld·(1,0,0): the way the track runs.</summary>
    public Vector3 forward;

    /// <summary>rotationWorld·(0,0,1): the track's sideways axis.</summary>
    public Vector3 right;

    /// <summary>Fills the record from a world frame and its local counterpart.</summary>
    internal void SetFrame(Vector3 contactPoint, Quaternion local, Quaternion world)
    {
        point = contactPoint;
        rotationLocal = local;
        rotationWorld = world;
        up = Vector3.Transform(Vector3.UnitY, world);
        forward = Vector3.Transform(Vector3.UnitX, world);
        right = Vector3.Transform(Vector3.UnitZ, world);
    }

    /// <summary>
    /// The frame over one triangle of a generated track mesh: the stored vertex frames (UV set 4) of
    /// its corners blended with the contact's barycentric weights, then turned by
    /// <paramref name="directionRotation"/> degrees about the blended up when above 0.01.
    /// </summary>
    /// <returns>False (and the record untouched) when the mesh carries no frames or the triangle does not exist.</returns>
    public bool FromTriangle(Mesh mesh, int triangleIndex, Vector3 barycentric, Vector3 hitPoint, Quaternion objectWorldRotation, float directionRotation)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int[] tris = mesh.Triangles;
        Vector4[] frames = mesh.Uv4;
        int first = triangleIndex * 3;
        if (triangleIndex < 0 || first + 2 >= tris.Length || frames.Length != mesh.VertexCount)
        {
            Log.Info($"hit data: mesh '{mesh.Name}' has no frame for triangle {triangleIndex}");
            return false;
        }

        Quaternion q0 = AsRotation(frames[tris[first]]);
        Quaternion q1 = AsRotation(frames[tris[first + 1]]);
        Quaternion q2 = AsRotation(frames[tris[first + 2]]);
        Vector3 side = Rotations.SafeNormalize(
            (barycentric.X * Vector3.Transform(Vector3.UnitZ, q0)) + (barycentric.Y * Vector3.Transform(Vector3.UnitZ, q1)) + (barycentric.Z * Vector3.Transform(Vector3.UnitZ, q2)));
        Vector3 deckUp = Rotations.SafeNormalize(
            (barycentric.X * Vector3.Transform(Vector3.UnitY, q0)) + (barycentric.Y * Vector3.Transform(Vector3.UnitY, q1)) + (barycentric.Z * Vector3.Transform(Vector3.UnitY, q2)));
        Quaternion r = Rotations.LookRotation(side, deckUp);
        if (directionRotation > 0.01f)
        {
            r = Rotations.AngleAxis(directionRotation, deckUp) * r;
        }

        SetFrame(hitPoint, r, objectWorldRotation * r);
        return true;
    }

    private static Quaternion AsRotation(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
