using System.Globalization;
using System.Numerics;
using System.Text;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// Trigger pairs of spheres and boxes are decided by an exact overlap test; the callbacks must be
/// the ones the solver's convex test gave, step by step, for bodies resting inside a zone, moving
/// through it, leaving it and falling past it.
/// </summary>
public sealed class TriggerPairTests
{
    private sealed class Recorder(StringBuilder log, Func<int> step) : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => Write("enter", other);

        protected internal override void OnTriggerStay(Collider other) => Write("stay", other);

        protected internal override void OnTriggerExit(Collider other) => Write("exit", other);

        private void Write(string kind, Collider other) =>
            log.Append(step()).Append(' ').Append(Owner.Name).Append(' ').Append(kind).Append(' ').AppendLine(other.Owner.Name);
    }

    /// <summary>
    /// A large sphere zone placed off its kinematic body's origin (as a glass ball's approach zone),
    /// a turned box zone, a dynamic sphere trigger, and balls and crates thrown through them onto a
    /// floor, some coming to rest inside the zones.
    /// </summary>
    private static string Simulate(bool exact)
    {
        var f = new PhysicsFixture();
        f.World.ExactTriggerTests = exact;
        var log = new StringBuilder();
        int step = 0;
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), name: "Floor");

        SceneObject holder = f.Scene.CreateObject("Glass");
        holder.Transform.Position = new Vector3(2f, 0f, 0f);
        holder.AttachComponent(new SphereCollider { radius = 0.5f, center = new Vector3(0f, 0.5f, 0f) });
        holder.AttachComponent(new Rigidbody { isKinematic = true });
        SceneObject approach = f.Scene.CreateObject("Approach");
        approach.Transform.SetParent(holder.Transform, worldPositionStays: false);
        approach.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        approach.AttachComponent(new SphereCollider { radius = 4f, isTrigger = true });
        approach.AttachComponent(new Recorder(log, () => step));

        SceneObject gate = f.Box(new Vector3(-4f, 1f, 1f), new Vector3(1.5f, 2f, 3f), trigger: true, name: "Gate");
        gate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0.2f);
        gate.AttachComponent(new Recorder(log, () => step));

        SceneObject seeker = f.Ball(new Vector3(-8f, 0.6f, 0f), radius: 0.6f, name: "Seeker");
        seeker.GetComponent<SphereCollider>()!.isTrigger = true;
        Rigidbody seekerBody = seeker.GetComponent<Rigidbody>()!;
        seekerBody.useGravity = false;
        seeker.AttachComponent(new Recorder(log, () => step));

        var random = new Random(11);
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-7f + (i * 1.3f), 1f + (i % 3 * 0.8f), -1.5f + (i % 4));
            SceneObject obj = i % 2 == 0
                ? f.Ball(at, radius: 0.2f + (i * 0.02f), name: "Shard" + i)
                : f.Box(at, new Vector3(0.6f), name: "Crate" + i);
            if (i % 2 == 1)
            {
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, 0.2f * i, 0f);
                obj.AttachComponent(new Rigidbody());
            }

            Rigidbody body = obj.GetComponent<Rigidbody>()!;
            body.Velocity = new Vector3(((float)random.NextDouble() - 0.3f) * 6f, (float)random.NextDouble() * 3f, ((float)random.NextDouble() - 0.5f) * 2f);
            obj.AttachComponent(new Recorder(log, () => step));
        }

        f.Run(240, s =>
        {
            step = s + 1;
            seekerBody.Velocity = new Vector3(s < 120 ? 5f : -5f, 0f, 0f);
        });

        return log.ToString();
    }

    [Fact]
    public void ExactTriggerTests_GiveTheConvexTestsCallbacks()
    {
        string exact = Simulate(exact: true);
        string convex = Simulate(exact: false);

        // The scene meets every kind of event against both zones, so the comparison means something.
        foreach (string expected in new[] { "Approach enter Shard", "Approach stay Crate", "Approach exit", "Gate enter", "Gate exit", "Seeker enter", "Seeker exit" })
        {
            Assert.Contains(expected, exact, StringComparison.Ordinal);
        }

        Assert.True(exact == convex, $"first difference at character {FirstDifference(exact, convex)}: "
            + string.Create(CultureInfo.InvariantCulture, $"{Around(exact, FirstDifference(exact, convex))} / {Around(convex, FirstDifference(exact, convex))}"));
    }

    private static string Around(string s, int at) => s.Substring(Math.Max(0, at - 40), Math.Min(80, s.Length - Math.Max(0, at - 40)));

    private static int FirstDifference(string a, string b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            if (a[i] != b[i])
            {
                return i;
            }
        }

        return n;
    }
}
