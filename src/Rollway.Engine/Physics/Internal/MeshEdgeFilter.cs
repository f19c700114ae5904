using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics.Internal;

/// <summary>
/// Keeps convex shapes from snagging on the shared edges of a mesh: a contact found within a
/// centimetre of an edge takes the face normal of this triangle or of its neighbour across the edge,
/// whichever the contact leans to, and one pointing into the back of the face is dropped. This is
/// the solver's own edge filter for its triangle shapes, worked on the mesh's adjacency table
/// (<see cref="MeshEdges"/>) instead; open borders are left as they are.
/// </summary>
internal static class MeshEdgeFilter
{
    private const float CosAngle = 0.999f;
    private const float EdgeThreshold = 0.01f;
    private const float ProjectionThreshold = 0.5f;

    private enum Evaluation
    {
        Keep,
        Discard,
        Edge,
    }

    /// <summary>
    /// Adjusts the contact of solver triangle <paramref name="t"/> of <paramref name="mesh"/> with
    /// <paramref name="other"/>; false drops it. <paramref name="triangleIsA"/> says which side of
    /// the solver's pair the triangle is (the normal points from B's point towards A's).
    /// </summary>
    public static bool Filter<TOther>(MeshProxy mesh, int t, bool triangleIsA, in TOther other, RigidBody otherBody,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        where TOther : ISupportMappable
    {
        RigidBody body = mesh.Body;
        if (body.MotionType == MotionType.Dynamic)
        {
            return true;
        }

        bool triangleIsB = !triangleIsA;
        switch (Evaluate(mesh, t, triangleIsB, triangleIsA ? pointA : pointB, normal, out JVector triangleNormal, out JVector neighbourNormal))
        {
            case Evaluation.Discard:
                return false;
            case Evaluation.Keep:
                return true;
        }

        bool speculative = penetration < 0f;
        if (!speculative)
        {
            // Near an edge the first estimate is not trusted: test again to full depth.
            TriangleSupport tri = mesh.Triangle(t);
            bool hit = triangleIsA
                ? NarrowPhase.MprEpa(tri, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position, out pointA, out pointB, out normal, out penetration, 0f)
                : NarrowPhase.MprEpa(other, tri, otherBody.Orientation, body.Orientation, otherBody.Position, body.Position, out pointA, out pointB, out normal, out penetration, 0f);
            if (!hit)
            {
                return false;
            }

            switch (Evaluate(mesh, t, triangleIsB, triangleIsA ? pointA : pointB, normal, out triangleNormal, out neighbourNormal))
            {
                case Evaluation.Discard:
                    return false;
                case Evaluation.Keep:
                    return true;
            }
        }

        JVector middle = 0.5f * (pointA + pointB);
        if (JVector.Dot(triangleNormal, neighbourNormal) > CosAngle)
        {
            // Flat across the edge: either face's normal, the one the contact leans to.
            Take(JVector.Dot(normal, neighbourNormal) > JVector.Dot(normal, triangleNormal) ? neighbourNormal : triangleNormal,
                speculative, middle, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }

        JVector axis = JVector.Cross(neighbourNormal, triangleNormal);
        float axisSq = axis.LengthSquared();
        JVector projected = normal - (JVector.Dot(axis, normal) / axisSq * axis);
        if (projected.LengthSquared() < ProjectionThreshold * ProjectionThreshold)
        {
            return false;
        }

        // A normal between the two faces is a true contact with the edge; outside that arc the
        // nearer face's normal replaces it.
        float towardsNeighbour = JVector.Dot(JVector.Cross(projected, neighbourNormal), axis);
        float towardsTriangle = JVector.Dot(JVector.Cross(projected, triangleNormal), axis);
        if (!(towardsNeighbour <= 0f) || !(towardsTriangle >= 0f))
        {
            Take(JVector.Dot(normal, neighbourNormal) > JVector.Dot(normal, triangleNormal) ? neighbourNormal : triangleNormal,
                speculative, middle, ref pointA, ref pointB, ref normal, ref penetration);
        }

        return true;
    }

    private static void Take(JVector face, bool speculative, JVector middle, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!speculative)
        {
            penetration = 0f;
            pointA = pointB = middle;
        }

        normal = face;
    }

    private static Evaluation Evaluate(MeshProxy mesh, int t, bool triangleIsB, JVector contactPoint, JVector normal,
        out JVector triangleNormal, out JVector neighbourNormal)
    {
        MeshEdges edges = mesh.Edges;
        JQuaternion q = mesh.Body.Orientation;
        triangleNormal = JVector.Transform((JVector)edges.FaceNormals[t], q);
        neighbourNormal = default;
        if (triangleIsB)
        {
            triangleNormal = -triangleNormal;
        }

        if (JVector.Dot(normal, triangleNormal) < -CosAngle)
        {
            return Evaluation.Discard;
        }

        TriangleSupport local = mesh.Triangle(t);
        JVector p = mesh.Body.Position;
        JVector a = JVector.Transform(local.A, q) + p, b = JVector.Transform(local.B, q) + p, c = JVector.Transform(local.C, q) + p;
        JVector point = contactPoint;
        JVector faceNormal = JVector.Normalize(JVector.Cross(b - a, c - a));
        point -= JVector.Dot(point - a, faceNormal) * faceNormal;

        float toAB = DistanceSquaredToLine(point, a, b - a);
        float toAC = DistanceSquaredToLine(point, a, c - a);
        float toBC = DistanceSquaredToLine(point, b, c - b);
        if (MathF.Min(MathF.Min(toAB, toAC), toBC) > EdgeThreshold * EdgeThreshold)
        {
            return Evaluation.Keep;
        }

        // Edge slots: 0 runs a-b, 1 b-c, 2 c-a.
        int slot = toAB < toAC && toAB < toBC ? 0 : (toAC < toBC ? 2 : 1);
        slot += 3 * t;
        if (edges.Kinds[slot] == MeshEdges.None)
        {
            return Evaluation.Keep;
        }

        neighbourNormal = JVector.Transform((JVector)edges.NeighbourNormals[slot], q);
        if (triangleIsB)
        {
            neighbourNormal = -neighbourNormal;
        }

        return Evaluation.Edge;
    }

    private static float DistanceSquaredToLine(JVector point, JVector origin, JVector along)
    {
        JVector v = point - origin;
        return (v - (JVector.Dot(v, along) * along * (1f / along.LengthSquared()))).LengthSquared();
    }
}
