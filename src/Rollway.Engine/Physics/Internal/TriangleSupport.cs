/*
 * Answers the solver's convex queries from three fixed corners: the one farthest along a
 * direction, and their mean as centre.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics.Internal;

/// <summary>One mesh triangle in its body's frame, as the solver's convex tests see it.</summary>
internal readonly struct TriangleSupport(JVector a, JVector b, JVector c) : ISupportMappable
{
    public readonly JVector A = a;
    public readonly JVector B = b;
    public readonly JVector C = c;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction);
        float db = JVector.Dot(B, direction);
        result = A;
        if (db > da)
        {
            // Raises da to the best so far, so C is measured against the winner of A and B; on a
            // tie the earlier corner stays.
            da = db;
            result = B;
        }

        if (JVector.Dot(C, direction) > da)
        {
            result = C;
        }
    }

    public void GetCenter(out JVector point) => point = (1f / 3f) * (A + B + C);
}
