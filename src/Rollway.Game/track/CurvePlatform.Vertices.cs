/*
 * Extrudes a cross-section profile along sampled path points into one mesh. BuildMesh places the
 * profile once per sample and stores vertex q of ring d at d * c + q, the layout Strips relies on
 * when it joins neighbouring rings with triangles. Both methods work out the cap faces and border
 * zones from the same cap flags and border count, so a change to those ranges in one must be
 * matched in the other. When a target mesh is passed in, it is overwritten and returned, and
 * arrays of matching size are written again.
 */
using System.Numerics;
using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatform
{
    /// <summary>
    /// Writes c vertices per ring (profile x to local −Z, y to +Y) and the strips between rings.
    /// A capped end collapses ring 0 onto the line y = offset.y so that rings 0 and 1 form its face.
    /// </summary>
    private static Mesh BuildMesh(List<CurveSample> r, List<PlatformShapeVertex> v, PlatformShape shape, PlatformShapeTransform t, Mesh? into = null, List<int>? trisBuffer = null)
    {
        int n = r.Count;
        int c = v.Count;
        int b = shape.borderCount;
        Vector2 o = t.offset;
        Vector2 w = t.scale;
        Vector2 ts = t.textureScale;
        Vector2 to = t.textureOffset;
        var pivot = new Vector3(0f, t.pivot.Y, -t.pivot.X);
        // A piece rebuilt every step writes into last step's arrays when the size is the same.
        bool reuse = into is not null && into.VertexCount == n * c && into.Normals.Length == n * c && into.Uv0.Length == n * c && into.Uv4.Length == n * c;
        // Old contents need no clearing, because the loops below write every slot from 0 to n * c
        // - 1.
        Vector3[] positions = reuse ? into!.Positions : new Vector3[n * c];
        Vector3[] normals = reuse ? into!.Normals : new Vector3[n * c];
        Vector2[] uv0 = reuse ? into!.Uv0 : new Vector2[n * c];
        Vector4[] uv4 = reuse ? into!.Uv4 : new Vector4[n * c];

        float running = t.curveOffsetdistanceTotal;
        Vector3 previous = default;
        for (int d = 0; d < n; d++)
        {
            CurveSample g;
            float ox, oy;
            if (t.useCurveOffset)
            {
                // The displaced line is a path of its own, with its own distances and no section scale.
                MeshVertexData e = CurveSample.Bent(r[d], new MeshVertexData(new Vector3(0f, o.Y, -o.X), Vector3.Zero));
                if (d > 0)
                {
                    // Texture distance grows by the straight gap between displaced points: a start
                    // of 10 and gaps of 1.5 give 10, 11.5, 13.
                    running += Vector3.Distance(previous, e.position);
                }

                previous = e.position;
                g = new CurveSample(e.position, r[d].rotation, r[d].roll, Vector3.One, running);
                // The offset is already in e.position, so adding it again would displace the
                // section twice.
                ox = 0f;
                oy = 0f;
            }
            else
            {
                g = r[d];
                ox = o.X;
                oy = o.Y;
            }

            // The two rings of a capped end form its face and stay out of the border zone.
            bool outsideFaces = (d > 1 || !t.startCap) && (d < n - 2 || !t.finishCap);
            // With b = 2 and n = 12, the border rings are 2 to 4 at a capped start and 7 to 9 at a
            // capped finish.
            bool borderZone = outsideFaces && ((t.startCap && d <= b + 2) || (t.finishCap && d >= n - 3 - b));
            float along = ts.Y * (to.Y + g.distance);
            for (int q = 0; q < c; q++)
            {
                PlatformShapeVertex pv = v[q];
                float across = pv.uVZero ? 0f : ts.X * (to.X + pv.uCoord);
                if (borderZone)
                {
                    if (shape.isPlatform && b > 0 && shape.isbordered)
                    {
                        // Moves the coordinate into the upper half of the texture: 0.2 becomes
                        // 0.7, while 0.6 stays.
                        across = across < 0.5f ? across + 0.5f : across;
                    }
                    else if (!shape.isBorder && b > 0 && !shape.isFence)
                    {
                        across = 0f;
                    }
                }

                float z = -(ox + ((pv.point.X + shape.offset.X) * w.X));
                float y;
                Vector3 normal;
                if (d == 0 && t.startCap)
                {
                    y = oy;
                    normal = new Vector3(-1f, 0f, 0f);
                }
                else if (d >= n - 1 && t.finishCap)
                {
                    y = oy;
                    normal = new Vector3(1f, 0f, 0f);
                }
                else
                {
                    y = oy + ((pv.point.Y + shape.offset.Y) * w.Y);
                    // The second ring of a face keeps the full profile height but takes the face's
                    // normal; other rings turn the profile normal into the local YZ plane.
                    normal = d == 1 && t.startCap ? new Vector3(-1f, 0f, 0f)
                        : d == n - 2 && t.finishCap ? new Vector3(1f, 0f, 0f)
                        : new Vector3(0f, pv.normal.Y, -pv.normal.X);
                }

                MeshVertexData placed = CurveSample.Bent(g, new MeshVertexData(new Vector3(0f, y, z), normal, new Vector2(along, across)), pivot);
                int index = (d * c) + q;
                positions[index] = placed.position;
                normals[index] = placed.normal;
                uv0[index] = placed.uv;
                uv4[index] = placed.rotation;
            }
        }

        if (into is null)
        {
            var mesh = new Mesh(shape.name) { Positions = positions, Normals = normals, Uv0 = uv0, Uv4 = uv4 };
            var fresh = new List<int>();
            Strips(n, v, t, b, fresh);
            mesh.SetTriangles([.. fresh], 0);
            return mesh;
        }

        into.Name = shape.name;
        into.Positions = positions;
        into.Normals = normals;
        into.Uv0 = uv0;
        into.Uv4 = uv4;
        List<int> tris = trisBuffer ?? [];
        tris.Clear();
        Strips(n, v, t, b, tris);
        // The array must match the count exactly, and the count can change while the vertex count
        // stays the same, since caps and coinciding points decide which quads are skipped.
        int[] indices = into.SubMeshCount == 1 && into.GetTriangles(0).Length == tris.Count ? into.GetTriangles(0) : new int[tris.Count];
        tris.CopyTo(indices);
        into.SetTriangles(indices, 0, replaceAll: true);
        return into;
    }

    /// <summary>Two triangles per quad between neighbouring rings; end-face edges, border seams and profile breaks get none.</summary>
    private static void Strips(int n, List<PlatformShapeVertex> v, PlatformShapeTransform t, int b, List<int> tris)
    {
        int c = v.Count;
        tris.EnsureCapacity(Math.Max(0, (n - 1) * (c - 1) * 6));
        for (int i = 0; i < n - 1; i++)
        {
            // Strip i joins rings i and i + 1. Skipping it keeps face, border and middle apart:
            // with b = 2 and n = 12, a capped start drops strips 1 and 4, a capped finish 9 and 6.
            bool seam = (t.startCap && (i == 1 || (b > 0 && i == b + 2))) || (t.finishCap && (i == n - 3 || (b > 0 && i == n - 4 - b)));
            if (seam)
            {
                continue;
            }

            int a = i * c;
            int next = a + c;
            for (int q = 0; q < c - 1; q++)
            {
                // The last quad, q = c - 2, is exempt from both tests and is emitted even when its
                // points coincide.
                if ((v[q].border && q != c - 2) || (q < c - 2 && SplineExpressions.Approximately(v[q].point, v[q + 1].point)))
                {
                    continue;
                }

                // Both triangles share one diagonal and the same winding: c = 4, i = 1, q = 0
                // gives 5, 4, 8 and 8, 9, 5.
                tris.Add(a + q + 1);
                tris.Add(a + q);
                tris.Add(next + q);
                tris.Add(next + q);
                tris.Add(next + q + 1);
                tris.Add(a + q + 1);
            }
        }
    }
}
