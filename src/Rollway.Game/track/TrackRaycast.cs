using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// A ray against one mesh collider's triangles (front faces only, as the physics casts), reporting
/// the triangle and its barycentric weights. Used for the short probe through a contact point.
/// </summary>
internal static class TrackRaycast
{
    /// <summary>
    /// Casts from <paramref name="origin"/> along <paramref name="direction"/> (world space) up to
    /// <paramref name="maxDistance"/>. The physics' contact triangle, when given, is tried first so that
    /// the usual query costs one triangle test.
    /// </summary>
    public static bool Cast(MeshCollider collider, Mesh mesh, Vector3 origin, Vector3 direction, float maxDistance, int triangleHint, out RaycastHit hit)
    {
        hit = default;
        Vector3 dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        if (dir == Vector3.Zero || !Matrix4x4.Invert(collider.Transform.LocalToWorld, out Matrix4x4 toLocal))
        {
            return false;
        }

        Matrix4x4 toWorld = collider.Transform.LocalToWorld;
        Vector3 localOrigin = Vector3.Transform(origin, toLocal);
        Vector3 localEnd = Vector3.Transform(origin + (dir * maxDistance), toLocal);
        Vector3 localDir = localEnd - localOrigin;
        Vector3[] p = mesh.Positions;
        int[] tris = mesh.Triangles;
        int count = tris.Length / 3;

        int best = -1;
        float bestT = float.PositiveInfinity;
        Vector3 bestBary = default;
        if (triangleHint >= 0 && triangleHint < count && Intersect(p, tris, triangleHint, localOrigin, localDir, out float t0, out Vector3 b0))
        {
            best = triangleHint;
            bestT = t0;
            bestBary = b0;
        }
        else
        {
            for (int t = 0; t < count; t++)
            {
                if (Intersect(p, tris, t, localOrigin, localDir, out float tt, out Vector3 bb) && tt < bestT)
                {
                    best = t;
                    bestT = tt;
                    bestBary = bb;
                }
            }
        }

        if (best < 0)
        {
            return false;
        }

        Vector3 a = p[tris[3 * best]], b = p[tris[(3 * best) + 1]], c = p[tris[(3 * best) + 2]];
        Vector3 localPoint = localOrigin + (localDir * bestT);
        Vector3 worldPoint = Vector3.Transform(localPoint, toWorld);
        Vector3 n = Vector3.Normalize(Vector3.TransformNormal(Vector3.Cross(b - a, c - a), toWorld));
        hit = new RaycastHit
        {
            collider = collider,
            point = worldPoint,
            normal = n,
            distance = Vector3.Distance(origin, worldPoint),
            triangleIndex = best,
            barycentricCoordinate = bestBary,
        };
        return true;
    }

    /// <summary>Möller–Trumbore on the segment origin..origin+dir (t in [0, 1]), front faces only.</summary>
    private static bool Intersect(Vector3[] p, int[] tris, int t, Vector3 origin, Vector3 dir, out float distance, out Vector3 bary)
    {
        distance = 0f;
        bary = default;
        Vector3 v0 = p[tris[3 * t]], v1 = p[tris[(3 * t) + 1]], v2 = p[tris[(3 * t) + 2]];
        Vector3 e1 = v1 - v0, e2 = v2 - v0;
        if (Vector3.Dot(Vector3.Cross(e1, e2), dir) >= 0f)
        {
            return false; // back face or edge-on
        }

        Vector3 pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        Vector3 tv = origin - v0;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < -1e-5f || u > 1f + 1e-5f)
        {
            return false;
        }

        Vector3 qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(dir, qv) * inv;
        if (v < -1e-5f || u + v > 1f + 1e-5f)
        {
            return false;
        }

        float s = Vector3.Dot(e2, qv) * inv;
        if (s < 0f || s > 1f)
        {
            return false;
        }

        distance = s;
        bary = new Vector3(1f - u - v, u, v);
        return true;
    }
}
