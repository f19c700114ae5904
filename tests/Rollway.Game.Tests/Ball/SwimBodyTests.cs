/*
 * Floats a crate in a water trigger and checks that it comes back to rest after being pushed under
 * and tilted. The one test builds a gravity source, a crate with a swim body and a detector box
 * that points at that body, then displaces the crate and ticks the scene. The list of gravity
 * sources is static, so the constructor and Dispose both empty it to keep sources from leaking
 * between tests.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class SwimBodyTests : IDisposable
{
    public SwimBodyTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    [Fact]
    public void PushedUnderWater_ReturnsToRestHeightAndRotation()
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = 0.02f;
        scene.Physics = new PhysicsWorld(scene);
        scene.CreateObject("Gravity").AddComponent<GravitySource>();

        SceneObject crate = scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.65f, 0f);
        crate.AttachComponent(new BoxCollider { size = new Vector3(0.5f) });
        crate.AttachComponent(new Rigidbody { mass = 1f });
        var swim = new CustomSwimGravityRigidbody();
        crate.AttachComponent(swim);

        SceneObject water = scene.CreateObject("Water");
        water.AttachComponent(new BoxCollider { size = new Vector3(10f, 4f, 10f), center = new Vector3(0f, -1f, 0f), isTrigger = true });
        water.AttachComponent(new CustomSwimGravityRigidbodyDetector { customSwimGravityRigidbody = swim, drag = 3f, angularDrag = 1f });

        // The water box spans y from -3 to 1, so the crate is inside it both at 0.65 and at -1.
        swim.body!.Position = new Vector3(0f, -1f, 0f);
        swim.body.Rotation = Rotations.Euler(40f, 0f, 0f);
        // 400 ticks of 0.02 s give the spring and drag 8 simulated seconds to settle.
        for (int i = 0; i < 400; i++)
        {
            scene.Tick(0.02f);
        }

        Assert.Equal(1, swim.inDetectorCount);
        Assert.Equal(3f, swim.body.drag);

        // The spring of 15 per second squared per unit holds against gravity 9.81 below the rest point.
        float rest = 0.65f - (9.81f / 15f);
        // 9.81 / 15 is 0.654, so the expected height is about -0.004.
        Assert.Equal(rest, swim.body.Position.Y, 0.1f);
        Assert.True(Rotations.Angle(Quaternion.Identity, swim.body.Rotation) < 5f, $"tilted {Rotations.Angle(Quaternion.Identity, swim.body.Rotation)} degrees");
    }
}
