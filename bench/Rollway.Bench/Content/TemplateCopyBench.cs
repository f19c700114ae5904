/*
 * Builds one level in memory, then times two ways of getting an object tree from it: copying the
 * tree directly, and reading the JSON document written from it. Setup prepares both sources from
 * the same pieces, so the two timings describe the same content.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Content;
using Rollway.Engine.Curves;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace Rollway.Bench.Content;

/// <summary>
/// Level loading: copying a level-sized template (400 pieces, 3 components each, with lists,
/// records, curves, references and event lists) and reading the same level from its document.
/// </summary>
[MemoryDiagnoser]
public class TemplateCopyBench
{
    private SceneObject _level = null!;
    private string _root = null!;
    private ContentStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new SceneObject("Level");
        SceneObject? previous = null;
        for (int i = 0; i < 400; i++)
        {
            var piece = new SceneObject("Piece_" + i);
            piece.Transform.SetParent(_level.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = new Vector3(i, 0, 0);
            // References run between siblings: Piece_5 points at Piece_4, and Piece_0 at nothing.
            piece.AttachComponent(new BenchPiece
            {
                radius = i,
                points = [Vector3.One, Vector3.UnitY, Vector3.UnitZ],
                data = new BenchData { angle = 90, tags = [1, 2, 3] },
                previous = previous,
                curve = FloatCurve.EaseInOut(0, 0, 1, 1),
            });
            piece.AttachComponent(new BenchZone { size = new Vector3(2, 1, 2) });
            var trigger = new BenchTrigger();
            // The call names its component and operation as strings; nameof keeps them right
            // through a rename.
            trigger.onEnter.calls.Add(new EventCall { target = piece, component = nameof(BenchZone), operation = nameof(BenchZone.Fire) });
            piece.AttachComponent(trigger);
            previous = piece;
        }

        _root = Path.Combine(Path.GetTempPath(), "rollway-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        // Folder and file name must match the "Levels/Big" key that LoadLevelDocument asks the
        // store for.
        File.WriteAllText(Path.Combine(_root, "Levels", "Big.json"), SceneDocumentWriter.Write(_level));
        _store = new ContentStore(_root);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark]
    public SceneObject CopyLevel() => TemplateCopier.Copy(_level);

    [Benchmark]
    public SceneObject LoadLevelDocument()
    {
        // Unloading first makes each call load the document afresh instead of reusing the template
        // from the call before.
        _store.Unload("Levels/Big");
        return _store.LoadTemplate("Levels/Big");
    }
}
