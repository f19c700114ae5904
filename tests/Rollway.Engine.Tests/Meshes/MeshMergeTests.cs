/*
 * Checks that Mesh.Merge joins placed parts into one mesh: positions and normals are transformed,
 * triangle indices are shifted, and vertex channels that some parts lack are filled in. Quad
 * supplies a small part with optional colours and texture coordinates. The last test builds a
 * slanted face of its own, because a flat one would not show a wrongly transformed normal.
 */
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Meshes;

public class MeshMergeTests
{
    // One triangle in the XZ plane, facing up, with two sub-meshes so both merge modes show.
    private static Mesh Quad(bool withColours, bool withUv)
    {
        var mesh = new Mesh("quad")
        {
            Positions = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        if (withColours)
        {
            mesh.Colors = [Color.Black, Color.Black, Color.Black, Color.Black];
        }

        if (withUv)
        {
            mesh.Uv0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        }

        // The four corners are split along the diagonal from 0 to 2, with one triangle in each
        // sub-mesh.
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        return mesh;
    }

    /// <summary>
    /// Merging the sub-meshes leaves one; keeping them gives two parts of two sub-meshes each,
    /// hence 4. The triangle order is the same either way.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 4)]
    public void Merge_PlacesEachPartAndShiftsItsTriangles(bool mergeSubMeshes, int subMeshes)
    {
        Mesh merged = Mesh.Merge(
            [(Quad(true, true), Matrix4x4.Identity), (Quad(true, true), Matrix4x4.CreateTranslation(5f, 2f, 0f))],
            mergeSubMeshes);

        Assert.Equal(8, merged.VertexCount);
        Assert.Equal(subMeshes, merged.SubMeshCount);
        // Vertex 6 is corner 2 of the second part: (1, 0, 1) + (5, 2, 0) = (6, 2, 1).
        Assert.Equal(new Vector3(6f, 2f, 1f), merged.Positions[6]);
        // The first part has four vertices, so the second part's indices move up by 4 and 0, 2, 3
        // becomes 4, 6, 7.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], merged.Triangles);
        Assert.Equal(new Vector3(0f, 0f, 0f), merged.Bounds.Min);
        Assert.Equal(new Vector3(6f, 2f, 1f), merged.Bounds.Max);
    }

    [Fact]
    public void Merge_ChannelMissingFromAPart_IsFilledWithWhiteOrZero()
    {
        Mesh merged = Mesh.Merge(
            [(Quad(withColours: true, withUv: false), Matrix4x4.Identity), (Quad(withColours: false, withUv: true), Matrix4x4.Identity)],
            mergeSubMeshes: true);

        // Vertices 0 to 3 come from the first part and 4 to 7 from the second, so index 4 is the
        // first vertex without a colour of its own.
        Assert.Equal(Color.Black, merged.Colors[0]);
        Assert.Equal(Color.White, merged.Colors[4]);
        // Corner 2 would be (1, 1) if the part had coordinates, so zero here is the filler and not
        // the corner's own value.
        Assert.Equal(Vector2.Zero, merged.Uv0[2]);
        Assert.Equal(new Vector2(1f, 1f), merged.Uv0[6]);
        // A channel that no part has stays empty and is not filled.
        Assert.Empty(merged.Uv4);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 45f)]
    [InlineData(4f, 1f, 1f, 30f)]
    [InlineData(1f, 0.25f, 3f, 60f)]
    public void Merge_NormalsStayPerpendicularToTheirPlacedFace(float sx, float sy, float sz, float rollDegrees)
    {
        // A slanted face: its normal only stays perpendicular under a non-uniform scale when
        // transformed by the inverse transpose of the placement.
        Vector3 a = new(0f, 0f, 0f), b = new(0f, 1f, 1f), c = new(1f, 0f, 0f);
        // The edges (0, 1, 1) and (1, 0, 0) give the direction (0, 1, -1). In the last row the
        // scale turns the first edge into (0, 0.25, 3), so before the roll the right normal points
        // along (0, 3, -0.25), whereas scaling the normal like a position would give (0, 0.25,
        // -3).
        Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var face = new Mesh("slant") { Positions = [a, b, c], Normals = [normal, normal, normal] };
        face.SetTriangles([0, 1, 2], 0);
        // With row vectors the left factor acts first: scale, then roll, then move.
        Matrix4x4 place = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationX(rollDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, 0f, -2f);

        Mesh merged = Mesh.Merge([(face, place)], mergeSubMeshes: true);

        Vector3[] p = merged.Positions;
        // The reference is computed from the merged corners themselves, so it does not depend on
        // how Merge transforms normals.
        Vector3 expected = Vector3.Normalize(Vector3.Cross(p[1] - p[0], p[2] - p[0]));
        for (int i = 0; i < 3; i++)
        {
            // The inverse transpose changes a normal's length too, so the result has to be
            // normalised again.
            Assert.Equal(1f, merged.Normals[i].Length(), 1e-5f);
            // A dot product above 0.9999 allows a tilt of about 0.8 degrees.
            Assert.True(Vector3.Dot(expected, merged.Normals[i]) > 0.9999f, $"normal {merged.Normals[i]} should be {expected}");
        }
    }
}
