/*
 * Checks how transforms combine local position, rotation and scale through their parents, and that
 * cached world values follow every change. Most tests start from Chain, which builds A, B and C
 * with a turned root and a scaled middle, so a wrong order of multiplication gives a visibly wrong
 * point. The reparenting tests then move part of that chain under a new object D and compare world
 * placement, paths and lookups.
 */
using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// Allows for float rounding in the composed rotations.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static (Scene Scene, SceneObject A, SceneObject B, SceneObject C) Chain()
    {
        var scene = new Scene();
        SceneObject a = scene.CreateObject("A");
        SceneObject b = scene.CreateObject("B", a);
        SceneObject c = scene.CreateObject("C", b);
        // A is turned and B is scaled, so C's world position depends on both: its local X is
        // doubled by B and then swung round by A.
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        b.Transform.LocalPosition = new Vector3(0, 0, 2);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (scene, a, b, c);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPosition_ComposesThreeLevels()
    {
        (_, _, SceneObject b, SceneObject c) = Chain();

        // Yaw 90 turns +Z into +X and +X into -Z.
        AssertClose(new Vector3(12, 0, 0), b.Transform.Position);
        // C's offset (1, 0, 0) is doubled to (2, 0, 0) by B's scale and turned to (0, 0, -2) by A,
        // then added to B's (12, 0, 0).
        AssertClose(new Vector3(12, 0, -2), c.Transform.Position);
    }

    [Fact]
    public void WorldPosition_FollowsAncestorMoveAfterCaching()
    {
        (_, SceneObject a, _, SceneObject c) = Chain();
        // Read once so that a world value is cached; without this the test could not catch a stale
        // one.
        _ = c.Transform.Position;
        int version = c.Transform.Version;
        a.Transform.LocalPosition = new Vector3(0, 5, 0);
        // A keeps its yaw, so B's offset is still (2, 0, 0) and C's still (0, 0, -2), now added to
        // (0, 5, 0).
        AssertClose(new Vector3(2, 5, -2), c.Transform.Position);
        Assert.NotEqual(version, c.Transform.Version);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsOrMovesWorldPlacement(bool worldPositionStays)
    {
        (Scene scene, _, _, SceneObject c) = Chain();
        SceneObject d = scene.CreateObject("D");
        d.Transform.LocalPosition = new Vector3(0, 3, 0);
        Vector3 before = c.Transform.Position;
        Quaternion rotationBefore = c.Transform.Rotation;

        c.Transform.SetParent(d.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(before, c.Transform.Position);
            Assert.True(Rotations.Angle(rotationBefore, c.Transform.Rotation) < 0.01f);
            // D is unscaled, so the factor 2 that C used to inherit from B has to move into its
            // own local scale.
            AssertClose(new Vector3(2, 2, 2), c.Transform.LossyScale);
        }
        else
        {
            // The local (1, 0, 0) is kept and simply added to D's (0, 3, 0); the old turn and
            // scale are gone.
            AssertClose(new Vector3(1, 3, 0), c.Transform.Position);
        }

        Assert.Equal("D/C", c.GetPath());
        Assert.Same(c, scene.Find("D/C"));
        // The old path must stop resolving as soon as the parent changes.
        Assert.Null(scene.Find("A/B/C"));
    }

    [Theory]
    // Kept locals under D (yaw -90 turns +Z into -X and +X into +Z): B lands at (-2, 3, 0), C one
    // scaled unit along D's +Z from it; C's +Z points along -X, twice as long.
    [InlineData(false, -2f, 3f, 2f, -4f, 3f, 2f)]
    // Kept world placement: C stays at (12, 0, -2) facing +X with scale 2.
    [InlineData(true, 12f, 0f, -2f, 14f, 0f, -2f)]
    public void SetParent_MiddleObject_ItsChildsWorldMatrixFollowsTheNewChain(
        bool worldPositionStays, float cx, float cy, float cz, float fx, float fy, float fz)
    {
        (Scene scene, SceneObject a, SceneObject b, SceneObject c) = Chain();
        SceneObject d = scene.CreateObject("D");
        d.Transform.LocalPosition = new Vector3(0, 3, 0);
        d.Transform.LocalRotation = Rotations.Euler(0, -90, 0);
        _ = c.Transform.LocalToWorld; // cached under the old chain

        b.Transform.SetParent(d.Transform, worldPositionStays);

        var position = new Vector3(cx, cy, cz);
        // Position and matrix are both compared, so neither can stay stale unnoticed.
        AssertClose(position, c.Transform.Position);
        AssertClose(position, c.Transform.LocalToWorld.Translation);
        AssertClose(new Vector3(fx, fy, fz), c.Transform.TransformPoint(Vector3.UnitZ));

        // The grandchild now follows its new ancestor and no longer its old one.
        a.Transform.LocalPosition = new Vector3(-50, 0, 0);
        AssertClose(position, c.Transform.Position);
        d.Transform.LocalPosition = new Vector3(0, 4, 0);
        // D rises from 3 to 4, which lifts C by one unit whichever placement was kept.
        AssertClose(position + Vector3.UnitY, c.Transform.Position);
        Assert.Same(c, scene.Find("D/B/C"));
    }

    [Fact]
    public void SetParent_UnderOwnDescendantIsRefused()
    {
        (_, SceneObject a, _, SceneObject c) = Chain();
        // Accepting this would close a loop, and a walk up the parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void WorldSetters_RoundTripThroughRotatedParent()
    {
        (_, _, SceneObject b, SceneObject c) = Chain();
        // B sits at (12, 0, 0), so the offset is (-9, 4, 5). Undoing the yaw gives (-5, 4, -9),
        // and halving for the scale stores the local position (-2.5, 2, -4.5).
        c.Transform.Position = new Vector3(3, 4, 5);
        c.Transform.Rotation = Rotations.Euler(10, 20, 30);
        // Checked after the rotation was set too, since turning C must not shift it.
        AssertClose(new Vector3(3, 4, 5), c.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(10, 20, 30), c.Transform.Rotation) < 0.01f);
        // Converts between the stored local position and the world position in both directions
        // through the parent.
        AssertClose(c.Transform.Position, b.Transform.TransformPoint(c.Transform.LocalPosition));
        AssertClose(c.Transform.LocalPosition, b.Transform.InverseTransformPoint(c.Transform.Position));
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        var scene = new Scene();
        SceneObject p = scene.CreateObject("P");
        SceneObject x = scene.CreateObject("X", p);
        SceneObject y = scene.CreateObject("Y", p);
        SceneObject z = scene.CreateObject("Z", p);
        z.Transform.SetAsFirstSibling();
        Assert.Equal(["Z", "X", "Y"], p.Transform.Children.Select(t => t.Owner.Name));
        // Index 5 lies past the last child, so X is put at the end instead of being refused.
        x.Transform.SetSiblingIndex(5);
        Assert.Equal(["Z", "Y", "X"], p.Transform.Children.Select(t => t.Owner.Name));
        Assert.Equal(1, y.Transform.GetSiblingIndex());
    }
}
