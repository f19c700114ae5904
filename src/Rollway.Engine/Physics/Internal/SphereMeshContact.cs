using System.Numerics;

namespace Rollway.Engine.Physics.Internal;

/// <summary>
/// Sphere against one mesh triangle, with internal edges smoothed: where the sphere touches an edge or
/// corner shared with neighbours that continue the surface (folding by less than the smooth angle),
/// the contact takes the face normal instead of the edge direction, so a rolling ball is not kicked
/// up by the seams between triangles. Real edges (open borders, sharp folds) keep their geometry.
/// </summary>
internal static class SphereMeshContact
{
    /// <summary>
    /// Works out the contact of a sphere at <paramref name="center"/> with body-frame triangle
    /// <paramref name="t"/> of <paramref name="edges"/>, placed in the world by the body's pose.
    /// Returns false when the contact should be left as the solver found it.
    /// </summary>
    public static bool TrySmooth(MeshEdges edges, int t, Vector3 bodyPosition, Quaternion bodyRotation, Vector3 center, float radius,
        float cosSmooth, out Vector3 normal, out Vector3 pointOnTriangle, out float penetration)
    {
        normal = default;
        pointOnTriangle = default;
        penetration = 0f;

        int[] tris = edges.Triangles;
        Vector3 a = bodyPosition + Vector3.Transform(edges.Vertices[tris[3 * t]], bodyRotation);
        Vector3 b = bodyPosition + Vector3.Transform(edges.Vertices[tris[(3 * t) + 1]], bodyRotation);
        Vector3 c = bodyPosition + Vector3.Transform(edges.Vertices[tris[(3 * t) + 2]], bodyRotation);
        Vector3 face = Vector3.Transform(edges.FaceNormals[t], bodyRotation);

        // Only the front of a track face carries the ball.
        float height = Vector3.Dot(center - a, face);
        if (height < -radius * 0.5f)
        {
            return false;
        }

        Vector3 q = ClosestPoint(center, a, b, c, out int region);
        if (region != Interior)
        {
            if (!IsSmooth(edges, t, region, bodyRotation, face, center - q, cosSmooth))
            {
                return false;
            }
        }

        normal = face;
        penetration = radius - height;
        pointOnTriangle = center - (face * height);
        return true;
    }

    private const int Interior = 0;
    private const int VertexA = 1;
    private const int VertexB = 2;
    private const int VertexC = 3;
    private const int EdgeAB = 4;
    private const int EdgeBC = 5;
    private const int EdgeCA = 6;

    private static bool IsSmooth(MeshEdges edges, int t, int region, Quaternion rotation, Vector3 face, Vector3 toCenter, float cosSmooth)
    {
        switch (region)
        {
            case EdgeAB:
                return SmoothEdge(edges, (3 * t) + 0, rotation, face, toCenter, cosSmooth);
            case EdgeBC:
                return SmoothEdge(edges, (3 * t) + 1, rotation, face, toCenter, cosSmooth);
            case EdgeCA:
                return SmoothEdge(edges, (3 * t) + 2, rotation, face, toCenter, cosSmooth);
            case VertexA:
                return SmoothEdge(edges, (3 * t) + 2, rotation, face, toCenter, cosSmooth) && SmoothEdge(edges, (3 * t) + 0, rotation, face, toCenter, cosSmooth);
            case VertexB:
                return SmoothEdge(edges, (3 * t) + 0, rotation, face, toCenter, cosSmooth) && SmoothEdge(edges, (3 * t) + 1, rotation, face, toCenter, cosSmooth);
            default:
                return SmoothEdge(edges, (3 * t) + 1, rotation, face, toCenter, cosSmooth) && SmoothEdge(edges, (3 * t) + 2, rotation, face, toCenter, cosSmooth);
        }
    }

    private static bool SmoothEdge(MeshEdges edges, int slot, Quaternion rotation, Vector3 face, Vector3 toCenter, float cosSmooth)
    {
        byte kind = edges.Kinds[slot];
        if (kind == MeshEdges.None)
        {
            return false;
        }

        Vector3 other = Vector3.Transform(edges.NeighbourNormals[slot], rotation);
        if (Vector3.Dot(face, other) < cosSmooth)
        {
            return false;
        }

        if (kind == MeshEdges.Concave)
        {
            return true;
        }

        // On a convex fold a direction between the two face normals is a true contact with the rounded
        // edge; keep it. Directions outside that arc come from the seam and are replaced.
        float len = toCenter.Length();
        if (len < 1e-7f)
        {
            return true;
        }

        Vector3 n = toCenter / len;
        Vector3 fold = Vector3.Cross(face, other);
        if (fold.LengthSquared() < 1e-10f)
        {
            return true;
        }

        bool between = Vector3.Dot(Vector3.Cross(face, n), fold) > 0f && Vector3.Dot(Vector3.Cross(n, other), fold) > 0f;
        return !between;
    }

    /// <summary>Closest point of triangle abc to p (after Ericson), with the feature it lies on.</summary>
    internal static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out int region)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            region = VertexA;
            return a;
        }

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            region = VertexB;
            return b;
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            region = EdgeAB;
            return a + (ab * (d1 / (d1 - d3)));
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            region = VertexC;
            return c;
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            region = EdgeCA;
            return a + (ac * (d2 / (d2 - d6)));
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            region = EdgeBC;
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        float denom = 1f / (va + vb + vc);
        float v = vb * denom, w = vc * denom;
        region = Interior;
        return a + (ab * v) + (ac * w);
    }
}
