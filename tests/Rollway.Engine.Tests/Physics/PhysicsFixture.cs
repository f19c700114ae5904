using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: a scene with a world, stepped one fixed step per frame.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = 0.02f;

    public PhysicsFixture(PhysicsSettings? settings = null, float step = Step)
    {
        Scene = new Scene("Physics");
        Scene.Time.FixedDeltaTime = step;
        FixedStep = step;
        World = new PhysicsWorld(Scene, settings);
        Scene.Physics = World;
    }

    public Scene Scene { get; }

    public PhysicsWorld World { get; }

    public float FixedStep { get; }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public void Run(int steps, Action<int>? afterEach = null)
    {
        for (int i = 0; i < steps; i++)
        {
            Scene.Tick(FixedStep);
            afterEach?.Invoke(i);
        }
    }

    public SceneObject Ball(Vector3 position, float radius = 0.25f, float mass = 1f, string name = "Ball")
    {
        SceneObject obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var sphere = new SphereCollider { radius = radius };
        var body = new Rigidbody { mass = mass, angularDrag = 0f };
        obj.AttachComponent(sphere);
        obj.AttachComponent(body);
        return obj;
    }

    public SceneObject Box(Vector3 position, Vector3 size, bool trigger = false, string name = "Box")
    {
        SceneObject obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AttachComponent(new BoxCollider { size = size, isTrigger = trigger });
        return obj;
    }

    public SceneObject MeshObject(Mesh mesh, string name = "Track")
    {
        SceneObject obj = Scene.CreateObject(name);
        obj.AttachComponent(new MeshCollider { sharedMesh = mesh });
        return obj;
    }

    /// <summary>A flat strip along +X at height 0, <paramref name="quads"/> quads of 1 unit, two triangles each, facing up.</summary>
    public static Mesh FlatStrip(int quads, float width = 4f, float start = -2f)
    {
        var positions = new Vector3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++)
        {
            positions[2 * i] = new Vector3(start + i, 0f, -width / 2f);
            positions[(2 * i) + 1] = new Vector3(start + i, 0f, width / 2f);
        }

        return StripMesh(positions, quads, "Flat");
    }

    /// <summary>A flat grid at height 0 centred on the origin, <paramref name="cells"/> square cells a side, so it has inner vertices shared by six triangles.</summary>
    public static Mesh Grid(int cells, float cell = 1f)
    {
        var positions = new Vector3[(cells + 1) * (cells + 1)];
        float origin = -cells * cell / 2f;
        for (int i = 0; i <= cells; i++)
        {
            for (int j = 0; j <= cells; j++)
            {
                positions[(i * (cells + 1)) + j] = new Vector3(origin + (i * cell), 0f, origin + (j * cell));
            }
        }

        var triangles = new List<int>();
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                int a = (i * (cells + 1)) + j, b = a + 1, c = a + cells + 1, d = c + 1;
                foreach (int[] t in new[] { new[] { a, b, c }, new[] { b, d, c } })
                {
                    bool up = Up(positions, t[0], t[1], t[2]);
                    triangles.AddRange(up ? t : [t[0], t[2], t[1]]);
                }
            }
        }

        var mesh = new Mesh("Grid") { Positions = positions };
        mesh.SetTriangles([.. triangles], 0, replaceAll: true);
        return mesh;
    }

    /// <summary>Height of <see cref="WavyStrip"/> at <paramref name="x"/>.</summary>
    public static float Wave(float x) => 0.5f * MathF.Sin(x / 8f);

    /// <summary>A strip along +X over gentle hills (<see cref="Wave"/>), quads of <paramref name="step"/> units, folding by about 3 degrees at most per edge.</summary>
    public static Mesh WavyStrip(int quads, float step = 0.5f, float width = 4f, float start = -2f)
    {
        var positions = new Vector3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++)
        {
            float x = start + (i * step);
            positions[2 * i] = new Vector3(x, Wave(x), -width / 2f);
            positions[(2 * i) + 1] = new Vector3(x, Wave(x), width / 2f);
        }

        return StripMesh(positions, quads, "Wavy");
    }

    /// <summary>A flat strip bent round a horizontal arc of <paramref name="radius"/> about the origin, starting on +X.</summary>
    public static Mesh ArcStrip(int quads, float radius, float degrees, float width = 4f)
    {
        var positions = new Vector3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++)
        {
            float a = degrees * Rollway.Engine.Maths.Rotations.Deg2Rad * i / quads;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            positions[2 * i] = dir * (radius + (width / 2f));
            positions[(2 * i) + 1] = dir * (radius - (width / 2f));
        }

        return StripMesh(positions, quads, "Arc");
    }

    private static Mesh StripMesh(Vector3[] positions, int quads, string name)
    {
        var triangles = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            int[] quad = Up(positions, a, b, c) ? [a, b, c, b, d, c] : [a, c, b, b, c, d];
            quad.CopyTo(triangles, i * 6);
        }

        var mesh = new Mesh(name) { Positions = positions };
        mesh.SetTriangles(triangles, 0, replaceAll: true);
        mesh.RecalculateNormals();
        return mesh;
    }

    // Winding that makes the triangle face +Y.
    private static bool Up(Vector3[] p, int a, int b, int c) => Vector3.Cross(p[b] - p[a], p[c] - p[a]).Y > 0f;
}
