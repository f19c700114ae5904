/*
 * Sets up a scene with water quality settings, a portrait camera and one water surface, which
 * tests can inspect or add to. The constructor makes the camera before the surface, because
 * AddSurface hands Main to each water it creates. Tests then reach a surface's material through
 * its renderer and count cameras by the start of their owner's name.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Water;

/// <summary>A water surface at height 0 and a main camera above it looking down the +Z axis.</summary>
internal sealed class WaterRig
{
    public WaterRig(int mode = 2, int size = 512, float waterY = 0f)
    {
        Scene = new Scene("WaterTest");
        Scene.Quality.SetWater(mode, size, size);
        SceneObject lens = Scene.CreateObject("Main Camera");
        lens.Transform.SetPositionAndRotation(new Vector3(0f, 5f, -10f), Rotations.Euler(20f, 0f, 0f));
        Main = lens.AddComponent<Camera>();
        Main.Aspect = 540f / 960f;
        Surface = AddSurface("Water", waterY);
    }

    public Scene Scene { get; }

    public Camera Main { get; }

    public com.kest.game.Water Surface { get; }

    public Material MaterialOf(com.kest.game.Water water) => water.Owner.GetComponent<MeshRenderer>()!.SharedMaterial!;

    public com.kest.game.Water AddSurface(string name, float y)
    {
        SceneObject obj = Scene.CreateObject(name);
        obj.Layer = com.kest.game.Water.WaterLayer;
        obj.Transform.Position = new Vector3(0f, y, 0f);
        obj.AddComponent<MeshFilter>();
        // Each surface gets a material of its own, so values written for one water do not show up
        // on another.
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material("Rollway/Water", name);
        var water = obj.AddComponent<com.kest.game.Water>();
        water.mainCamera = Main;
        return water;
    }

    /// <summary>
    /// Counts only objects that carry a camera. Inactive ones are included, while those destroyed
    /// or marked as being destroyed are left out.
    /// </summary>
    public int CountObjects(string prefix)
    {
        int n = 0;
        var all = new List<Camera>();
        Scene.FindAll(all, includeInactive: true);
        foreach (Camera c in all)
        {
            if (c.Owner.Name.StartsWith(prefix, StringComparison.Ordinal) && !c.Owner.IsDestroying && !c.Owner.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }
}
