using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;

namespace com.kest.BezierCurve_raw;

public static partial class SplineExpressions
{
    /// <summary>
    /// Bends a modelled piece (x along the path, y up, z sideways) along a path, starting at
    /// <paramref name="distance"/>. With rims (<paramref name="borderLength"/> above 0.0001) the vertices
    /// beyond ±borderLength follow the deck's edges at each point while the middle band keeps its shape.
    /// With <paramref name="isCollider"/> each vertex's track frame goes to UV set 4. The source is not changed.
    /// </summary>
    /// <returns>A new mesh named like the source, or null without a source.</returns>
    public static Mesh? PathDeformCustomMesh(
        Spline spline,
        List<CurveSample> samples,
        Mesh? sourceMesh,
        float distance,
        bool isCollider,
        float borderLength,
        float borderLengthTrim,
        Vector2 pivot,
        Vector2 offset,
        Vector3 scale,
        Vector3 meshScale,
        bool cOffset,
        Vector2 uvScale,
        Vector2 uvOffset)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentNullException.ThrowIfNull(samples);
        if (sourceMesh is null)
        {
            return null;
        }

        Vector3[] src = sourceMesh.Positions;
        Vector3[] srcNormals = sourceMesh.Normals;
        Vector2[] srcUv = sourceMesh.Uv0;
        int count = src.Length;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        Vector4[] frames = isCollider ? new Vector4[count] : [];
        var half = new Vector2(0.5f, 0.5f);
        var pivot3 = new Vector3(0f, pivot.Y, pivot.X);
        bool rims = borderLength > 0.0001f;
        for (int i = 0; i < count; i++)
        {
            Vector3 v = src[i];
            Vector3 n = srcNormals.Length == count ? srcNormals[i] : Vector3.UnitY;
            Vector2 u = srcUv.Length == count ? srcUv[i] : Vector2.Zero;
            Vector2 uv = (uvScale * (uvOffset + u - half)) + half;

            float x = (meshScale.X * v.X) + distance;
            float y = meshScale.Y * v.Y;
            float z = meshScale.Z * v.Z;
            CurveSample c = Spline.GetSample(samples, spline.clampLength(x));

            bool offsetPath;
            if (rims)
            {
                float w = scale.X * c.scale.Z / 2f;
                if (z < -borderLength)
                {
                    z += borderLengthTrim - w;
                    offsetPath = true;
                }
                else if (z > borderLength)
                {
                    z += w - borderLengthTrim;
                    offsetPath = true;
                }
                else
                {
                    offsetPath = false;
                }
            }
            else
            {
                x = scale.X * x;
                y = scale.Y * y;
                offsetPath = cOffset;
            }

            MeshVertexData bent;
            if (offsetPath)
            {
                // Move the centre line off the deck centre first, then bend around it without the deck's section scale.
                MeshVertexData o = CurveSample.Bent(c, new MeshVertexData(new Vector3(0f, offset.Y, offset.X), Vector3.Zero));
                var displaced = new CurveSample(o.position, c.rotation, c.roll, Vector3.One, c.distance);
                bent = CurveSample.Bent(displaced, new MeshVertexData(new Vector3(x, y, z), n, uv));
            }
            else
            {
                bent = CurveSample.Bent(c, new MeshVertexData(new Vector3(x, offset.Y + y, offset.X + z), n, uv));
            }

            positions[i] = bent.position + pivot3;
            normals[i] = bent.normal;
            uvs[i] = uv;
            if (isCollider)
            {
                frames[i] = bent.rotation;
            }
        }

        Color[] colors = sourceMesh.Colors;
        var mesh = new Mesh(sourceMesh.Name) { Positions = positions, Normals = normals, Uv0 = uvs };
        if (colors.Length == count && count > 0)
        {
            mesh.Colors = (Color[])colors.Clone();
        }

        if (isCollider)
        {
            mesh.Uv4 = frames;
        }

        mesh.SetTriangles((int[])sourceMesh.Triangles.Clone(), 0);
        return mesh;
    }
}
