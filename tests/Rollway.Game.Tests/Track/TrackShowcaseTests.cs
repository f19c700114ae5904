/*
 * Checks the demo track as a whole, as TrackShowcase builds it from its recipe. Each test builds a
 * fresh scene, then looks at the pieces' meshes and materials, their height above the water, or
 * the seams between neighbours. Seams are tested twice: by the frame at the end of each spline and
 * by the mesh vertices that should meet there. Mesh and spline data are local to a piece, so World
 * converts points before two pieces are compared.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using static Rollway.Game.Tests.Track.TrackAssert;

namespace Rollway.Game.Tests.Track;

public sealed class TrackShowcaseTests
{
    private static TrackShowcase Build()
    {
        var scene = new Scene("TrackShowcase");
        SceneObject root = scene.CreateObject("Track");
        // The scene is never ticked, so the tests count on the pieces being complete when
        // AddComponent returns.
        return root.AddComponent<TrackShowcase>();
    }

    private static Vector3 World(CurvePlatform p, Vector3 local) => Vector3.Transform(local, p.Transform.LocalToWorld);

    [Fact]
    public void Showcase_BuildsEveryPieceWithMeshesAndDistinctIce()
    {
        TrackShowcase showcase = Build();
        Assert.Equal(TrackShowcase.DefaultRecipe().Count, showcase.Pieces.Count);
        Assert.All(showcase.Pieces, p => Assert.True(p.isSetup && p.RenderMesh!.Triangles.Length > 0, p.Owner.Name));
        Assert.All(showcase.Pieces, p => Assert.Same(p.RenderMesh, p.Owner.GetComponent<MeshFilter>()!.sharedMesh));

        // First throws when no piece has the wanted type, so the recipe must keep at least one ICE
        // and one NORMAL piece.
        Material ice = showcase.Pieces.First(p => p.platformType == PlatformType.ICE).Owner.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Material deck = showcase.Pieces.First(p => p.platformType == PlatformType.NORMAL).Owner.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotSame(ice, deck);
        Assert.True(ice.GetFloat("_Glossiness") > deck.GetFloat("_Glossiness"));
        // Build adds no camera, so the one found here has to come from the showcase.
        Assert.NotNull(Camera.Main(showcase.Scene));
    }

    [Fact]
    public void Showcase_StaysAboveItsWater()
    {
        // The scene's water lies at -3; the deck is 0.4 thick.
        foreach (CurvePlatform p in Build().Pieces)
        {
            // Starting from the opposite extremes lets the first vertex replace both values.
            float low = float.MaxValue, high = float.MinValue;
            foreach (Vector3 v in p.RenderMesh!.Positions)
            {
                float y = World(p, v).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }

            // The lower limit keeps 0.5 of clearance over the water at -3.
            Assert.True(low > -2.5f && high < 3f, $"{p.Owner.Name} spans {low}..{high}");
        }
    }

    [Fact]
    public void Showcase_EachPieceStartsExactlyInThePreviousEndFrame()
    {
        TrackShowcase showcase = Build();
        for (int i = 1; i < showcase.Pieces.Count; i++)
        {
            CurvePlatform a = showcase.Pieces[i - 1];
            CurvePlatform b = showcase.Pieces[i];
            // curveData.length is also the path distance of the end, so this is the last sample of
            // piece a.
            CurveSample end = a.GetSpline().GetSample(a.curveData.length);
            Close(World(a, end.position), b.Transform.Position, 1e-3f);
            // Quaternion products apply the right-hand factor first: the roll at the end, then the
            // curve's turn, then the placement of a. Another order would give a different frame on
            // banked pieces.
            SameRotation(a.Transform.Rotation * end.rotation * end.roll, b.Transform.Rotation, 1e-5f);
        }
    }

    [Fact]
    public void Showcase_NeighboursWithTheSameDeckShareTheirBoundaryCorners()
    {
        TrackShowcase showcase = Build();
        int pairs = 0;
        for (int i = 1; i < showcase.Pieces.Count; i++)
        {
            CurvePlatform a = showcase.Pieces[i - 1];
            CurvePlatform b = showcase.Pieces[i];
            // Custom meshes and differing profiles have no matching edge vertices to expect, so
            // those pairs are skipped. Just the first shape and placement of each piece decide.
            bool custom = a.platformShapeTransforms[0].useCustomMeshes || b.platformShapeTransforms[0].useCustomMeshes;
            if (custom || a.platformShapes[0]!.name != b.platformShapes[0]!.name)
            {
                continue;
            }

            List<Vector3> ends = Ring(a, a.curveData.length);
            int shared = 0;
            foreach (Vector3 start in Ring(b, 0f))
            {
                // A tolerance and not equality, because the two points reach world space through
                // different transforms.
                if (ends.Exists(e => Vector3.Distance(e, start) < 2e-3f))
                {
                    shared++;
                }
            }

            Assert.True(shared >= 4, $"{a.Owner.Name} -> {b.Owner.Name}: only {shared} boundary vertices meet");
            pairs++;
        }

        // Guards against a hollow pass: if the recipe changed so that nearly all pairs were
        // skipped, the loop above would check next to nothing.
        Assert.True(pairs >= 5);
    }

    /// <summary>World positions of the vertices at path distance d (the along texture coordinate is the distance).</summary>
    private static List<Vector3> Ring(CurvePlatform p, float d)
    {
        Mesh mesh = p.RenderMesh!;
        var ring = new List<Vector3>();
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            // The 1e-4 window allows for rounding yet is far narrower than the 0.1 between path
            // samples, so neighbouring rings stay out.
            if (MathF.Abs(mesh.Uv0[v].X - d) < 1e-4f)
            {
                ring.Add(World(p, mesh.Positions[v]));
            }
        }

        return ring;
    }
}
