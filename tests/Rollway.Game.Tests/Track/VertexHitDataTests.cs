/*
 * Tests VertexHitData.FromTriangle directly on a generated mesh, without physics. BankedDeckTop
 * picks a triangle near the end of a banked piece, where the tilt is large enough to measure. The
 * tests then pass barycentric weights for a contact and check the blended frame, the piece and
 * direction rotations applied to it, and the refusal of unusable input.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Meshes;
using static Rollway.Game.Tests.Track.TrackAssert;
using static Rollway.Game.Tests.Track.TrackFixtures;

namespace Rollway.Game.Tests.Track;

public sealed class VertexHitDataTests
{
    /// <summary>A top triangle of the strip between the last two rings of a unit piece banked by 30°.</summary>
    private static (Mesh Mesh, int Triangle) BankedDeckTop()
    {
        var data = new CurveData(1, 0, 0, 30);
        Mesh mesh = Platform(data, Deck()).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;
        int[] tris = mesh.Triangles;
        // Deck has 11 vertices per ring, so the last two rings are the last 22 vertices. This
        // relies on rings being stored in path order with nothing behind them, and a change to
        // Deck must be made here too.
        int lastStripFirstVertex = mesh.VertexCount - (2 * 11);
        for (int t = 0; t < tris.Length / 3; t++)
        {
            // The index modulo 11 is the place within a ring, and places 0 to 4 are the top row.
            // Having the first two corners below 4 selects a triangle on the top face.
            if (tris[3 * t] >= lastStripFirstVertex && tris[3 * t] % 11 < 4 && tris[(3 * t) + 1] % 11 < 4)
            {
                return (mesh, t);
            }
        }

        throw new InvalidOperationException("no top triangle in the last strip");
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.2f, 0.3f, 0.5f)]
    public void FromTriangle_OnBankedDeck_UpIsTiltedByTheBankAtTheContact(float b0, float b1, float b2)
    {
        (Mesh mesh, int t) = BankedDeckTop();
        int[] tris = mesh.Triangles;
        var bary = new Vector3(b0, b1, b2);
        // Uv0.X holds the path distance, so blending it with the contact's weights gives the
        // distance at the contact. With weights (1, 0, 0) it is simply the first corner's
        // distance.
        float along = (b0 * mesh.Uv0[tris[3 * t]].X) + (b1 * mesh.Uv0[tris[(3 * t) + 1]].X) + (b2 * mesh.Uv0[tris[(3 * t) + 2]].X);
        var hit = default(VertexHitData);

        Assert.True(hit.FromTriangle(mesh, t, bary, new Vector3(along, 0, 0), Quaternion.Identity, 0f));

        // The bank grows linearly to 30° at the end; up leans toward −Z about the travel axis.
        float bank = 30f * along * MathF.PI / 180f;
        Close(new Vector3(0, MathF.Cos(bank), -MathF.Sin(bank)), hit.up, 2e-3f);
        Close(Vector3.UnitX, hit.forward, 1e-4f);
        // Fixes the handedness: right is forward x up, so forward +X with up +Y gives +Z.
        Close(Vector3.Cross(hit.forward, hit.up), hit.right, 1e-4f);
        // Makes sure the chosen triangle has a bank of more than 15°; near the start, up would be
        // almost vertical and the check above would prove little.
        Assert.True(along > 0.5f, "the triangle lies on the banked half");
    }

    [Fact]
    public void FromTriangle_AppliesThePieceRotationAndTheDirectionTurn()
    {
        (Mesh mesh, int t) = BankedDeckTop();
        Quaternion piece = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var plain = default(VertexHitData);
        var turned = default(VertexHitData);
        var tiny = default(VertexHitData);
        var bary = new Vector3(1f / 3, 1f / 3, 1f / 3);
        plain.FromTriangle(mesh, t, bary, Vector3.Zero, piece, 0f);
        turned.FromTriangle(mesh, t, bary, Vector3.Zero, piece, 90f);
        tiny.FromTriangle(mesh, t, bary, Vector3.Zero, piece, 0.005f);

        // The world frame is the local frame followed by the piece's rotation; the order matters
        // because the right-hand factor is applied first.
        SameRotation(piece * plain.rotationLocal, plain.rotationWorld, 1e-6f);
        Close(Vector3.Transform(Vector3.Transform(Vector3.UnitX, plain.rotationLocal), piece), plain.forward, 1e-5f);
        // The direction turn goes about the surface's own up, so up stays put while forward swings
        // by the full 90°.
        Close(plain.up, turned.up, 1e-4f);
        // Rounding can push the dot product just outside -1 to 1, where Acos returns NaN, hence
        // the clamp.
        Close(90f, MathF.Acos(Math.Clamp(Vector3.Dot(plain.forward, turned.forward), -1f, 1f)) * 180f / MathF.PI, 0.01f);
        SameRotation(plain.rotationWorld, tiny.rotationWorld, 1e-7f);
    }

    [Fact]
    public void FromTriangle_WithoutFramesOrTriangle_LeavesTheRecordZero()
    {
        (Mesh mesh, int t) = BankedDeckTop();
        // Has the same positions and triangles but no texture channels or normals, so there is
        // nothing to build a frame from.
        var bare = new Mesh("bare") { Positions = mesh.Positions };
        bare.SetTriangles(mesh.Triangles, 0);
        var hit = default(VertexHitData);
        Assert.False(hit.FromTriangle(bare, t, Vector3.One / 3, Vector3.One, Quaternion.Identity, 0f));
        // Triangles.Length counts indices, three per triangle, so as a triangle number it lies
        // well past the end.
        Assert.False(hit.FromTriangle(mesh, mesh.Triangles.Length, Vector3.One / 3, Vector3.One, Quaternion.Identity, 0f));
        Assert.Equal(default, hit.forward);
        // Vector3.One was passed as the contact point, so a zero here shows that a refused call
        // does not store it.
        Assert.Equal(default, hit.point);
    }
}
