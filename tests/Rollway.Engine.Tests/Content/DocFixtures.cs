using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Events;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

// Fields here are set by documents only, which the compiler cannot see.
#pragma warning disable CS0649

namespace Rollway.Engine.Tests.Content;

internal enum ProbeMode
{
    Off = 0,
    Slow = 1,
    Fast = 2,
}

internal sealed class ProbeInner
{
    public string note = "";
    public Vector2 offset;
}

internal sealed class ProbeChain
{
    public int value;
    public ProbeChain? next;
}

internal sealed class ProbeRecord
{
    public ProbeChain? chain;
    public float radius = 1f;
    public List<int> ids = [];
    public ProbeInner inner = new();
    public SceneObject? anchor;
}

internal struct ProbeStruct
{
    public int a;
    public List<string>? names;
}

/// <summary>A component with a field of every kind documents can set.</summary>
internal sealed class DocProbe : Component
{
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public bool flag;
    public string? label = "";
    public ProbeMode mode;
    public Vector2 size;
    public Vector3 axis;
    public Vector4 extra;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Keyframe key;
    public FloatCurve curve = new();
    public int[] numbers = [];
    public List<ProbeRecord> records = [];
    public ProbeRecord? record = new();
    public ProbeStruct pair;
    public SceneObject? other;
    public Transform? otherTransform;
    public DocTarget? target;
    public SceneObject? prefab;
    public Mesh? mesh;
    public EventList onHit = new();
    public EventList<float> onValue = new();

    [NonSerialized]
    public int runtimeOnly = 7;

    [SerializeField]
    private int secret;

    private int _hidden = 5;

    public int Secret => secret;

    public int Hidden => _hidden;

    /// <summary>What <see cref="count"/> was when the creation hook ran.</summary>
    public int CountAtCreate { get; private set; } = -1;

    public void Touch() => _hidden++;

    protected internal override void OnCreate() => CountAtCreate = count;
}

internal sealed class DocTarget : Component
{
    public int hits;
    public float last;

    public void Hit() => hits++;

    public void Add(int n) => hits += n;

    public void Take(float value) => last = value;

    // Overloads declared in both orders, so neither "first declared" nor "last declared" picks right by luck.
    public void Turn(float value) => last = value;

    public void Turn() => hits += 100;

    public void Spin() => hits += 100;

    public void Spin(float value) => last = value;
}

internal sealed class DocOther : Component
{
    public int value;
}

/// <summary>A class that becomes a shared asset kind once a loader is registered for it.</summary>
internal sealed class Skin
{
    public string Path = "";
}

internal sealed class DocSkinned : Component
{
    public Skin? skin;
    public List<Skin> skins = [];
}

internal static class SceneObjectFixtureExtensions
{
    public static SceneObject WithComponent(this SceneObject obj, Component c)
    {
        obj.AttachComponent(c);
        return obj;
    }
}

internal sealed class DocThreadProbe : Component
{
    public int ConstructedOn { get; } = Environment.CurrentManagedThreadId;
}

internal sealed class DocThrower : Component
{
    public void Boom() => throw new InvalidOperationException("boom");
}

internal sealed class DocNeedsArgument : Component
{
    public int value;

    public DocNeedsArgument(int value) => this.value = value;
}

/// <summary>Shares its simple name with a public class; documents mean the public one.</summary>
internal sealed class DocPublicTwin : Component
{
}
