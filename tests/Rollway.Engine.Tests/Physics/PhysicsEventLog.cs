/*
 * Appends a fixed name to Events as each callback arrives, so a test can attach the log to an
 * object, step the scene and then ask Count how often something happened. It also keeps what some
 * callbacks delivered: the collision from enter and stay, and the other collider from trigger
 * enter and exit. Nothing is cleared between steps, so counts cover the whole life of the log.
 */
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

/// <summary>Counts the contact and trigger callbacks its object receives, and keeps the last collision.</summary>
internal sealed class PhysicsEventLog : Component
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Holds the very object the callback was given, so its contents can change on later steps;
    /// contact exit leaves it as it was.
    /// </summary>
    public Collision? LastCollision { get; private set; }

    public Collision? FirstEnter { get; private set; }

    public Collider? LastOther { get; private set; }

    public int Count(string name) => Events.Count(e => e == name);

    protected internal override void OnContactEnter(Collision collision)
    {
        Events.Add("contact.enter");
        LastCollision = collision;
        // Later enters find the property already set and make no copy.
        FirstEnter ??= Snapshot(collision);
    }

    protected internal override void OnContactStay(Collision collision)
    {
        Events.Add("contact.stay");
        LastCollision = collision;
    }

    protected internal override void OnContactExit(Collision collision) => Events.Add("contact.exit");

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("trigger.enter");
        LastOther = other;
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add("trigger.stay");

    protected internal override void OnTriggerExit(Collider other)
    {
        Events.Add("trigger.exit");
        LastOther = other;
    }

    // The world reuses its collision objects, so the enter is copied for later asserts.
    private static Collision Snapshot(Collision c)
    {
        var copy = new Collision { Other = c.Other };
        copy.relativeVelocity = c.relativeVelocity;
        copy.impulse = c.impulse;
        copy.triangleIndex = c.triangleIndex;
        copy.rigidbody = c.rigidbody;
        for (int i = 0; i < c.contactCount; i++)
        {
            copy.Points.Add(c.GetContact(i));
        }

        return copy;
    }
}
