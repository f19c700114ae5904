using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

// Matrices are System.Numerics row-vector matrices (p' = p · M), like Transform.LocalToWorld.
// Camera space follows the OpenGL habit: x right, y up, looking down −Z. The world is left-handed
// (+Z forward), so the world-to-camera matrix mirrors Z; that one mirror is the whole change of
// handedness, and the projection is the usual OpenGL one (clip z from −w at the near plane to +w
// at the far plane). Screen pixels have their origin at the top-left, y down, like the input
// state; viewport coordinates run 0..1 from the bottom-left.
public sealed partial class Camera
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private Matrix4x4? _worldToCamera;
    private Matrix4x4? _projection;
    private Matrix4x4? _culling;
    private float? _aspect;

    /// <summary>Width / height of the view; follows the target (or screen) unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is float a)
            {
                return a;
            }

            return PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;
        }
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "aspect must be a finite value > 0");
            }

            _aspect = value;
        }
    }

    /// <summary>Lets the aspect follow the target size again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>Width of the target in pixels (the screen's when drawing to the screen).</summary>
    public int PixelWidth => targetTexture?.Width ?? (int)(OwnerOrNull?.Scene?.ScreenSize.X ?? 540f);

    /// <summary>Height of the target in pixels.</summary>
    public int PixelHeight => targetTexture?.Height ?? (int)(OwnerOrNull?.Scene?.ScreenSize.Y ?? 960f);

    /// <summary>World to camera space; from the transform (ignoring scale) unless set.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _worldToCamera ?? ViewFromTransform();
        set => _worldToCamera = value;
    }

    /// <summary>Lets the view follow the transform again.</summary>
    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    /// <summary>Camera space to world.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.Invert(WorldToCameraMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    /// <summary>Camera space to clip space; from the lens unless set (mirrored views set an oblique one).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? LensProjection();
        set => _projection = value;
    }

    /// <summary>Lets the projection follow the lens again.</summary>
    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>Whether <see cref="ProjectionMatrix"/> was set by hand.</summary>
    public bool HasCustomProjection => _projection is not null;

    /// <summary>World to clip space for deciding what is visible; view × projection unless set.</summary>
    public Matrix4x4 CullingMatrix
    {
        get => _culling ?? (WorldToCameraMatrix * ProjectionMatrix);
        set => _culling = value;
    }

    /// <summary>Lets culling follow the view and projection again.</summary>
    public void ResetCullingMatrix() => _culling = null;

    /// <summary>World to clip space for drawing.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>
    /// The lens projection with its near plane replaced by <paramref name="clipPlane"/> (camera space,
    /// (a, b, c, d) with a·x + b·y + c·z + d ≥ 0 kept), so that a mirrored view clips at the mirror.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane) => ObliqueProjection(ProjectionMatrix, clipPlane);

    /// <summary>The perspective (or orthographic) projection of an OpenGL-style camera space.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Rotations.Deg2Rad * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / (halfHeight * aspect);
        m.M22 = 1f / halfHeight;
        m.M33 = -2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>
    /// Replaces the near plane of <paramref name="projection"/> by <paramref name="clipPlane"/> while
    /// keeping the far corners (the oblique near-plane method): the clip-space row for z becomes
    /// c·2/(c·q) − w-row, with q the far corner of the frustum opposite the plane.
    /// </summary>
    public static Matrix4x4 ObliqueProjection(Matrix4x4 projection, Vector4 clipPlane)
    {
        if (!Matrix4x4.Invert(projection, out Matrix4x4 inverse))
        {
            return projection;
        }

        var corner = new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f);
        Vector4 q = Vector4.Transform(corner, inverse);
        float dot = Vector4.Dot(clipPlane, q);
        if (MathF.Abs(dot) < 1e-12f)
        {
            return projection;
        }

        Vector4 c = clipPlane * (2f / dot);
        Matrix4x4 m = projection;
        m.M13 = c.X - m.M14;
        m.M23 = c.Y - m.M24;
        m.M33 = c.Z - m.M34;
        m.M43 = c.W - m.M44;
        return m;
    }

    /// <summary>World point to viewport (x, y 0..1 from the bottom-left; z = distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 eye = Vector3.Transform(world, WorldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(eye, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, -eye.Z);
    }

    /// <summary>World point to screen pixels (origin top-left, y down; z = distance in front).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), 1f - (screen.Y / Math.Max(1, PixelHeight)), screen.Z);

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        // Unproject the near and far points in camera space and pick the one at depth z between them.
        Matrix4x4 toEye = Matrix4x4.Invert(ProjectionMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        float x = (viewport.X * 2f) - 1f;
        float y = (viewport.Y * 2f) - 1f;
        Vector4 n4 = Vector4.Transform(new Vector4(x, y, -1f, 1f), toEye);
        Vector4 f4 = Vector4.Transform(new Vector4(x, y, 1f, 1f), toEye);
        var near = new Vector3(n4.X, n4.Y, n4.Z) / n4.W;
        var far = new Vector3(f4.X, f4.Y, f4.Z) / f4.W;
        float span = far.Z - near.Z;
        float t = MathF.Abs(span) < 1e-12f ? 0f : (-viewport.Z - near.Z) / span;
        return Vector3.Transform(Vector3.Lerp(near, far, t), CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Ray from the near plane through viewport (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Matrix4x4 toWorld = Matrix4x4.Invert(ViewProjectionMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        float x = (viewport.X * 2f) - 1f;
        float y = (viewport.Y * 2f) - 1f;
        Vector4 near = Vector4.Transform(new Vector4(x, y, -1f, 1f), toWorld);
        Vector4 far = Vector4.Transform(new Vector4(x, y, 1f, 1f), toWorld);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, b - a);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Whether any part of <paramref name="bounds"/> may be inside the culling volume.</summary>
    public bool MayBeVisible(Rollway.Engine.Meshes.Bounds bounds) => FrustumPlanes.Intersects(CullingMatrix, bounds);

    private Matrix4x4 ViewFromTransform()
    {
        if (OwnerOrNull is null)
        {
            return MirrorZ;
        }

        Transform t = Transform;
        Matrix4x4 placed = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4 view = Matrix4x4.Invert(placed, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        return view * MirrorZ;
    }

    /// <summary>The vertical field of view the lens draws with: <see cref="fieldOfView"/>, widened for <see cref="minHorizontalFieldOfView"/>.</summary>
    public float EffectiveFieldOfView => EffectiveVerticalFieldOfView(fieldOfView, minHorizontalFieldOfView, Aspect);

    /// <summary>The vertical field of view (degrees) that shows at least <paramref name="minHorizontal"/> degrees across at <paramref name="aspect"/>.</summary>
    public static float EffectiveVerticalFieldOfView(float vertical, float minHorizontal, float aspect)
    {
        if (!(minHorizontal > 0f) || !(aspect > 0f))
        {
            return vertical;
        }

        float halfH = Math.Clamp(minHorizontal, 0.01f, 179f) * 0.5f * Rotations.Deg2Rad;
        float needed = 2f * MathF.Atan(MathF.Tan(halfH) / aspect) * Rotations.Rad2Deg;
        return MathF.Max(vertical, needed);
    }

    private Matrix4x4 LensProjection()
    {
        float near = MathF.Max(1e-4f, nearClipPlane);
        float far = MathF.Max(near + 1e-3f, farClipPlane);
        return orthographic
            ? Orthographic(MathF.Max(1e-4f, orthographicSize), Aspect, near, far)
            : Perspective(Math.Clamp(EffectiveFieldOfView, 0.01f, 179f), Aspect, near, far);
    }
}
