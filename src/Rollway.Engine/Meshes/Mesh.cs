using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Meshes;

/// <summary>
/// Triangle mesh data: positions, normals, UV sets 0 and 4, vertex colours and one triangle list
/// per sub-mesh. Every change bumps <see cref="Version"/>, which tells the renderer to upload and
/// mesh colliders to rebuild. The arrays are owned by the mesh once set: do not change them in place
/// without calling <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv0 = [];
    private Vector4[] _uv4 = [];
    private Color[] _colors = [];
    private readonly List<int[]> _subMeshes = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows with every change.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Simpler stand-ins for drawing the mesh small, coarsest (smallest limit) first; each has the
    /// same sub-meshes as this one. Empty: the mesh is always drawn as it is.
    /// </summary>
    public IReadOnlyList<MeshDetail> DetailLevels { get; set; } = [];

    /// <summary>The mesh to draw where its bounds show <paramref name="pixels"/> across: the first stand-in whose limit is above that, else this mesh.</summary>
    public Mesh ForPixelSize(float pixels)
    {
        IReadOnlyList<MeshDetail> levels = DetailLevels;
        for (int i = 0; i < levels.Count; i++)
        {
            if (pixels < levels[i].BelowPixels)
            {
                return levels[i].Mesh;
            }
        }

        return this;
    }

    public int VertexCount => _positions.Length;

    public int SubMeshCount => _subMeshes.Count;

    public Vector3[] Positions
    {
        get => _positions;
        set
        {
            _positions = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>Normals, one per vertex or empty.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => SetPerVertex(ref _normals, value, nameof(Normals));
    }

    /// <summary>UV set 0 (texture coordinates), one per vertex or empty.</summary>
    public Vector2[] Uv0
    {
        get => _uv0;
        set => SetPerVertex(ref _uv0, value, nameof(Uv0));
    }

    /// <summary>UV set 4 as 4-vectors; track meshes store each vertex's frame quaternion (x, y, z, w) here.</summary>
    public Vector4[] Uv4
    {
        get => _uv4;
        set => SetPerVertex(ref _uv4, value, nameof(Uv4));
    }

    /// <summary>Vertex colours, one per vertex or empty.</summary>
    public Color[] Colors
    {
        get => _colors;
        set => SetPerVertex(ref _colors, value, nameof(Colors));
    }

    /// <summary>Every sub-mesh's triangles one after another (three indices a triangle).</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Count == 1)
            {
                return _subMeshes[0];
            }

            var all = new List<int>();
            foreach (int[] s in _subMeshes)
            {
                all.AddRange(s);
            }

            return [.. all];
        }

        set => SetTriangles(value, 0, replaceAll: true);
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets the triangle list of one sub-mesh (adding sub-meshes up to it); indices must address existing vertices.</summary>
    public void SetTriangles(int[] triangles, int subMesh, bool replaceAll = false)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh '{Name}': triangle list length {triangles.Length} is not a multiple of 3", nameof(triangles));
        }

        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)_positions.Length)
            {
                throw new ArgumentException($"mesh '{Name}': triangle index {index} is outside the {_positions.Length} vertices", nameof(triangles));
            }
        }

        if (replaceAll)
        {
            _subMeshes.Clear();
        }

        while (_subMeshes.Count <= subMesh)
        {
            _subMeshes.Add([]);
        }

        _subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        _positions = [];
        _normals = [];
        _uv0 = [];
        _uv4 = [];
        _colors = [];
        _subMeshes.Clear();
        Bounds = default;
        MarkChanged();
    }

    /// <summary>
    /// Takes over every channel, the sub-meshes and the bounds of <paramref name="source"/> (its arrays,
    /// not copies: drop the source afterwards) and bumps the version once, so a mesh rebuilt again and
    /// again (a piece changing shape) stays the one object its renderer and collider know.
    /// </summary>
    public void ReplaceWith(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _positions = source._positions;
        _normals = source._normals;
        _uv0 = source._uv0;
        _uv4 = source._uv4;
        _colors = source._colors;
        _subMeshes.Clear();
        _subMeshes.AddRange(source._subMeshes);
        Bounds = source.Bounds;
        MarkChanged();
    }

    /// <summary>Call after changing an array in place.</summary>
    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            Vector3 min = _positions[0];
            Vector3 max = min;
            foreach (Vector3 p in _positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            Bounds = Bounds.FromMinMax(min, max);
        }

        MarkChanged();
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_positions.Length];
        foreach (int[] tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = _positions[tris[i]];
                Vector3 n = Vector3.Cross(_positions[tris[i + 1]] - a, _positions[tris[i + 2]] - a);
                normals[tris[i]] += n;
                normals[tris[i + 1]] += n;
                normals[tris[i + 2]] += n;
            }
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }

        _normals = normals;
        MarkChanged();
    }

    /// <summary>
    /// Builds one mesh from several, each placed by its matrix. With <paramref name="mergeSubMeshes"/>
    /// all triangles land in sub-mesh 0, otherwise each part's sub-meshes follow one another. A
    /// channel missing from some parts is filled with zeros (white for colours) where another part has it.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts, bool mergeSubMeshes, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertexCount = 0;
        bool hasNormals = false, hasUv0 = false, hasUv4 = false, hasColors = false;
        foreach ((Mesh m, _) in parts)
        {
            vertexCount += m.VertexCount;
            hasNormals |= m._normals.Length > 0;
            hasUv0 |= m._uv0.Length > 0;
            hasUv4 |= m._uv4.Length > 0;
            hasColors |= m._colors.Length > 0;
        }

        var positions = new Vector3[vertexCount];
        var normals = hasNormals ? new Vector3[vertexCount] : [];
        var uv0 = hasUv0 ? new Vector2[vertexCount] : [];
        var uv4 = hasUv4 ? new Vector4[vertexCount] : [];
        Color[] colors = hasColors ? new Color[vertexCount] : [];
        var merged = new List<int>();
        var subMeshes = new List<int[]>();
        int offset = 0;
        foreach ((Mesh m, Matrix4x4 transform) in parts)
        {
            // Normals follow the inverse transpose, so they stay perpendicular under a non-uniform scale.
            Matrix4x4 normalTransform = Matrix4x4.Invert(transform, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : transform;
            for (int i = 0; i < m.VertexCount; i++)
            {
                positions[offset + i] = Vector3.Transform(m._positions[i], transform);
                if (hasNormals)
                {
                    normals[offset + i] = m._normals.Length > 0 ? SafeUnit(Vector3.TransformNormal(m._normals[i], normalTransform)) : Vector3.Zero;
                }

                if (hasUv0 && m._uv0.Length > 0)
                {
                    uv0[offset + i] = m._uv0[i];
                }

                if (hasUv4 && m._uv4.Length > 0)
                {
                    uv4[offset + i] = m._uv4[i];
                }

                if (hasColors)
                {
                    colors[offset + i] = m._colors.Length > 0 ? m._colors[i] : Color.White;
                }
            }

            foreach (int[] tris in m._subMeshes)
            {
                var shifted = new int[tris.Length];
                for (int i = 0; i < tris.Length; i++)
                {
                    shifted[i] = tris[i] + offset;
                }

                if (mergeSubMeshes)
                {
                    merged.AddRange(shifted);
                }
                else
                {
                    subMeshes.Add(shifted);
                }
            }

            offset += m.VertexCount;
        }

        var result = new Mesh(name) { Positions = positions, Normals = normals, Uv0 = uv0, Uv4 = uv4, Colors = colors };
        if (mergeSubMeshes)
        {
            result.SetTriangles([.. merged], 0);
        }
        else
        {
            for (int i = 0; i < subMeshes.Count; i++)
            {
                result.SetTriangles(subMeshes[i], i);
            }
        }

        return result;
    }

    /// <summary>
    /// Merges untransformed parts into one sub-mesh of <paramref name="target"/>, as
    /// <see cref="Merge"/> with identity transforms and merged sub-meshes would, writing into the
    /// target's arrays when the sizes match (a mesh rebuilt every step in the same shape).
    /// </summary>
    public static void MergeInto(Mesh target, IReadOnlyList<Mesh> parts)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(parts);
        int vertexCount = 0, indexCount = 0;
        bool hasNormals = false, hasUv0 = false, hasUv4 = false, hasColors = false;
        for (int p = 0; p < parts.Count; p++)
        {
            Mesh m = parts[p];
            vertexCount += m.VertexCount;
            hasNormals |= m._normals.Length > 0;
            hasUv0 |= m._uv0.Length > 0;
            hasUv4 |= m._uv4.Length > 0;
            hasColors |= m._colors.Length > 0;
            foreach (int[] tris in m._subMeshes)
            {
                indexCount += tris.Length;
            }
        }

        Vector3[] positions = Sized(target._positions, vertexCount, true);
        Vector3[] normals = Sized(target._normals, vertexCount, hasNormals);
        Vector2[] uv0 = Sized(target._uv0, vertexCount, hasUv0);
        Vector4[] uv4 = Sized(target._uv4, vertexCount, hasUv4);
        Color[] colors = Sized(target._colors, vertexCount, hasColors);
        int[] indices = target._subMeshes.Count == 1 ? Sized(target._subMeshes[0], indexCount, true) : new int[indexCount];
        int offset = 0, at = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            Mesh m = parts[p];
            for (int i = 0; i < m.VertexCount; i++)
            {
                positions[offset + i] = Vector3.Transform(m._positions[i], Matrix4x4.Identity);
                if (hasNormals)
                {
                    normals[offset + i] = m._normals.Length > 0 ? SafeUnit(Vector3.TransformNormal(m._normals[i], Matrix4x4.Identity)) : Vector3.Zero;
                }

                if (hasUv0)
                {
                    uv0[offset + i] = m._uv0.Length > 0 ? m._uv0[i] : default;
                }

                if (hasUv4)
                {
                    uv4[offset + i] = m._uv4.Length > 0 ? m._uv4[i] : default;
                }

                if (hasColors)
                {
                    colors[offset + i] = m._colors.Length > 0 ? m._colors[i] : Color.White;
                }
            }

            foreach (int[] tris in m._subMeshes)
            {
                for (int i = 0; i < tris.Length; i++)
                {
                    indices[at++] = tris[i] + offset;
                }
            }

            offset += m.VertexCount;
        }

        target.Positions = positions;
        target.Normals = normals;
        target.Uv0 = uv0;
        target.Uv4 = uv4;
        target.Colors = colors;
        target.SetTriangles(indices, 0, replaceAll: true);
    }

    // The array to write n entries into: the old one when it has that size, else a new one.
    private static T[] Sized<T>(T[] old, int n, bool wanted) => !wanted || n == 0 ? [] : old.Length == n ? old : new T[n];

    private static Vector3 SafeUnit(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }

    private void SetPerVertex<T>(ref T[] field, T[]? value, string channel)
    {
        value ??= [];
        if (value.Length != 0 && value.Length != _positions.Length)
        {
            throw new ArgumentException($"mesh '{Name}': {channel} has {value.Length} entries for {_positions.Length} vertices", channel);
        }

        field = value;
        MarkChanged();
    }
}
