using System.Numerics;
using Rollway.Engine.Rendering;

namespace com.kest.game;

public sealed partial class Water
{
    /// <summary>
    /// The mirror across <paramref name="plane"/> (n, d), the points with n·p + d = 0, as a
    /// row-vector matrix (p' = p · R): I − 2·n·nᵀ in the 3×3 part and −2·d·n as the translation.
    /// </summary>
    public static void CalculateReflectionMatrix(ref Matrix4x4 reflectionMat, Vector4 plane)
    {
        float x = plane.X;
        float y = plane.Y;
        float z = plane.Z;
        float d = plane.W;
        reflectionMat.M11 = 1f - (2f * x * x);
        reflectionMat.M12 = -2f * x * y;
        reflectionMat.M13 = -2f * x * z;
        reflectionMat.M14 = 0f;
        reflectionMat.M21 = -2f * y * x;
        reflectionMat.M22 = 1f - (2f * y * y);
        reflectionMat.M23 = -2f * y * z;
        reflectionMat.M24 = 0f;
        reflectionMat.M31 = -2f * z * x;
        reflectionMat.M32 = -2f * z * y;
        reflectionMat.M33 = 1f - (2f * z * z);
        reflectionMat.M34 = 0f;
        reflectionMat.M41 = -2f * d * x;
        reflectionMat.M42 = -2f * d * y;
        reflectionMat.M43 = -2f * d * z;
        reflectionMat.M44 = 1f;
    }

    /// <summary>The mirror across <paramref name="plane"/> (see the ref overload).</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        CalculateReflectionMatrix(ref m, plane);
        return m;
    }

    /// <summary>
    /// The water plane through <paramref name="pos"/> with <paramref name="normal"/>, moved by
    /// <see cref="clipPlaneOffset"/>, in <paramref name="cam"/>'s camera space as (a, b, c, d) with
    /// a·x + b·y + c·z + d ≥ 0 on the kept side; <paramref name="sideSign"/> −1 keeps the other side.
    /// </summary>
    public Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        ArgumentNullException.ThrowIfNull(cam);
        Vector3 offsetPos = pos + (normal * clipPlaneOffset);
        Matrix4x4 m = cam.WorldToCameraMatrix;
        Vector3 cpos = Vector3.Transform(offsetPos, m);
        Vector3 cnormal = Vector3.TransformNormal(normal, m);
        float length = cnormal.Length();
        cnormal = length <= 0.00001f ? Vector3.Zero : cnormal / length * sideSign;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }
}
