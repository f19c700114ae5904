using System.Numerics;
using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// Collects quads for the modelled pieces. Each quad's triangles are wound so that their geometric
/// normal agrees with the given outward direction, the same convention the extruded profiles follow.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _triangles = [];

    /// <summary>A quad a-b-c-d (in order around its edge) with one normal per corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        int i = _positions.Count;
        _positions.AddRange([a, b, c, d]);
        _normals.AddRange([na, nb, nc, nd]);
        _uvs.AddRange([ua, ub, uc, ud]);
        Vector3 outward = na + nb + nc + nd;
        bool forward = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f;
        if (forward)
        {
            _triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        else
        {
            _triangles.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        }
    }

    /// <summary>A flat quad with one normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud) =>
        Quad(a, b, c, d, normal, normal, normal, normal, ua, ub, uc, ud);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Positions = [.. _positions] };
        mesh.Normals = [.. _normals];
        mesh.Uv0 = [.. _uvs];
        mesh.SetTriangles([.. _triangles], 0);
        return mesh;
    }
}
