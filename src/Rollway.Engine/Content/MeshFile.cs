/*
 * Holds the arrays read from a mesh document and turns them into a Mesh in one pass: vertex data
 * first, then triangles, then normals if none were given.
 */
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Content;

/// <summary>The JSON shape of a mesh asset (docs/formats/mesh.md); read with the document rules.</summary>
internal sealed class MeshFile
{
    public string name = "";
    public Vector3[] positions = [];
    public Vector3[] normals = [];
    public Vector2[] uv0 = [];
    public Vector4[] uv4 = [];
    public Color[] colors = [];
    public int[] triangles = [];
    public List<int[]> subMeshes = [];

    public Mesh ToMesh(string path)
    {
        // An empty name falls back to the file name, so "props/ramp.json" gives "ramp".
        var mesh = new Mesh(name.Length > 0 ? name : Path.GetFileNameWithoutExtension(path))
        {
            Positions = positions,
        };
        try
        {
            mesh.Normals = normals;
            mesh.Uv0 = uv0;
            mesh.Uv4 = uv4;
            mesh.Colors = colors;
            // Thrown inside the try, so it leaves as a ContentException carrying the path.
            if (subMeshes.Count > 0 && triangles.Length > 0)
            {
                throw new ArgumentException("give either \"triangles\" or \"subMeshes\", not both");
            }

            if (subMeshes.Count == 0)
            {
                mesh.SetTriangles(triangles, 0, replaceAll: true);
            }

            // List position becomes the submesh index; an empty list skips this loop.
            for (int i = 0; i < subMeshes.Count; i++)
            {
                mesh.SetTriangles(subMeshes[i], i);
            }

            // Runs after the triangles are set, because computed normals depend on the faces.
            if (normals.Length == 0 && mesh.VertexCount > 0)
            {
                mesh.RecalculateNormals();
            }
        }
        catch (ArgumentException e)
        {
            throw new ContentException(path, $"mesh data does not fit together: {e.Message}", e);
        }

        return mesh;
    }
}
