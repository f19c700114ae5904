/*
 * Plays one seeded scene twice for each ground shape, with World.SmoothedSpheresSkipConvexTest on
 * and then off, and requires the two text logs to be equal. Simulate builds a fresh fixture with a
 * mesh, six balls and a trigger ball, whose Recorders append their callbacks to one shared
 * StringBuilder. After each step the position and velocity of the seven bodies go into the same
 * log. FirstDifference turns a mismatch into a character position for the failure message.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// A sphere that certainly touches a mesh triangle where the surface is smooth takes its smoothed
/// contact without the solver's convex test first. That test's result was always replaced by the
/// smoothed contact, so the simulation must come out the same bit for bit: rolling, bouncing,
/// settling, running over an open border (a real edge, still the convex test's) and a trigger ball.
/// </summary>
public sealed class SmoothedSphereContactTests
{
    /// <summary>
    /// The recorders of a run share one log, so the order in which callbacks reach different
    /// objects is compared as well as their content.
    /// </summary>
    private sealed class Recorder(StringBuilder log) : Component
    {
        protected internal override void OnContactEnter(Collision c) => Write("enter", c);

        protected internal override void OnContactStay(Collision c) => Write("stay", c);

        protected internal override void OnContactExit(Collision c) => log.Append(Owner.Name).Append(" exit ").AppendLine(c.Other!.Owner.Name);

        protected internal override void OnTriggerEnter(Collider other) => log.Append(Owner.Name).Append(" trigger.enter ").AppendLine(other.Owner.Name);

        protected internal override void OnTriggerExit(Collider other) => log.Append(Owner.Name).Append(" trigger.exit ").AppendLine(other.Owner.Name);

        /// <summary>
        /// Contact points are written in the order they arrive, so the same points in another order
        /// count as a difference.
        /// </summary>
        private void Write(string kind, Collision c)
        {
            log.Append(Owner.Name).Append(' ').Append(kind).Append(' ').Append(c.Other!.Owner.Name).Append(' ').Append(Bits(c.impulse));
            foreach (ContactPoint p in c.contacts)
            {
                log.Append(" | ").Append(Bits(p.Point)).Append(' ').Append(Bits(p.Normal)).Append(' ').Append(p.TriangleIndex);
            }

            log.AppendLine();
        }
    }

    public enum Ground
    {
        Hills,
        Grid,
        Curve,
    }

    /// <summary>
    /// Each component becomes eight hex digits of its raw bits, so 1 is 3F800000. Nothing is
    /// rounded, and 0 and -0 stay apart as 00000000 and 80000000.
    /// </summary>
    private static string Bits(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}");

    private static string Simulate(Ground ground, bool skip)
    {
        var f = new PhysicsFixture();
        // Set before the first step, so a whole run uses a single path.
        f.World.SmoothedSpheresSkipConvexTest = skip;
        var log = new StringBuilder();
        Mesh mesh = ground switch
        {
            Ground.Hills => PhysicsFixture.WavyStrip(60),
            Ground.Grid => PhysicsFixture.Grid(12, 0.5f),
            _ => PhysicsFixture.ArcStrip(40, 12f, 90f),
        };
        f.MeshObject(mesh).AttachComponent(new Recorder(log));

        var bodies = new List<Rigidbody>();
        // The fixed seed gives both runs the same starting velocities, x from -1 to below 7 and z
        // within 1.5 either way; without it the logs could not be compared.
        var random = new Random(5);
        for (int i = 0; i < 6; i++)
        {
            // On the curve the balls start around x = 12, at 10.8, 12 or 13.2 by i % 3. On the
            // other grounds they spread from x = -1.5 to 1.5, each 0.35 higher than the last.
            Vector3 at = ground == Ground.Curve
                ? new Vector3(12f + ((i % 3) - 1) * 1.2f, 0.5f + (i * 0.3f), 0.5f + (i * 0.4f))
                : new Vector3(-1.5f + (i * 0.6f), 0.6f + (i * 0.35f), -1.4f + (i * 0.5f));
            SceneObject ball = f.Ball(at, radius: 0.2f + (i * 0.04f), name: "Ball" + i);
            ball.AttachComponent(new Recorder(log));
            Rigidbody body = ball.GetComponent<Rigidbody>()!;
            // Some roll off the sides (open borders), some bounce in place, some settle.
            body.Velocity = new Vector3(((float)random.NextDouble() * 8f) - 1f, 0f, ((float)random.NextDouble() - 0.5f) * 3f);
            bodies.Add(body);
        }

        SceneObject zone = f.Ball(new Vector3(0f, 0.35f, 0f), radius: 0.4f, name: "Zone");
        zone.GetComponent<SphereCollider>()!.isTrigger = true;
        zone.AttachComponent(new Recorder(log));
        bodies.Add(zone.GetComponent<Rigidbody>()!);

        f.Run(200, _ =>
        {
            foreach (Rigidbody b in bodies)
            {
                log.Append(b.Owner.Name).Append(' ').Append(Bits(b.Position)).Append(' ').AppendLine(Bits(b.Velocity));
            }
        });

        return log.ToString();
    }

    [Theory]
    [InlineData(Ground.Hills)]
    [InlineData(Ground.Grid)]
    [InlineData(Ground.Curve)]
    public void SmoothedContact_WithoutConvexTestMatchesWithIt(Ground ground)
    {
        string skipped = Simulate(ground, skip: true);
        string tested = Simulate(ground, skip: false);
        // Two logs could also agree because no ball ever rested on the mesh; a line such as "Ball0
        // stay Track" rules that out.
        Assert.Contains(" stay Track", skipped, StringComparison.Ordinal);
        Assert.True(skipped == tested, $"first difference at character {FirstDifference(skipped, tested)} of {skipped.Length}");
    }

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

        // No difference within the shared length: the strings are equal or one is the start of the
        // other. The passing case comes here too, since the message is built before the assertion
        // runs.
        return n;
    }
}
