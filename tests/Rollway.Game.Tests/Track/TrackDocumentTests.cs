/*
 * Checks that track pieces can be written as level data. The first test reads each listed profile
 * through ContentStore and through PlatformShapeLoader and compares the two, since both routes
 * must understand the same JSON. The second writes a small content folder, loads a scene from it
 * and checks that the piece is built as soon as it is instantiated, with its profile assets
 * resolved and its mesh handed to the MeshFilter.
 */
using com.kest.BezierCurve_raw;
using Rollway.Engine.Content;
using Rollway.Engine.Meshes;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Track;

/// <summary>Track pieces as level data: profiles referenced as assets from documents.</summary>
public sealed class TrackDocumentTests
{
    [Theory]
    [InlineData("FlatDeck")]
    [InlineData("DeckWithRails")]
    [InlineData("HalfPipe")]
    [InlineData("Fence")]
    [InlineData("TubeQuarter")]
    public void ProfileAsset_ReadByTheDocumentRules_MatchesTheProfileLoader(string name)
    {
        var store = new ContentStore(TrackFixtures.Content);
        // The store takes the asset name without extension, relative to its root, while
        // TrackFixtures.Profile builds the full path and adds ".json".
        PlatformShape viaStore = store.LoadRecord<PlatformShape>("Profiles/" + name);
        PlatformShape viaLoader = TrackFixtures.Profile(name);

        Assert.Equal(viaLoader.name, viaStore.name);
        Assert.Equal((viaLoader.isPlatform, viaLoader.isFence, viaLoader.borderCount), (viaStore.isPlatform, viaStore.isFence, viaStore.borderCount));
        // Compared before the loop, so a shorter list fails here with both counts and not as an
        // index error below.
        Assert.Equal(viaLoader.platformShapeVertices.Count, viaStore.platformShapeVertices.Count);
        for (int i = 0; i < viaLoader.platformShapeVertices.Count; i++)
        {
            Assert.Equal(viaLoader.platformShapeVertices[i].point, viaStore.platformShapeVertices[i].point);
            Assert.Equal(viaLoader.platformShapeVertices[i].normal, viaStore.platformShapeVertices[i].normal);
            Assert.Equal(viaLoader.platformShapeVertices[i].uCoord, viaStore.platformShapeVertices[i].uCoord);
        }
    }

    [Fact]
    public void PieceDocument_WithProfileAssets_BuildsWhenInstantiated()
    {
        // The random name keeps runs at the same time from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "rollway-track-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
            Directory.CreateDirectory(Path.Combine(folder, "Profiles"));
            // Asset references resolve against the store's root, which is this temporary folder,
            // so both profiles named in the document have to be copied in.
            File.Copy(Path.Combine(TrackFixtures.Content, "Profiles", "FlatDeck.json"), Path.Combine(folder, "Profiles", "FlatDeck.json"));
            File.Copy(Path.Combine(TrackFixtures.Content, "Profiles", "Fence.json"), Path.Combine(folder, "Profiles", "Fence.json"));
            // Shapes and transforms pair up by index: the first transform puts caps on the deck,
            // the second shifts the fence sideways and scales it from 1 down to 0.5. The scale
            // curve is written as pairs of position and value.
            File.WriteAllText(Path.Combine(folder, "Scenes", "Piece.json"), """
                { "objects": [ { "name": "Piece", "components": [
                    { "type": "MeshFilter" },
                    { "type": "CurvePlatform", "fields": {
                        "platformType": "ICE",
                        "curveData": { "length": 4, "angle": 60, "directionAngle": 0, "tilt": 20 },
                        "platformShapes": [ { "asset": "Profiles/FlatDeck" }, { "asset": "Profiles/Fence" } ],
                        "platformShapeTransforms": [ { "startCap": true, "finishCap": true }, { "offset": [1.06, 0], "scaleCurveZ": [[0, 1], [1, 0.5]] } ] } } ] } ] }
                """);
            var store = new ContentStore(folder);
            var scene = new Scene("Doc");
            List<SceneObject> roots = store.LoadScene("Scenes/Piece").InstantiateInto(scene);

            CurvePlatform piece = roots[0].GetComponent<CurvePlatform>()!;
            // No tick has run, so instantiating alone must have set the piece up.
            Assert.True(piece.isSetup);
            Assert.Equal(PlatformType.ICE, piece.platformType);
            Assert.True(piece.platformShapes[1]!.isFence);
            Mesh mesh = roots[0].GetComponent<Rollway.Engine.Rendering.MeshFilter>()!.sharedMesh!;
            // The filter must hold the very mesh the piece built, not an equal copy.
            Assert.Same(piece.RenderMesh, mesh);
            // Uv4 needs one entry per vertex; a mesh left without that channel would fail here.
            Assert.Equal(mesh.VertexCount, mesh.Uv4.Length);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind. It must be recursive
            // because the folder is not empty.
            Directory.Delete(folder, recursive: true);
        }
    }
}
