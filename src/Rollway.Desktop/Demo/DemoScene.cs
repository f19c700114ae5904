/*
 * Builds a small scene wholly in code, so it needs no scene document. The host falls back on it
 * when neither a registered scene, a bootstrap nor a content document answers to its name. Build
 * sets sky, camera and light first, then passes its meshes through AddMesh, directly or by way of
 * AddDeck, which hangs two rails on each deck piece. Movement comes from DemoSpinner components
 * added afterwards. Positions are worked out against each other by hand, so moving one piece
 * usually means moving its neighbours.
 */
using System.Numerics;
using Rollway.Engine.Hosting;
using Rollway.Engine.Maths;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Desktop.Demo;

/// <summary>
/// The built-in demo: a camera over a short deck above water, a striped ball, spinning coins and
/// a sun; the UI layer adds a button that reacts to clicks and two texts.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color Coral = Color.FromHex("#FF6F61");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Sunflower = Color.FromHex("#FFC93C");
    public static readonly Color Gold = Color.FromHex("#FFD23F");

    public static Scene Build()
    {
        var scene = new Scene(Name);
        RenderSettings rs = scene.RenderSettings;
        rs.SkyTopColor = Color.FromHex("#3D8BE8");
        rs.SkyHorizonColor = Color.FromHex("#D8ECFB");
        rs.SkyBottomColor = Color.FromHex("#BCD9F2");
        rs.FogMode = FogMode.Exponential;
        rs.FogDensity = 0.018f;
        rs.FogFollowsHorizon = true;
        rs.AmbientLight = new Color(0.42f, 0.47f, 0.55f);

        SceneObject cameraObj = scene.CreateObject("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.Transform.Position = new Vector3(0f, 4.2f, -8.5f);
        // The ball lies 9 ahead of the camera and 3.5 below it, about 21 degrees down, so this
        // pitch keeps it near the middle of the view.
        cameraObj.Transform.Rotation = Rotations.Euler(22f, 0f, 0f);
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 500f;

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -25f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.95f;

        var water = new Material(Shader.Lit, "Water") { Color = Color.FromHex("#3FA7D6") };
        water.SetFloat("_Glossiness", 0.75f);
        AddMesh(scene, "Water", MeshPrimitives.Plane(600f, 600f, Color.White, 8), water, new Vector3(0f, -2.5f, 60f));

        // A zig-zag deck of three pieces in the theme colours, with white rails.
        var rail = new Material(Shader.Lit, "Rail") { Color = Color.White };
        // Each piece turns about its own centre and is 11 long, so yaw moves its ends: B's far end
        // and C's near end both come to x = 4.08, with a gap of about 0.8 in z.
        AddDeck(scene, "Deck A", new Vector3(0f, 0f, 4f), 0f, Coral, rail);
        AddDeck(scene, "Deck B", new Vector3(2.2f, -0.4f, 15.5f), 20f, Teal, rail);
        AddDeck(scene, "Deck C", new Vector3(6.4f, -0.8f, 26.5f), 25f, Sunflower, rail);

        var ballMaterial = new Material(Shader.Lit, "Ball");
        ballMaterial.SetFloat("_Glossiness", 0.9f);
        // The deck's top is at y = 0.2, so a radius of 0.5 puts the centre at 0.7.
        SceneObject ball = AddMesh(scene, "Ball", StripedSphere(0.5f), ballMaterial, new Vector3(0f, 0.7f, 0.5f));
        DemoSpinner roll = ball.AddComponent<DemoSpinner>();
        roll.axis = Vector3.UnitX;
        roll.degreesPerSecond = 140f;

        var coin = new Material(Shader.Lit, "Coin") { Color = Gold };
        coin.SetFloat("_Glossiness", 0.85f);
        Mesh coinMesh = MeshPrimitives.Cylinder(0.35f, 0.08f, Color.White, 28, "Coin");
        for (int i = 0; i < 3; i++)
        {
            // The three coins share one mesh and material; they stand at z = 3.5, 5.5 and 7.5,
            // before Deck A ends at 9.5.
            SceneObject c = AddMesh(scene, $"Coin {i}", coinMesh, coin, new Vector3(0f, 1.1f, 3.5f + (i * 2f)));
            c.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            DemoSpinner s = c.AddComponent<DemoSpinner>();
            s.degreesPerSecond = 120f;
            s.bobHeight = 0.12f;
            // Speeds of 0.8, 0.95 and 1.1 let the coins drift out of step.
            s.bobSpeed = 0.8f + (i * 0.15f);
        }

        return scene;
    }

    private static void AddDeck(Scene scene, string name, Vector3 position, float yaw, Color color, Material railMaterial)
    {
        var deck = new Material(Shader.Lit, name) { Color = color };
        deck.SetFloat("_Glossiness", 0.3f);
        SceneObject piece = AddMesh(scene, name, MeshPrimitives.Box(new Vector3(3f, 0.4f, 11f), Color.White), deck, position);
        piece.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Mesh railMesh = MeshPrimitives.Box(new Vector3(0.15f, 0.35f, 11f), Color.White, "Rail");
        // At 0.37 the rail's underside is at 0.195, sunk just below the deck's top at 0.2, which
        // leaves no gap.
        foreach (float side in (ReadOnlySpan<float>)[-1.45f, 1.45f])
        {
            SceneObject r = AddMesh(scene, name + " Rail", railMesh, railMaterial, Vector3.Zero, piece);
            // Set after AddMesh, which writes the world position; the local offset follows the
            // deck's yaw.
            r.Transform.LocalPosition = new Vector3(side, 0.37f, 0f);
        }
    }

    private static SceneObject AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, SceneObject? parent = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    // Red and white bands so the roll reads.
    private static Mesh StripedSphere(float radius)
    {
        Mesh mesh = MeshPrimitives.Sphere(radius, Color.White, 28, 18, "Ball");
        Vector3[] p = mesh.Positions;
        var colors = new Color[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            float angle = MathF.Atan2(p[i].Y, p[i].Z);
            // The angle runs around X, the axis the ball rolls about, in eight bands numbered -4
            // to 3. Odd ones are white, negatives included (-1 & 1 is 1); an angle of exactly pi
            // gives 4, coral like -4, so no seam shows.
            colors[i] = ((int)MathF.Floor(angle / (MathF.PI / 4f)) & 1) == 0 ? Coral : Color.White;
        }

        mesh.Colors = colors;
        return mesh;
    }
}
