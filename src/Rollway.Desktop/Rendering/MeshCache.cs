using System.Numerics;
using Raylib_cs;
using EngineMesh = Rollway.Engine.Meshes.Mesh;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, one Raylib mesh per sub-mesh: indexed where its distinct vertices
/// fit 16-bit indices, else unindexed (<see cref="SubMeshVertices"/>). A mesh is uploaded again when
/// its version moves, and meshes not drawn for a while (a previous level's) are freed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 120;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];

    public int Count => _entries.Count;

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/>, (re)built when it changed.</summary>
    public Mesh[] Get(EngineMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry();
            _entries[mesh] = entry;
        }

        if (entry.Version != mesh.Version || entry.Parts is null)
        {
            // A mesh that changes again and again (a morphing platform) keeps its GPU buffers
            // and has them rewritten; anything else is uploaded afresh.
            if (entry.Parts is not null && SameShape(entry.Layouts!, mesh))
            {
                Rewrite(entry.Parts, entry.Layouts!, mesh);
                entry.Rewrites++;
            }
            else
            {
                Free(entry);
                (entry.Parts, entry.Layouts) = Upload(mesh, dynamic: entry.Version >= 0);
            }

            entry.Version = mesh.Version;
        }

        entry.LastUsed = frame;
        return entry.Parts;
    }

    /// <summary>Frees meshes that have not been drawn for a while.</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (KeyValuePair<EngineMesh, Entry> kv in _entries)
        {
            if (frame - kv.Value.LastUsed > UnusedFramesBeforeFree)
            {
                _stale.Add(kv.Key);
            }
        }

        foreach (EngineMesh mesh in _stale)
        {
            Free(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    /// <summary>Vertices held in uploaded meshes (each has a copy in memory and one in the GL buffers).</summary>
    public long Vertices
    {
        get
        {
            long n = 0;
            foreach (Entry e in _entries.Values)
            {
                foreach (Mesh part in e.Parts ?? [])
                {
                    n += part.VertexCount;
                }
            }

            return n;
        }
    }

    /// <summary>Times meshes were rewritten in place instead of uploaded anew (for tests and logs).</summary>
    public long InPlaceRewrites
    {
        get
        {
            long n = 0;
            foreach (Entry e in _entries.Values)
            {
                n += e.Rewrites;
            }

            return n;
        }
    }

    private static bool SameShape(SubMeshVertices[] layouts, EngineMesh mesh)
    {
        if (layouts.Length != mesh.SubMeshCount)
        {
            return false;
        }

        for (int s = 0; s < layouts.Length; s++)
        {
            // Indexed parts keep their index buffer, so the triangles themselves must not have moved.
            int[] tris = mesh.GetTriangles(s);
            if (layouts[s].Indices is null ? layouts[s].Triangles.Length != tris.Length - (tris.Length % 3) : !layouts[s].SameTriangles(tris, mesh.Positions.Length))
            {
                return false;
            }
        }

        return true;
    }

    private static unsafe void Rewrite(Mesh[] parts, SubMeshVertices[] layouts, EngineMesh source)
    {
        for (int s = 0; s < parts.Length; s++)
        {
            Mesh m = parts[s];
            if (m.VertexCount == 0)
            {
                continue;
            }

            // Unindexed parts take their corners from the current triangle list.
            Fill(ref m, source, layouts[s].Indices is null ? source.GetTriangles(s) : layouts[s].Sources);
            int n = m.VertexCount;
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, n * 4, 0);
        }
    }

    private static unsafe (Mesh[] Parts, SubMeshVertices[] Layouts) Upload(EngineMesh source, bool dynamic)
    {
        var parts = new Mesh[source.SubMeshCount];
        var layouts = new SubMeshVertices[parts.Length];
        for (int s = 0; s < parts.Length; s++)
        {
            SubMeshVertices layout = SubMeshVertices.For(source.GetTriangles(s), source.Positions.Length);
            layouts[s] = layout;
            int n = layout.Sources.Length;
            var m = new Mesh { VertexCount = n, TriangleCount = layout.TriangleCount };
            if (n == 0)
            {
                parts[s] = m;
                continue;
            }

            m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            if (layout.Indices is { } indices)
            {
                m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
                indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, indices.Length));
            }

            Fill(ref m, source, layout.Sources);
            Raylib.UploadMesh(ref m, dynamic);
            parts[s] = m;
        }

        return (parts, layouts);
    }

    // Copies the engine vertices behind each slot into the mesh's CPU arrays (allocated to its vertex count).
    private static unsafe void Fill(ref Mesh m, EngineMesh source, int[] sources)
    {
        Vector3[] positions = source.Positions;
        Vector3[] normals = source.Normals;
        Vector2[] uv = source.Uv0;
        Rollway.Engine.Rendering.Color[] colors = source.Colors;
        int n = m.VertexCount;
        {
            for (int i = 0; i < n; i++)
            {
                int v = sources[i];
                Vector3 p = (uint)v < (uint)positions.Length ? positions[v] : Vector3.Zero;
                Vector3 nr = (uint)v < (uint)normals.Length ? normals[v] : Vector3.UnitY;
                Vector2 t = (uint)v < (uint)uv.Length ? uv[v] : Vector2.Zero;
                m.Vertices[(i * 3) + 0] = p.X;
                m.Vertices[(i * 3) + 1] = p.Y;
                m.Vertices[(i * 3) + 2] = p.Z;
                m.Normals[(i * 3) + 0] = nr.X;
                m.Normals[(i * 3) + 1] = nr.Y;
                m.Normals[(i * 3) + 2] = nr.Z;
                m.TexCoords[(i * 2) + 0] = t.X;
                m.TexCoords[(i * 2) + 1] = t.Y;
                Rollway.Engine.Rendering.Color c = (uint)v < (uint)colors.Length ? colors[v] : Rollway.Engine.Rendering.Color.White;
                m.Colors[(i * 4) + 0] = RaylibConvert.ToByte(c.R);
                m.Colors[(i * 4) + 1] = RaylibConvert.ToByte(c.G);
                m.Colors[(i * 4) + 2] = RaylibConvert.ToByte(c.B);
                m.Colors[(i * 4) + 3] = RaylibConvert.ToByte(c.A);
            }
        }
    }

    private static void Free(Entry entry)
    {
        if (entry.Parts is null)
        {
            return;
        }

        foreach (Mesh m in entry.Parts)
        {
            if (m.VertexCount > 0)
            {
                Raylib.UnloadMesh(m);
            }
        }

        entry.Parts = null;
        entry.Layouts = null;
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            Free(e);
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        public int Version = -1;
        public Mesh[]? Parts;
        public SubMeshVertices[]? Layouts;
        public long LastUsed;
        public long Rewrites;
    }
}
