/*
 * Checks what the manager does to a level while building it: it gives pieces their physics
 * surfaces, logs a piece that has no shape, and sets crates to interpolate. Two small catalogues
 * override BuildTemplate, one adding such pieces to the usual level and one returning a bare
 * object. The shared fixture uses the first, and the test for bare levels makes its own.
 */
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelBuildTests : IDisposable
{
    /// <summary>
    /// Opened before the fixture is made, so errors from the build are caught.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly PhysicsMaterial _fence = new("Fence");
    private readonly PhysicsMaterial _deck = new("Deck");
    private readonly SessionFixture _f;

    /// <summary>
    /// The order of the array matters: the tests expect the first material on fences and the second
    /// on other pieces.
    /// </summary>
    public LevelBuildTests() =>
        _f = new SessionFixture(levels: new PiecesLevels(), configure: m => m.physicMaterials = [_fence, _deck]);

    public void Dispose()
    {
        _f.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void LevelBuild_GivesFencesAndDecksTheirSurfacesAndNamesAPieceWithoutACrossSection()
    {
        _f.UntilReady();
        SceneObject level = _f.Manager.levelObject!;

        Assert.Same(_fence, level.Transform.Find("FencePiece")!.Owner.GetComponent<MeshCollider>()!.material);
        Assert.Same(_deck, level.Transform.Find("DeckPiece")!.Owner.GetComponent<MeshCollider>()!.material);
        // The logged line is just the object's name, and it must appear exactly once.
        Assert.Equal(1, _log.Count(LogLevel.Error, "BrokenPiece"));
        // The crate is inactive in the template, so this also shows that the build reaches bodies
        // on objects that are switched off.
        Assert.Equal(RigidbodyInterpolation.Interpolate, level.Transform.Find("Crate")!.Owner.GetComponent<Rigidbody>()!.interpolation);
    }

    [Fact]
    public void LevelWithoutASessionComponent_StillCountsLivesAndOffersTheSkip()
    {
        // A second fixture on top of the class's own: it is disposed at the end of the method,
        // before the outer one, so the data paths are restored in reverse order.
        using var f = new SessionFixture(levels: new BareLevels());
        f.UntilReady();
        f.Manager.TapToPlay();

        f.Manager.Restart(null, false, false);

        Assert.Null(f.Manager.level);
        // One failed try takes one life: 5 becomes 4, even with no Level component.
        Assert.Equal(4, f.Manager.health);
        Assert.True(f.Manager.skipLevelUI!.ActiveSelf);
        Assert.True(f.Manager.healthsParent!.ActiveSelf);
    }

    private sealed class BareLevels : PlaceholderLevels
    {
        protected override SceneObject BuildTemplate(int position) => new("Bare_" + position);
    }

    private sealed class PiecesLevels : PlaceholderLevels
    {
        protected override SceneObject BuildTemplate(int position)
        {
            SceneObject root = base.BuildTemplate(position);
            Piece(root, "FencePiece", new PlatformShape { isFence = true });
            Piece(root, "DeckPiece", new PlatformShape());
            Piece(root, "BrokenPiece", null);
            var crate = new SceneObject("Crate");
            crate.Transform.SetParent(root.Transform, false);
            crate.AttachComponent(new Rigidbody());
            crate.SetActive(false);
            return root;
        }

        private static void Piece(SceneObject root, string name, PlatformShape? shape)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(root.Transform, false);
            // A null shape becomes an empty list, the case that gets logged. With noMesh set,
            // these pieces are there for their surfaces and not for geometry.
            obj.AttachComponent(new CurvePlatform { noMesh = true, platformShapes = shape is null ? [] : [shape] });
            obj.AttachComponent(new MeshCollider());
        }
    }
}
