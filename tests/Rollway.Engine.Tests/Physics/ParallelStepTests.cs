/*
 * Checks that a step spread over worker threads gives exactly the same results as one thread.
 * Simulate runs a fixed scene and returns one text holding body poses and callbacks, with numbers
 * written as raw bits. The test runs it once with a threshold too high to reach and twice with a
 * threshold of 0, then compares the texts. Because the whole text is compared, the order of the
 * callbacks has to match as well as their contents.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class ParallelStepTests
{
    /// <summary>Writes every callback its object hears, with the exact bits of what it carries, into a shared log.</summary>
    private sealed class Recorder(StringBuilder log) : Component
    {
        protected internal override void OnContactEnter(Collision c) => Write("enter", c);

        protected internal override void OnContactStay(Collision c) => Write("stay", c);

        protected internal override void OnContactExit(Collision c) => Write("exit", c);

        protected internal override void OnTriggerEnter(Collider other) => log.Append(Owner.Name).Append(" trigger.enter ").AppendLine(other.Owner.Name);

        protected internal override void OnTriggerStay(Collider other) => log.Append(Owner.Name).Append(" trigger.stay ").AppendLine(other.Owner.Name);

        protected internal override void OnTriggerExit(Collider other) => log.Append(Owner.Name).Append(" trigger.exit ").AppendLine(other.Owner.Name);

        private void Write(string kind, Collision c)
        {
            log.Append(Owner.Name).Append(' ').Append(kind).Append(' ').Append(c.Other!.Owner.Name)
                .Append(" tri ").Append(c.triangleIndex).Append(" impulse ").Append(Bits(c.impulse));
            // Contacts are written in the order they arrive, so a different order counts as a
            // difference even if the points are the same.
            foreach (ContactPoint p in c.contacts)
            {
                log.Append(" | ").Append(Bits(p.Point)).Append(' ').Append(Bits(p.Normal)).Append(' ').Append(p.TriangleIndex);
            }

            log.AppendLine();
        }
    }

    /// <summary>
    /// Writes each component as eight hex digits, for example 3F800000 for 1. Unlike rounded
    /// decimals this shows a change in the last bit, and it tells 0 from -0.
    /// </summary>
    private static string Bits(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}");

    private static string Bits(Quaternion q) => Bits(new Vector3(q.X, q.Y, q.Z)) + BitConverter.SingleToInt32Bits(q.W).ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Boxes and balls tumbling on a fine mesh, kept awake, with a ball driven through trigger zones:
    /// the log of every body's pose and every callback after each step.
    /// </summary>
    private static string Simulate(int parallelFromAwakeContacts)
    {
        var f = new PhysicsFixture(new PhysicsSettings { AllowSleeping = false });
        // Sets how many awake contacts it takes to go parallel: int.MaxValue keeps the step on one
        // thread, and 0 sends it to the workers.
        f.World.ParallelFromAwakeContacts = parallelFromAwakeContacts;
        var log = new StringBuilder();
        f.MeshObject(PhysicsFixture.Grid(24, 0.4f)).AttachComponent(new Recorder(log));
        var bodies = new List<Rigidbody>();
        // The seed is fixed, so each run starts from the same speeds and spins.
        var random = new Random(3);
        for (int i = 0; i < 24; i++)
        {
            // Six columns by four rows, with i / 6 as whole-number division. Body 7 is in column 1
            // of row 1 and starts at (-2.4, 0.9, -1.8).
            var at = new Vector3(-4f + (i % 6 * 1.6f), 0.4f + (i / 6 * 0.5f), -4f + (i / 6 * 2.2f));
            SceneObject obj;
            if (i % 3 == 0)
            {
                obj = f.Ball(at, radius: 0.3f, name: "Loose" + i);
            }
            else
            {
                obj = f.Box(at, new Vector3(0.5f), name: "Loose" + i);
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, 0.3f * i, 0.1f);
                // The fixture's ball comes with a Rigidbody, but its box doesn't, so one is added
                // here before the body is looked up below.
                obj.AttachComponent(new Rigidbody());
            }

            obj.AttachComponent(new Recorder(log));
            Rigidbody body = obj.GetComponent<Rigidbody>()!;
            body.Velocity = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 4f;
            body.AngularVelocity = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), 0f) * 3f;
            bodies.Add(body);
        }

        for (int i = 0; i < 4; i++)
        {
            // The zones are unit cubes centred at x = -3, -1, 1 and 3 on the line z = 0, which is
            // the line the driven ball is sent along.
            f.Box(new Vector3(-3f + (i * 2f), 0.5f, 0f), new Vector3(1f), trigger: true, name: "Zone" + i).AttachComponent(new Recorder(log));
        }

        SceneObject ball = f.Ball(new Vector3(-4.5f, 0.25f, 0f), name: "Driven");
        ball.AttachComponent(new Recorder(log));
        Rigidbody driven = ball.GetComponent<Rigidbody>()!;
        bodies.Add(driven);

        f.Run(120, step =>
        {
            // The speed is set again in each step because contacts would slow the ball down. Its
            // vertical part is kept so that gravity and the floor still act, and from step 60 it
            // heads back through the zones.
            driven.Velocity = new Vector3(step < 60 ? 6f : -6f, driven.Velocity.Y, 0f);
            foreach (Rigidbody b in bodies)
            {
                log.Append(b.Owner.Name).Append(' ').Append(Bits(b.Position)).Append(' ').AppendLine(Bits(b.Rotation));
            }
        });

        return log.ToString();
    }

    [Fact]
    public void Step_OnWorkerThreadsMatchesOneThreadBitForBit()
    {
        string oneThread = Simulate(int.MaxValue);
        // Guards against an empty comparison: two logs would also match if nothing had touched.
        // The second check looks for a body resting on the mesh, as the mesh's own lines have
        // Track in front.
        Assert.Contains("trigger.enter", oneThread, StringComparison.Ordinal);
        Assert.Contains(" stay Track", oneThread, StringComparison.Ordinal);

        // Twice on the workers: the threads' timing differs from run to run, the results must not.
        for (int run = 0; run < 2; run++)
        {
            string threads = Simulate(0);
            // A plain comparison with the position of the first difference keeps the failure
            // message short, as the logs are long.
            Assert.True(oneThread == threads, $"run {run}: first difference at character {FirstDifference(oneThread, threads)}");
        }
    }

    /// <summary>
    /// The message above is built even when the logs match, so equal texts must be handled too:
    /// they give their length. If one text is the start of the other, the result is the shorter
    /// length.
    /// </summary>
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
