using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Curves;
using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatform
{
    /// <summary>
    /// Lays the placement's custom pieces end to end along the path (start piece, middle pieces,
    /// end piece), stretches adaptive ones to fit, bends each along the path and merges them into one
    /// render part and, when <paramref name="colliderParts"/> is given, one collider part.
    /// </summary>
    private void PlaceCustomMeshes(Spline spline, PlatformShapeTransform t, List<Mesh> renderParts, List<Mesh>? colliderParts)
    {
        List<CustomMeshData> pieces = t.customMesh!.customMeshDatas;
        FloatCurve? z = t.scaleCurveZ;
        FloatCurve? y = t.useScaleCurveY ? t.scaleCurveY : z;
        List<CurveSample> s = spline.GetSamples(y, z);
        if (s.Count == 0)
        {
            return;
        }

        int n = pieces.Count;
        CustomMeshData? startPiece = pieces[0];
        CustomMeshData? endPiece = pieces[n - 1];
        float startLength = startPiece?.length ?? 0f;
        float endLength = endPiece?.length ?? 0f;
        float usable = curveData.length - t.customMeshLengthCrop.X - t.customMeshLengthCrop.Y;
        bool plain = IsPlain(s);
        float g = plain
            ? usable - (t.startCap ? startLength : 0f) - (t.finishCap ? endLength : 0f)
            : (usable - startLength - endLength) / (usable * PiecesPerUnit(t));
        float w = MathF.Max(g, 0.1f);
        bool useRotator = curvePlatformData?.cameraRotatorData?.useCameraRotator ?? false;
        bool random = t.useRandomMeshes && n > 2;

        var renders = new List<(Mesh, Matrix4x4)>();
        var colliders = new List<(Mesh, Matrix4x4)>();
        float run = 0f;
        int i = 0;
        while (run < usable - 0.001f)
        {
            CustomMeshData? m = random ? ChooseRandomPiece(pieces, t, i, run, usable, w, plain) : pieces[Math.Min(i, n - 1)];
            if (m?.mesh is null)
            {
                Log.Warning($"track piece '{PieceName}': custom piece set '{t.customMesh.name}' has a missing piece or one without a mesh at {run}; skipped");
                i++;
                run += MathF.Max(0.1f, (m?.length ?? 1f) + t.customOffsetSpace.X);
                continue;
            }

            float along = run + t.customOffsetSpaceFirst;
            float distance = t.customMeshLengthCrop.X + run + t.customMeshOffset.X + (t.customOffsetSpace.X * along);
            var offset = new Vector2(t.customMeshOffset.Y, t.customMeshOffset.Z) + (new Vector2(t.customOffsetSpace.Y, t.customOffsetSpace.Z) * along);
            Mesh? Deform(Mesh source, bool isCollider) => SplineExpressions.PathDeformCustomMesh(
                spline, s, source, distance, isCollider, m.borderLength, m.borderLengthTrim, t.pivot, offset,
                new Vector3(t.scale.X, t.scale.Y, 0f), t.customMeshScale, t.customMeshCurveOffset, t.textureScale, t.textureOffset);

            if (Deform(m.mesh, !m.useCustomColMesh && useRotator) is { } r)
            {
                renders.Add((r, Matrix4x4.Identity));
                Mesh? col = !m.useCustomColMesh ? r : m.colMesh is { } own ? Deform(own, useRotator) : null;
                if (col is not null)
                {
                    colliders.Add((col, Matrix4x4.Identity));
                }
            }

            i++;
            run += MathF.Max(0.1f, m.length + t.customOffsetSpace.X);
        }

        if (renders.Count > 0)
        {
            renderParts.Add(Mesh.Merge(renders, mergeSubMeshes: true, t.customMesh.name));
            if (colliderParts is not null && colliders.Count > 0)
            {
                colliderParts.Add(Mesh.Merge(colliders, mergeSubMeshes: true, t.customMesh.name));
            }
        }
    }

    /// <summary>Straight, and every interior sample has its neighbours' section scale.</summary>
    private bool IsPlain(List<CurveSample> s)
    {
        if (!SplineExpressions.Approximately(curveData.angle, 0f) || !SplineExpressions.Approximately(curveData.tilt, 0f))
        {
            return false;
        }

        for (int v = 1; v < s.Count - 1; v++)
        {
            if (!SplineExpressions.Approximately(s[v].scale, s[v - 1].scale) || !SplineExpressions.Approximately(s[v].scale, s[v + 1].scale))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Middle pieces per unit of length on a curve: more where the track turns or banks hard.</summary>
    internal int PiecesPerUnit(PlatformShapeTransform t)
    {
        if (t.useCustomMeshSamples)
        {
            return Math.Max(1, t.customMeshSamples);
        }

        float a = MathF.Abs(curveData.angle / curveData.length);
        float b = MathF.Abs(curveData.tilt / curveData.length);
        return a > 60f || b > 60f ? 5 : a > 30f || b > 30f ? 4 : a > 15f || b > 15f ? 3 : 1;
    }

    /// <summary>
    /// Random mode: the start piece over the opening, the end piece over the closing stretch, and in
    /// between the middle pieces cycled in descending order, adaptive ones stretched to the target length.
    /// </summary>
    private static CustomMeshData? ChooseRandomPiece(List<CustomMeshData> pieces, PlatformShapeTransform t, int i, float run, float usable, float w, bool plain)
    {
        int n = pieces.Count;
        int rF = t.randomRangeFirst;
        int rE = t.randomRangeEnd;

        // Level data keeps at least one middle piece; a set that does not still picks a valid entry.
        int cycle = Math.Max(1, n - rE - rF);
        CustomMeshData? mid = pieces[Math.Clamp(n - rE - 1 - (i % cycle), 0, n - 1)];
        CustomMeshData? start = pieces[0];
        CustomMeshData? end = pieces[n - 1];
        if (t.startCap && start is not null && run + 0.001f < (start.length * rF) + t.customOffsetSpace.X)
        {
            return CapPiece(start, mid, t.startCapOpenCollider, t.scale.X);
        }

        if (t.finishCap && end is not null && usable - run - 0.001f <= (end.length * rE) + t.customOffsetSpace.X)
        {
            return CapPiece(end, mid, t.finishCapOpenCollider, t.scale.X);
        }

        if (mid is null || !mid.adaptive)
        {
            return mid;
        }

        float h = w;
        if (!plain)
        {
            if (i == 0 && !t.startCap)
            {
                h = start?.length ?? w;
            }

            float endLength = end?.length ?? 0f;
            if (!t.finishCap && run + h > usable - endLength + 0.01f)
            {
                h = endLength;
            }
        }

        CustomMeshData stretched = mid.Clone();
        stretched.length = MathF.Max(0.1f, h);
        stretched.mesh = mid.mesh is null ? null : Stretched(mid.mesh, mid.length, stretched.length, run);
        stretched.colMesh = mid.colMesh is null ? null : Stretched(mid.colMesh, mid.length, stretched.length, null);
        return stretched;
    }

    /// <summary>A start or end piece, optionally with the middle piece's open collider and with its UVs scaled to the deck width.</summary>
    private static CustomMeshData CapPiece(CustomMeshData cap, CustomMeshData? mid, bool openCollider, float widthScale)
    {
        CustomMeshData m = cap;
        if (openCollider)
        {
            m = cap.Clone();
            m.colMesh = mid?.colMesh is null ? null : Copy(mid.colMesh);
            if (m.adaptive && m.colMesh is not null && mid is not null)
            {
                Vector3[] p = m.colMesh.Positions;
                for (int k = 0; k < p.Length; k++)
                {
                    if (p[k].X > mid.length - 0.01f)
                    {
                        p[k].X = m.length;
                    }
                }

                m.colMesh.Positions = p;
            }
        }

        if (m.adaptive && m.mesh is { } render)
        {
            m = m.Clone();
            m.mesh = Copy(render);
            Vector2[] uv = (Vector2[])m.mesh.Uv0.Clone();
            for (int k = 0; k < uv.Length; k++)
            {
                uv[k].X *= widthScale;
            }

            m.mesh.Uv0 = uv;
        }

        return m;
    }

    /// <summary>
    /// A copy whose far end (vertices within 0.01 of the piece's length) is moved to the new length;
    /// with <paramref name="uvStart"/> the along coordinate becomes path distance so the texture runs on.
    /// </summary>
    private static Mesh Stretched(Mesh source, float oldLength, float newLength, float? uvStart)
    {
        Mesh copy = Copy(source);
        Vector3[] p = copy.Positions;
        for (int k = 0; k < p.Length; k++)
        {
            if (p[k].X > oldLength - 0.01f)
            {
                p[k].X = newLength;
            }
        }

        copy.Positions = p;
        if (uvStart is { } start && copy.Uv0.Length == p.Length)
        {
            Vector2[] uv = copy.Uv0;
            for (int k = 0; k < uv.Length; k++)
            {
                uv[k].X = start + p[k].X;
            }

            copy.Uv0 = uv;
        }

        return copy;
    }

    private static Mesh Copy(Mesh source)
    {
        var copy = new Mesh(source.Name)
        {
            Positions = (Vector3[])source.Positions.Clone(),
        };
        copy.Normals = (Vector3[])source.Normals.Clone();
        copy.Uv0 = (Vector2[])source.Uv0.Clone();
        copy.Uv4 = (Vector4[])source.Uv4.Clone();
        copy.Colors = (Rollway.Engine.Rendering.Color[])source.Colors.Clone();
        for (int sm = 0; sm < source.SubMeshCount; sm++)
        {
            copy.SetTriangles((int[])source.GetTriangles(sm).Clone(), sm);
        }

        return copy;
    }
}
