/*
 * Supplies the pieces of the benchmark level with plain values, lists, a nested record, a curve,
 * object references and event calls to copy and read.
 */
using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace Rollway.Bench.Content;

public sealed class BenchData
{
    public float angle;
    public List<int> tags = [];
}

public sealed class BenchPiece : Component
{
    public float radius;
    public Vector3[] points = [];
    public BenchData data = new();
    /// <summary>
    /// Null on the first piece, otherwise the piece made just before.
    /// </summary>
    public SceneObject? previous;
    public FloatCurve curve = new();
}

public sealed class BenchZone : Component
{
    public Vector3 size;
    public int fired;

    public void Fire() => fired++;
}

public sealed class BenchTrigger : Component
{
    public EventList onEnter = new();
}
