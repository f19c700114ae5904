using System.Numerics;

namespace Rollway.Engine.Physics.Internal;

/// <summary>A touching (or overlapping, for triggers) collider pair across steps, with the callback objects reused for it.</summary>
internal sealed class ContactPair
{
    /// <summary>
    /// Point lists are made at their full size: pairs are pooled and taken up by whichever pair comes
    /// next, and lists that grew with the pair using them made garbage every few dozen steps.
    /// </summary>
    public ContactPair(int maxPoints)
    {
        ForA.Points.Capacity = maxPoints;
        ForB.Points.Capacity = maxPoints;
        SubStepImpulses.Capacity = maxPoints;
    }

    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    /// <summary>Step in which the pair was last seen touching.</summary>
    public int SeenStep { get; set; }

    /// <summary>Sub-step of <see cref="SeenStep"/> whose points are held.</summary>
    public int SeenSubStep { get; set; }

    /// <summary>Whether enter has been delivered.</summary>
    public bool Entered { get; set; }

    /// <summary>Impulse on B over the step (A got the opposite).</summary>
    public Vector3 ImpulseOnB { get; set; }

    /// <summary>The impulse terms added in <see cref="SeenSubStep"/>, in order, to add again while the pair sleeps.</summary>
    public List<Vector3> SubStepImpulses { get; } = [];

    /// <summary>Contact scan in which the pair was put on the world's list of sleeping pairs.</summary>
    public int SleepListed { get; set; } = -1;

    public Collision ForA { get; } = new();

    public Collision ForB { get; } = new();

    public void Reset(Collider a, Collider b)
    {
        A = a;
        B = b;
        Entered = false;
        SeenStep = -1;
        SeenSubStep = -1;
        ImpulseOnB = Vector3.Zero;
        SubStepImpulses.Clear();
        SleepListed = -1;
        ForA.Points.Clear();
        ForB.Points.Clear();
    }
}
