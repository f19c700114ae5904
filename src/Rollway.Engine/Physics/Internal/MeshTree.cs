using System.Numerics;

namespace Rollway.Engine.Physics.Internal;

/// <summary>
/// A bounding-volume tree over a mesh collider's triangles, in the body frame, built once per mesh.
/// A level's track is a few thousand triangles per piece; the solver's own tree would hold every
/// triangle as a separate shape, inserted one by one with an overlap search each, which is most of
/// a level's build time. This tree is built in one pass (median splits, a few triangles per leaf)
/// and only answers box, ray and sweep queries, the mesh never moving inside its body.
/// Each triangle's box is widened by <see cref="Margin"/>, as the solver's triangle shapes are.
/// </summary>
internal sealed class MeshTree
{
    /// <summary>Widening of each triangle's box, the solver's triangle margin.</summary>
    public const float Margin = 0.01f;

    private const int LeafSize = 4;

    private readonly Node[] _nodes;
    private readonly int[] _order;

    // Each triangle's widened box, by triangle number.
    private readonly Vector3[] _mins;
    private readonly Vector3[] _maxs;
    private int _nodeCount;

    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;

        // Above zero: a leaf of that many triangles from Start in the order; zero: children at Start and Start + 1.
        public int Count;
    }

    public MeshTree(Vector3[] vertices, int[] triangles)
    {
        int count = triangles.Length / 3;
        TriangleCount = count;
        _order = new int[count];
        var mins = _mins = new Vector3[count];
        var maxs = _maxs = new Vector3[count];
        var centers = new Vector3[count];
        var margin = new Vector3(Margin);
        for (int t = 0; t < count; t++)
        {
            Vector3 a = vertices[triangles[3 * t]], b = vertices[triangles[(3 * t) + 1]], c = vertices[triangles[(3 * t) + 2]];
            mins[t] = Vector3.Min(a, Vector3.Min(b, c)) - margin;
            maxs[t] = Vector3.Max(a, Vector3.Max(b, c)) + margin;
            centers[t] = (mins[t] + maxs[t]) * 0.5f;
            _order[t] = t;
        }

        // A binary tree with count leaves at most has fewer than 2 * count nodes.
        _nodes = new Node[Math.Max(1, 2 * count)];
        _nodeCount = 1;
        if (count > 0)
        {
            Build(0, 0, count, mins, maxs, centers);
        }

        Bounds = count > 0 ? (_nodes[0].Min, _nodes[0].Max) : (Vector3.Zero, Vector3.Zero);
    }

    public int TriangleCount { get; }

    /// <summary>Box of every triangle (margins included) in the body frame.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    private void Build(int node, int start, int count, Vector3[] mins, Vector3[] maxs, Vector3[] centers)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = _order[i];
            min = Vector3.Min(min, mins[t]);
            max = Vector3.Max(max, maxs[t]);
            cmin = Vector3.Min(cmin, centers[t]);
            cmax = Vector3.Max(cmax, centers[t]);
        }

        ref Node n = ref _nodes[node];
        n.Min = min;
        n.Max = max;
        if (count <= LeafSize)
        {
            n.Start = start;
            n.Count = count;
            return;
        }

        // Split at the median of the centres along the widest spread of centres.
        Vector3 spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : (spread.Y >= spread.Z ? 1 : 2);
        int half = count / 2;
        Select(start, start + count - 1, start + half, axis, centers);

        int left = _nodeCount;
        _nodeCount += 2;
        n.Start = left;
        n.Count = 0;
        Build(left, start, half, mins, maxs, centers);
        Build(left + 1, start + half, count - half, mins, maxs, centers);
    }

    // Puts the k-th smallest centre (on the axis) at k, smaller ones before it and larger after.
    private void Select(int lo, int hi, int k, int axis, Vector3[] centers)
    {
        while (hi > lo)
        {
            float pivot = Axis(centers[_order[(lo + hi) >>> 1]], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Axis(centers[_order[i]], axis) < pivot)
                {
                    i++;
                }

                while (Axis(centers[_order[j]], axis) > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (_order[i], _order[j]) = (_order[j], _order[i]);
                    i++;
                    j--;
                }
            }

            if (k <= j)
            {
                hi = j;
            }
            else if (k >= i)
            {
                lo = i;
            }
            else
            {
                return;
            }
        }
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : (axis == 1 ? v.Y : v.Z);

    /// <summary>Adds to <paramref name="hits"/> every triangle whose widened box overlaps the box (body frame).</summary>
    public void Query(Vector3 min, Vector3 max, List<int> hits)
    {
        if (TriangleCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref _nodes[stack[--top]];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z)
            {
                continue;
            }

            if (n.Count > 0)
            {
                for (int i = n.Start; i < n.Start + n.Count; i++)
                {
                    int t = _order[i];
                    Vector3 tmin = _mins[t], tmax = _maxs[t];
                    if (tmin.X <= max.X && tmax.X >= min.X && tmin.Y <= max.Y && tmax.Y >= min.Y && tmin.Z <= max.Z && tmax.Z >= min.Z)
                    {
                        hits.Add(t);
                    }
                }
            }
            else
            {
                stack[top++] = n.Start;
                stack[top++] = n.Start + 1;
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="hits"/> every triangle whose widened box a box of half size
    /// <paramref name="half"/> centred at <paramref name="origin"/> meets while moving along
    /// <paramref name="direction"/> up to <paramref name="maxLambda"/> (body frame; a ray when half is zero).
    /// </summary>
    public void QuerySwept(Vector3 origin, Vector3 direction, float maxLambda, Vector3 half, List<int> hits)
    {
        if (TriangleCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref Node n = ref _nodes[stack[--top]];
            if (!SlabHit(origin, direction, n.Min - half, n.Max + half, maxLambda))
            {
                continue;
            }

            if (n.Count > 0)
            {
                for (int i = n.Start; i < n.Start + n.Count; i++)
                {
                    int t = _order[i];
                    if (SlabHit(origin, direction, _mins[t] - half, _maxs[t] + half, maxLambda))
                    {
                        hits.Add(t);
                    }
                }
            }
            else
            {
                stack[top++] = n.Start;
                stack[top++] = n.Start + 1;
            }
        }
    }

    /// <summary>Whether the ray from <paramref name="origin"/> along <paramref name="d"/> meets the box within [0, max].</summary>
    private static bool SlabHit(Vector3 origin, Vector3 d, Vector3 min, Vector3 max, float maxLambda)
    {
        float enter = 0f, exit = maxLambda;
        return Slab(origin.X, d.X, min.X, max.X, ref enter, ref exit)
            && Slab(origin.Y, d.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(origin.Z, d.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }

        float inv = 1f / d;
        float t0 = (min - o) * inv, t1 = (max - o) * inv;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }
}
