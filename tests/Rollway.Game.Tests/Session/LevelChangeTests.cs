/*
 * Drives level changes in the real game scene and interrupts them at chosen moments. The main test
 * starts one change, steps until a named stage is reached, starts a second, and then checks the
 * level, its pieces and that play can begin. The others compare built meshes with freshly made
 * ones, probe the colliders with rays, and watch when the next level's asset is read. StepUntil
 * does the waiting for the conditions the tests pass in, with a little real time between frames
 * because reading goes on in the background.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Session;

/// <summary>
/// A level change replaced by another while it is under way (a replay or a level chosen during the
/// load) ends with exactly one level, the one asked for last, whole and on; and a level built over
/// several frames under the overlay is the same as one built at once.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelChangeTests : IDisposable
{
    /// <summary>
    /// These are level ids, not places in the catalogue, so the tests turn them into positions with
    /// PositionOfLevel before selecting.
    /// </summary>
    private const int First = 12;
    private const int Second = 15;

    private readonly GameSceneRun _run = new(level: 1);

    public void Dispose() => _run.Dispose();

    private GameManager M => _run.M;

    /// <summary>
    /// Four stages times two kinds of second change give eight cases. The stage names must match
    /// those in Reached, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string, string> Cuts => new()
    {
        { "at once", "select" },
        { "old level gone", "select" },
        { "clone made, not yet the level", "select" },
        { "level on, overlay still up", "select" },
        { "at once", "replay" },
        { "old level gone", "replay" },
        { "clone made, not yet the level", "replay" },
        { "level on, overlay still up", "replay" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ChangeReplacedMidWay_EndsWithOneWholeLevel(string cut, string second)
    {
        Assert.True(_run.WaitForTap());
        LevelManager levels = LevelManager.Instance!;
        M.LevelSelect(levels.PositionOfLevel(First)!.Value, false);
        Assert.True(StepUntil(Reached(cut)), $"the first change never reached '{cut}'");

        // A replay must bring back the level the first change was heading for; only a new
        // selection changes the expected id.
        int expected = First;
        if (second == "select")
        {
            M.LevelSelect(levels.PositionOfLevel(Second)!.Value, false);
            expected = Second;
        }
        else
        {
            M.RestartLevel(replay: true, restart: false);
        }

        // Waits for three things at once: the right level, the tap panel visible and the overlay
        // gone. A missing overlay also counts as gone.
        Assert.True(
            StepUntil(() => M.levelObject?.GetComponent<Level>()?.levelId == expected && M.tapToPlayUI is { ActiveInHierarchy: true }
                && M.Restart_UI is not { ActiveInHierarchy: true }),
            $"level {expected} did not come up ready to play; the session has {M.levelObject?.Name ?? "no level"}");

        SceneObject level = M.levelObject!;
        Assert.True(level.ActiveInHierarchy);
        // A clone left over from the abandoned change would make this 2.
        Assert.Equal(1, M.levelsParent!.Transform.ChildCount);

        // Nothing of the abandoned build is left anywhere, and every piece of the level is built.
        var pieces = new List<CurvePlatform>();
        // Searches the entire scene, switched-off objects included, so a stray piece is found even
        // outside the levels parent.
        _run.Scene.FindAll(pieces, includeInactive: true);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(IsUnder(p.Owner, level), $"piece '{p.Owner.GetPath()}' is not part of the level"));
        // A piece may lack meshes only if it is marked noMesh or is inactive.
        Assert.All(pieces, p => Assert.True(p.noMesh || p.isSetup || !p.Owner.ActiveInHierarchy, $"piece '{p.Owner.Name}' has no meshes"));

        M.TapToPlay();
        // Sixty further steps show that nothing left from the first change pulls the session out
        // of play.
        for (int i = 0; i < 60; i++)
        {
            _run.Host.Step();
        }

        Assert.Equal(GameManager.GameState.Play, M.gameState);
    }

    [Fact]
    public void LevelBuiltUnderTheOverlay_HasTheMeshesAndCollidersOfOneBuiltAtOnce()
    {
        Assert.True(_run.WaitForTap());
        M.LevelSelect(LevelManager.Instance!.PositionOfLevel(First)!.Value, false);
        Assert.True(_run.WaitForTap());
        SceneObject level = M.levelObject!;

        var pieces = new List<CurvePlatform>();
        level.GetComponentsInChildren(pieces);
        Assert.NotEmpty(pieces);
        foreach (CurvePlatform piece in pieces)
        {
            if (piece.noMesh)
            {
                continue;
            }

            // The same piece's meshes made again, here and now, from its fields.
            CustomMeshData fresh = piece.GetMesh(piece.GetSpline());
            Assert.Equal(fresh.mesh!.Positions, piece.RenderMesh!.Positions);
            Assert.Equal(fresh.mesh.Triangles, piece.RenderMesh.Triangles);
            // A piece without a separate collider mesh collides with its visible mesh, so that one
            // is the fallback here as well.
            Assert.Equal((fresh.colMesh ?? fresh.mesh).Positions, piece.ColliderMesh!.Positions);
            AssertCollidesWhereItIs(piece);
        }
    }

    // Short rays into a spread of the collider's triangles, from their front, meet this piece there.
    private static void AssertCollidesWhereItIs(CurvePlatform piece)
    {
        MeshCollider collider = piece.Owner.GetComponent<MeshCollider>()!;
        PhysicsWorld world = PhysicsWorld.Of(collider)!;
        Mesh mesh = piece.ColliderMesh!;
        int[] triangles = mesh.Triangles;
        Matrix4x4 toWorld = piece.Owner.Transform.LocalToWorld;
        int count = triangles.Length / 3;
        // Samples about eight triangles spread over the mesh: 100 triangles give a stride of 12
        // and nine samples, while fewer than 16 are all tested.
        for (int t = 0; t < count; t += Math.Max(1, count / 8))
        {
            Vector3 a = Vector3.Transform(mesh.Positions[triangles[3 * t]], toWorld);
            Vector3 b = Vector3.Transform(mesh.Positions[triangles[(3 * t) + 1]], toWorld);
            Vector3 c = Vector3.Transform(mesh.Positions[triangles[(3 * t) + 2]], toWorld);
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // Skips slivers, whose cross product is too short to give a reliable normal; the limit
            // matches an area of 0.00005.
            if (cross.LengthSquared() < 1e-8f)
            {
                continue;
            }

            Vector3 normal = Vector3.Normalize(cross);
            Vector3 centre = (a + b + c) / 3f;
            // The ray starts 0.01 in front of the triangle's centre and is 0.02 long, so it ends
            // 0.01 behind it. A hit at 0.01, checked to three decimals, means the collider lies
            // where the mesh does.
            Assert.True(world.Raycast(centre + (0.01f * normal), -normal, out RaycastHit hit, 0.02f), $"piece '{piece.Owner.Name}': nothing at triangle {t}");
            Assert.Equal(0.01f, hit.distance, 3);
        }
    }

    [Fact]
    public void AfterALevelTurnsOn_TheNextIsReadAheadInTheBackground_NotInItsFirstFrames()
    {
        Assert.True(_run.WaitForTap());
        LevelManager levels = LevelManager.Instance!;
        M.LevelSelect(levels.PositionOfLevel(First)!.Value, false);
        Assert.True(StepUntil(() => M.levelObject?.GetComponent<Level>()?.levelId == First));

        // The frame it turned on in and the next one leave the read-ahead alone.
        int next = levels.EntryAt(levels.levelId + 1)!.levelId;
        // StepUntil returns before stepping again, so this still looks at the frame in which the
        // level came on.
        Assert.NotEqual(next, levels.ReadAheadAsset);
        _run.Host.Step();
        Assert.NotEqual(next, levels.ReadAheadAsset);

        Assert.True(StepUntil(() => levels.ReadAheadAsset == next), $"level asset {next} was not read ahead");
    }

    /// <summary>
    /// Returns a test that reads the manager anew at each call. The middle two stages differ only
    /// in the child count: 0 once the old level is gone, 1 when the new clone exists but is not yet
    /// the manager's level.
    /// </summary>
    private Func<bool> Reached(string cut) => cut switch
    {
        "at once" => () => true,
        "old level gone" => () => M.levelObject is null && M.levelsParent!.Transform.ChildCount == 0,
        "clone made, not yet the level" => () => M.levelObject is null && M.levelsParent!.Transform.ChildCount == 1,
        "level on, overlay still up" => () => M.levelObject is { ActiveInHierarchy: true } level
            && level.GetComponent<Level>()!.levelId == First && M.Restart_UI is { ActiveInHierarchy: true },
        _ => throw new ArgumentOutOfRangeException(nameof(cut)),
    };

    // Real time for the background read of the level asset between frames.
    private bool StepUntil(Func<bool> until)
    {
        // Checks before it steps, so a condition that already holds costs no frame; "at once"
        // relies on this to cut in straight after the first request.
        for (int i = 0; i < 4000; i++)
        {
            if (until())
            {
                return true;
            }

            _run.Host.Step();
            Thread.Sleep(1);
        }

        // The last step in the loop has not been checked yet, so its result is looked at here.
        return until();
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        // Starts at the object itself, so a piece on the level's root counts as part of it.
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}
