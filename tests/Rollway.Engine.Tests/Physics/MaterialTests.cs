/*
 * Checks how two touching materials are combined into one friction and one bounce value, and that
 * the simulation uses the result. The first test calls the combine functions directly with each
 * pairing of modes. The other two run a world and measure the outcome, as the height of a rebound
 * and as the speed left to a sliding crate.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class MaterialTests
{
    /// <summary>
    /// Short names for the modes keep the rows of inline data readable, and being constants they
    /// are allowed in attributes.
    /// </summary>
    private const PhysicsMaterialCombine Avg = PhysicsMaterialCombine.Average;
    private const PhysicsMaterialCombine Min = PhysicsMaterialCombine.Minimum;
    private const PhysicsMaterialCombine Mul = PhysicsMaterialCombine.Multiply;
    private const PhysicsMaterialCombine Max = PhysicsMaterialCombine.Maximum;

    [Theory]
    [InlineData(Avg, Avg, 0.4f)]
    [InlineData(Min, Min, 0.2f)]
    [InlineData(Mul, Mul, 0.12f)]
    [InlineData(Max, Max, 0.6f)]
    [InlineData(Avg, Min, 0.2f)] // Minimum outranks Average
    [InlineData(Mul, Min, 0.12f)] // Multiply outranks Minimum
    [InlineData(Min, Max, 0.6f)] // Maximum outranks everything
    [InlineData(Max, Avg, 0.6f)]
    [InlineData((PhysicsMaterialCombine)9, Avg, 0.4f)] // an unknown stored mode counts as Average
    public void Combine_PicksValueByModePrecedence(PhysicsMaterialCombine a, PhysicsMaterialCombine b, float expected)
    {
        // Friction and bounce get the same inputs, 0.2 and 0.6, so one expected value serves both:
        // average 0.4, minimum 0.2, product 0.12, maximum 0.6.
        var ma = new PhysicsMaterial { dynamicFriction = 0.2f, bounciness = 0.2f, frictionCombine = a, bounceCombine = a };
        var mb = new PhysicsMaterial { dynamicFriction = 0.6f, bounciness = 0.6f, frictionCombine = b, bounceCombine = b };

        Assert.Equal(expected, PhysicsMaterial.CombineFriction(ma, mb), 5);
        Assert.Equal(expected, PhysicsMaterial.CombineBounce(ma, mb), 5);
        // Swapping the materials must not change the result.
        Assert.Equal(expected, PhysicsMaterial.CombineFriction(mb, ma), 5);
    }

    [Theory]
    [InlineData(0f, 1f, Max, 1f)] // the bouncy ball wins under Maximum
    [InlineData(0f, 1f, Min, 0f)]
    [InlineData(0.5f, 0.5f, Avg, 0.25f)] // rebound height scales with bounce squared
    public void Bounce_CombinedValueDecidesReboundHeight(float floorBounce, float ballBounce, PhysicsMaterialCombine mode, float expectedShare)
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The floor uses Average, which every other mode outranks, so the ball's mode decides.
        floor.GetComponent<BoxCollider>()!.material = new PhysicsMaterial { bounciness = floorBounce, bounceCombine = Avg };
        SceneObject ball = f.Ball(new Vector3(0f, 2.25f, 0f));
        ball.GetComponent<SphereCollider>()!.material = new PhysicsMaterial { bounciness = ballBounce, bounceCombine = mode };
        var rb = ball.GetComponent<Rigidbody>()!;

        bool landed = false;
        float peak = 0f;
        f.Run(150, _ =>
        {
            // The peak is tracked only after the ball has first moved upwards, otherwise the
            // starting height would count as the rebound. A ball that doesn't bounce leaves the
            // peak at 0.
            landed |= rb.Velocity.Y > 0.5f;
            if (landed)
            {
                peak = MathF.Max(peak, rb.Position.Y - 0.25f);
            }
        });

        // The ball's underside starts 2 above the floor, so the share is multiplied by 2. With a
        // bounce of 0.5 the share is 0.25, the expected height 0.5 and the accepted range 0.15 to
        // 0.85.
        Assert.InRange(peak, (expectedShare * 2f) - 0.35f, (expectedShare * 2f) + 0.35f);
    }

    [Theory]
    [InlineData(0f, 4.5f)]
    [InlineData(1f, 0f)]
    public void Friction_CombinedValueDecidesHowFarABoxSlides(float friction, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 10f));
        // The crate's own friction is 1, so the minimum of the two is the value under test.
        floor.GetComponent<BoxCollider>()!.material = new PhysicsMaterial { dynamicFriction = friction, frictionCombine = Min };
        SceneObject crate = f.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(-20f, 0.5f, 0f);
        crate.AttachComponent(new BoxCollider { material = new PhysicsMaterial { dynamicFriction = 1f } });
        var rb = new Rigidbody { angularDrag = 0f };
        crate.AttachComponent(rb);
        // The crate settles on the floor before it is given its speed.
        f.Run(10);
        rb.Velocity = new Vector3(5f, 0f, 0f);

        f.Run(50);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 0.6f);
    }
}
