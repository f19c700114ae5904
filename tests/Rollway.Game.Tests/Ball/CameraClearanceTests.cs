/*
 * Asks CameraClearance where the lens may stand when a slab lies across the line from the ball to
 * the wanted place. Deck builds the same slab as track or as a plain object and ticks the scene
 * once before the first query. Clear carries its last distance from call to call, so the ease-out
 * can be checked only after a blocked call.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball;

/// <summary>The lens comes in front of track between it and the ball, and only of track.</summary>
public sealed class CameraClearanceTests
{
    private static readonly Vector3 Ball = Vector3.Zero;
    private static readonly Vector3 Wanted = new(0f, 4f, -3f);

    private static (Scene Scene, CameraClearance Clearance, SceneObject Slab) Deck(bool track)
    {
        var scene = new Scene();
        scene.Physics = new PhysicsWorld(scene);

        // A deck overhead, across the line from the ball up to the lens.
        SceneObject slab = scene.CreateObject("Overhead");
        // The line runs 5 units from the origin to (0, 4, -3), so its midpoint lies at the slab's
        // centre.
        slab.Transform.Position = new Vector3(0f, 2f, -1.5f);
        slab.AttachComponent(new BoxCollider { size = new Vector3(6f, 0.3f, 6f) });
        if (track)
        {
            // This component is the only difference between the two cases; the collider is there
            // in both.
            slab.AttachComponent(new com.kest.BezierCurve_raw.CurvePlatform { noMesh = true });
        }

        CameraClearance clearance = scene.CreateObject("Rig").AddComponent<CameraClearance>();
        scene.Tick(0.02f);
        return (scene, clearance, slab);
    }

    [Fact]
    public void TrackOverhead_BringsTheLensBelowIt_ThenItEasesBackOutWhenClear()
    {
        (Scene scene, CameraClearance clearance, SceneObject slab) = Deck(track: true);

        Vector3 placed = clearance.Clear(Ball, Wanted, 0.02f);
        Assert.True(clearance.Blocked);
        // The slab is 0.3 thick, so its underside is at 1.85. Height grows by 0.8 per unit along
        // the line, which leaves the lens less than about 2.31 from the ball.
        Assert.True(placed.Y < 2f - 0.15f, $"the lens at {placed} is not below the deck");
        Assert.True(Vector3.Distance(placed, Ball) >= clearance.minDistance - 1e-4f);
        Vector3 dir = Vector3.Normalize(Wanted - Ball);
        Assert.True(Vector3.Distance(Ball + (dir * Vector3.Distance(placed, Ball)), placed) < 1e-3f, "the lens left the line to the wanted place");

        // The deck goes: the lens does not jump back but walks out at the ease-out speed.
        scene.Destroy(slab);
        scene.Tick(0.02f);
        float before = Vector3.Distance(placed, Ball);
        Vector3 next = clearance.Clear(Ball, Wanted, 0.1f);
        Assert.False(clearance.Blocked);
        Assert.Equal(before + (clearance.easeOutSpeed * 0.1f), Vector3.Distance(next, Ball), 3);
        // Ten seconds of easing are ample to cover the rest, and the lens must then land exactly
        // on the wanted place.
        for (int i = 0; i < 100; i++)
        {
            next = clearance.Clear(Ball, Wanted, 0.1f);
        }

        Assert.Equal(Wanted, next);
    }

    [Fact]
    public void OtherObjectsInTheWay_LeaveTheLensWhereItWanted()
    {
        (_, CameraClearance clearance, _) = Deck(track: false);
        Assert.Equal(Wanted, clearance.Clear(Ball, Wanted, 0.02f));
        Assert.False(clearance.Blocked);
    }
}
