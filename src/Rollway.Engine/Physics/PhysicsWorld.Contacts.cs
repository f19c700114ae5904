using System.Numerics;
using Jitter2.Dynamics;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics.Internal;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxPointsPerPair = 16;

    // The solver's usage mask: bits 0-3 mark slots valid now, bits 4-7 slots used in the last solve.
    // A rolling ball's contacts are often solved and then broken by the same sub-step's motion, so a
    // slot counts as touching when either bit is set.
    private const uint SlotBits = 0xFFu;

    private readonly Dictionary<long, ContactPair> _contacts = [];
    private readonly Dictionary<long, ContactPair> _triggers = [];
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _enter = [];
    private readonly List<ContactPair> _stay = [];
    private readonly List<ContactPair> _exit = [];
    private readonly List<ContactPair> _triggerEnter = [];
    private readonly List<ContactPair> _triggerStay = [];
    private readonly List<ContactPair> _triggerExit = [];
    private readonly List<long> _gone = [];
    private readonly List<(ulong, ulong)> _stale = [];
    private readonly List<ContactPair> _sleepingPairs = [];
    private UInt128[] _scanKeys = [];
    private ulong[] _scanNarrowKeys = [];
    private UInt128[] _scanLayout = [];
    private int[] _scanOrder = [];
    private int _scanCount = -1;
    private int _stepIndex;
    private int _subStep;
    private int _scanIndex;

    /// <summary>Touching collider pairs after the last step (for diagnostics and tests).</summary>
    public int ContactPairCount => _contacts.Count;

    /// <summary>Trigger overlaps after the last step.</summary>
    public int TriggerPairCount => _triggers.Count;

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.State.Id, y = b.State.Id;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void BeginContactStep()
    {
        _stepIndex++;
    }

    private ContactPair TakePair(Collider a, Collider b)
    {
        ContactPair p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair(MaxPointsPerPair);
        if (a.State.Id > b.State.Id)
        {
            (a, b) = (b, a);
        }

        p.Reset(a, b);
        return p;
    }

    /// <summary>Called by the narrow-phase hook for an overlapping pair with a trigger.</summary>
    private void NoteTrigger(Collider a, Collider b)
    {
        long key = PairKey(a, b);
        // The narrow phase may run on the solver's worker threads.
        lock (_triggers)
        {
            if (!_triggers.TryGetValue(key, out ContactPair? p))
            {
                p = TakePair(a, b);
                _triggers.Add(key, p);
            }

            p.SeenStep = _stepIndex;
        }
    }

    /// <summary>After each sub-step: gathers the solver's contacts into collider pairs.</summary>
    private void ScanContacts(int subStep)
    {
        _subStep = subStep;
        Span<ContactData> all = _world.RawData.Contacts;

        OrderContacts(all);

        // A sleeping pair's contacts stand unchanged from one sub-step to the next, so while no body
        // fell asleep or woke up since the last scan they are not gathered again: the pair keeps its
        // points and adds the same impulse terms again, as gathering would.
        _scanIndex++;
        bool changed = ActivationChanged();
        bool replay = subStep > 0 && !changed;
        if (!replay)
        {
            _sleepingPairs.Clear();
        }

        for (int n = 0; n < all.Length; n++)
        {
            ref ContactData cd = ref all[_scanOrder[n]];
            bool asleep = !cd.Body1.Data.IsActive && !cd.Body2.Data.IsActive;
            if ((cd.UsageMask & SlotBits) == 0 || (asleep && replay)
                || !_shapes.TryGetValue(cd.Key.Key1, out ShapeRef r1)
                || !_shapes.TryGetValue(cd.Key.Key2, out ShapeRef r2))
            {
                continue;
            }

            ContactPair pair = AddContact(ref cd, r1, r2);
            if (asleep && pair.SleepListed != _scanIndex)
            {
                pair.SleepListed = _scanIndex;
                _sleepingPairs.Add(pair);
            }

            // Sleeping pairs are not tested at all; their contacts stand until they wake.
            if (IsSphereOnMesh(r1.Collider, r2.Collider) && (cd.Body1.Data.IsActive || cd.Body2.Data.IsActive)
                && !_touchedSphereMesh.Contains((cd.Key.Key1, cd.Key.Key2)))
            {
                _stale.Add((cd.Key.Key1, cd.Key.Key2));
            }
        }

        DropStaleSphereContacts();
        if (replay)
        {
            foreach (ContactPair p in _sleepingPairs)
            {
                p.SeenSubStep = subStep;
                foreach (Vector3 impulse in p.SubStepImpulses)
                {
                    p.ImpulseOnB += impulse;
                }
            }
        }
    }

    /// <summary>Whether any body fell asleep or woke up since the last scan; notes the current states.</summary>
    private bool ActivationChanged()
    {
        bool changed = false;
        foreach (BodyRecord r in _records)
        {
            bool active = r.Body.IsActive;
            changed |= active != r.ScannedActive;
            r.ScannedActive = active;
        }

        return changed;
    }

    /// <summary>
    /// Puts the solver's contacts in key order into <c>_scanOrder</c>. Their storage order depends on
    /// which worker thread made each contact first, and which points a pair keeps, and the order its
    /// callbacks go out in, must not. The last order is reused while the contacts stay where they were.
    /// </summary>
    private void OrderContacts(Span<ContactData> all)
    {
        int count = all.Length;
        if (_scanLayout.Length < count)
        {
            int size = Math.Max(count, _scanLayout.Length * 2);
            _scanLayout = new UInt128[size];
            _scanOrder = new int[size];
            _scanCount = -1;
        }

        bool moved = count != _scanCount;
        bool narrow = true;
        for (int i = 0; i < count; i++)
        {
            ulong k1 = all[i].Key.Key1, k2 = all[i].Key.Key2;
            narrow &= (k1 | k2) <= uint.MaxValue;
            var key = new UInt128(k1, k2);
            if (moved || _scanLayout[i] != key)
            {
                moved = true;
                _scanLayout[i] = key;
            }
        }

        if (!moved)
        {
            return;
        }

        _scanCount = count;
        for (int i = 0; i < count; i++)
        {
            _scanOrder[i] = i;
        }

        // Shape ids are handed out from one counter, so both nearly always fit a 64-bit key, which
        // sorts several times faster than a 128-bit one.
        if (narrow)
        {
            if (_scanNarrowKeys.Length < count)
            {
                _scanNarrowKeys = new ulong[_scanLayout.Length];
            }

            for (int i = 0; i < count; i++)
            {
                _scanNarrowKeys[i] = ((ulong)(_scanLayout[i] >> 64) << 32) | (ulong)_scanLayout[i];
            }

            Array.Sort(_scanNarrowKeys, _scanOrder, 0, count);
        }
        else
        {
            if (_scanKeys.Length < count)
            {
                _scanKeys = new UInt128[_scanLayout.Length];
            }

            Array.Copy(_scanLayout, _scanKeys, count);
            Array.Sort(_scanKeys, _scanOrder, 0, count);
        }
    }

    private static bool IsSphereOnMesh(Collider a, Collider b) =>
        (a is MeshCollider && b is SphereCollider) || (a is SphereCollider && b is MeshCollider);

    /// <summary>
    /// Removes sphere-on-mesh contacts the narrow phase did not confirm in this sub-step. The solver keeps
    /// a contact until its points drift apart, anchored on the sphere; a spinning ball turns that anchor
    /// into the deck and the stale contact kicks it up (a ball set rolling at 12 units/s after resting
    /// near a seam was thrown up at 1 unit/s). A sphere's contact is cheap to find again when it is real.
    /// </summary>
    private void DropStaleSphereContacts()
    {
        foreach ((ulong k1, ulong k2) in _stale)
        {
            if (_world.GetArbiter(k1, k2, out Arbiter? arbiter))
            {
                _world.Remove(arbiter);
            }
        }

        _stale.Clear();
        _touchedSphereMesh.Clear();
    }

    private ContactPair AddContact(ref ContactData cd, ShapeRef r1, ShapeRef r2)
    {
        long key = PairKey(r1.Collider, r2.Collider);
        if (!_contacts.TryGetValue(key, out ContactPair? p))
        {
            p = TakePair(r1.Collider, r2.Collider);
            _contacts.Add(key, p);
        }

        if (p.SeenStep != _stepIndex)
        {
            p.SeenStep = _stepIndex;
            p.SeenSubStep = -1;
            p.ImpulseOnB = Vector3.Zero;
        }

        if (p.SeenSubStep != _subStep)
        {
            p.SeenSubStep = _subStep;
            p.ForA.Points.Clear();
            p.ForB.Points.Clear();
            p.SubStepImpulses.Clear();
        }

        // The solver pushes its Body2 along the normal; pair side B may be either body.
        bool shape1IsA = ReferenceEquals(r1.Collider, p.A);
        Vector3 pos1 = cd.Body1.Data.Position;
        Vector3 pos2 = cd.Body2.Data.Position;
        uint mask = cd.UsageMask;
        AddPoint(p, ref cd.Contact0, mask & 0x11u, pos1, pos2, shape1IsA, r1, r2);
        AddPoint(p, ref cd.Contact1, mask & 0x22u, pos1, pos2, shape1IsA, r1, r2);
        AddPoint(p, ref cd.Contact2, mask & 0x44u, pos1, pos2, shape1IsA, r1, r2);
        AddPoint(p, ref cd.Contact3, mask & 0x88u, pos1, pos2, shape1IsA, r1, r2);
        return p;
    }

    private static void AddPoint(ContactPair p, ref ContactData.Contact c, uint used, Vector3 pos1, Vector3 pos2, bool shape1IsA, ShapeRef r1, ShapeRef r2)
    {
        if (used == 0)
        {
            return;
        }

        Vector3 n = c.Normal;
        Vector3 p1 = pos1 + (Vector3)c.RelativePosition1;
        Vector3 p2 = pos2 + (Vector3)c.RelativePosition2;
        float separation = Vector3.Dot(p2 - p1, n);
        Vector3 mid = (p1 + p2) * 0.5f;
        Vector3 impulseOn2 = n * c.Impulse;

        // Seen from the solver's body 2 the normal already points out of body 1.
        Vector3 normalForA = shape1IsA ? -n : n;
        Collider a = shape1IsA ? r1.Collider : r2.Collider;
        Collider b = shape1IsA ? r2.Collider : r1.Collider;
        int triangleOfA = shape1IsA ? r1.Triangle : r2.Triangle;
        int triangleOfB = shape1IsA ? r2.Triangle : r1.Triangle;
        Vector3 impulseOnB = shape1IsA ? impulseOn2 : -impulseOn2;
        p.ImpulseOnB += impulseOnB;
        p.SubStepImpulses.Add(impulseOnB);
        if (p.ForA.Points.Count < MaxPointsPerPair)
        {
            p.ForA.Points.Add(new ContactPoint(mid, normalForA, separation, a, b, triangleOfB));
            p.ForB.Points.Add(new ContactPoint(mid, -normalForA, separation, b, a, triangleOfA));
        }
    }

    /// <summary>After the whole step: works out enter, stay and exit by comparing with the previous step, then calls the hooks.</summary>
    private void Deliver()
    {
        _enter.Clear();
        _stay.Clear();
        _exit.Clear();
        _triggerEnter.Clear();
        _triggerStay.Clear();
        _triggerExit.Clear();

        Sort(_contacts, _enter, _stay, _exit, keepSleeping: false);
        Sort(_triggers, _triggerEnter, _triggerStay, _triggerExit, keepSleeping: true);

        // Trigger pairs are first seen in whatever order the narrow phase's threads meet them. (A
        // comparer object would be wrapped in a new delegate by every sort; this one is made once.)
        _triggerEnter.Sort(PairOrder.Comparison);
        _triggerStay.Sort(PairOrder.Comparison);
        _triggerExit.Sort(PairOrder.Comparison);

        foreach (ContactPair p in _enter)
        {
            FillCollisions(p, exiting: false);
        }

        foreach (ContactPair p in _stay)
        {
            FillCollisions(p, exiting: false);
        }

        foreach (ContactPair p in _exit)
        {
            FillCollisions(p, exiting: true);
        }

        // Hooks may switch colliders off or make new ones; the lists above are already settled.
        foreach (ContactPair p in _triggerExit)
        {
            Dispatch(p, Kind.TriggerExit);
        }

        foreach (ContactPair p in _exit)
        {
            Dispatch(p, Kind.ContactExit);
        }

        foreach (ContactPair p in _enter)
        {
            Dispatch(p, Kind.ContactEnter);
        }

        foreach (ContactPair p in _stay)
        {
            Dispatch(p, Kind.ContactStay);
        }

        foreach (ContactPair p in _triggerEnter)
        {
            Dispatch(p, Kind.TriggerEnter);
        }

        foreach (ContactPair p in _triggerStay)
        {
            Dispatch(p, Kind.TriggerStay);
        }

        Recycle(_exit);
        Recycle(_triggerExit);
    }

    private void Sort(Dictionary<long, ContactPair> pairs, List<ContactPair> enter, List<ContactPair> stay, List<ContactPair> exit, bool keepSleeping)
    {
        _gone.Clear();
        foreach (KeyValuePair<long, ContactPair> kv in pairs)
        {
            ContactPair p = kv.Value;
            bool seen = p.SeenStep == _stepIndex;

            // Sleeping bodies are not tested against triggers; an overlap they were in lasts while they sleep.
            if (!seen && keepSleeping && p.Entered && BothAsleep(p))
            {
                seen = true;
            }

            // A ball a hair above the deck still touches it, as with the platform's contact offset.
            if (!seen && !keepSleeping && p.Entered && StillNear(p))
            {
                seen = true;
            }

            if (!seen)
            {
                exit.Add(p);
                _gone.Add(kv.Key);
            }
            else if (!p.Entered)
            {
                p.Entered = true;
                enter.Add(p);
            }
            else
            {
                stay.Add(p);
            }
        }

        foreach (long key in _gone)
        {
            pairs.Remove(key);
        }
    }

    /// <summary>
    /// For a sphere-on-mesh pair the narrow phase lost this step: whether the sphere is still within
    /// <see cref="PhysicsSettings.ContactOffset"/> of that mesh along the last contact normal. If so the
    /// pair keeps touching with the point found (and no impulse). Sphere-on-mesh contacts are not kept
    /// by the solver between sub-steps (see DropStaleSphereContacts), so without this a ball rolling a
    /// millimetre above a curving, banked deck would drop its ground contact for a step.
    /// </summary>
    private bool StillNear(ContactPair p)
    {
        float offset = Settings.ContactOffset;
        bool sphereIsA = p.A is SphereCollider;
        if (!(offset > 0f) || (sphereIsA ? p.B : p.A) is not MeshCollider mesh || (sphereIsA ? p.A : p.B) is not SphereCollider sphere
            || sphere.State.World != this || mesh.State.World != this || sphere.State.Home is not { } home || !home.Body.IsActive)
        {
            return false;
        }

        Collision own = sphereIsA ? p.ForA : p.ForB;
        if (own.Points.Count == 0)
        {
            return false;
        }

        Vector3 up = own.Points[0].Normal;
        Vector3 center = sphere.Transform.TransformPoint(sphere.center);
        float radius = sphere.radius * Collider.MaxAbs(sphere.Transform.LossyScale);
        if (mesh.State.Mesh is not { } proxy
            || !proxy.Sweep(Jitter2.Collision.SupportPrimitives.CreateSphere(radius), Jitter2.LinearMath.JQuaternion.Identity, center, -up, offset, acceptTouching: true,
                out _, out Jitter2.LinearMath.JVector onMesh, out Jitter2.LinearMath.JVector normal, out float distance))
        {
            return false;
        }

        var r = new ShapeRef(mesh, mesh.MeshTriangle(MeshProxy.HitTriangle));
        Vector3 n = normal;
        n = Vector3.Dot(n, up) < 0f ? -n : n;
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : up;
        p.ForA.Points.Clear();
        p.ForB.Points.Clear();
        p.ImpulseOnB = Vector3.Zero;
        Vector3 point = onMesh;
        var forSphere = new ContactPoint(point, n, distance, sphere, mesh, r.Triangle);
        var forMesh = new ContactPoint(point, -n, distance, mesh, sphere, -1);
        (sphereIsA ? p.ForA : p.ForB).Points.Add(forSphere);
        (sphereIsA ? p.ForB : p.ForA).Points.Add(forMesh);
        p.SeenStep = _stepIndex;
        return true;
    }

    // Only a pair with a moving body can be kept: two static colliders never meet, asleep or not
    // (a ball whose body is switched off mid-overlap leaves the zone even though both now sleep).
    private bool BothAsleep(ContactPair p) =>
        p.A.State.World == this && p.B.State.World == this
        && p.A.State.Home is { } ha && p.B.State.Home is { } hb
        && (ha.IsDynamic || hb.IsDynamic)
        && !ha.Body.IsActive && !hb.Body.IsActive;

    private void FillCollisions(ContactPair p, bool exiting)
    {
        FindMergedTriangles(p.ForA);
        FindMergedTriangles(p.ForB);
        Vector3 va = VelocityOf(p.A);
        Vector3 vb = VelocityOf(p.B);
        Fill(p.ForA, p.A, p.B, vb - va, exiting ? Vector3.Zero : -p.ImpulseOnB);
        Fill(p.ForB, p.B, p.A, va - vb, exiting ? Vector3.Zero : p.ImpulseOnB);

        // Each side's own triangle is the one the mirrored side reports as the other's.
        p.ForA.thisTriangleIndex = p.ForB.triangleIndex;
        p.ForB.thisTriangleIndex = p.ForA.triangleIndex;
        if (exiting)
        {
            p.ForA.Points.Clear();
            p.ForB.Points.Clear();
        }
    }

    private static void Fill(Collision c, Collider self, Collider other, Vector3 relative, Vector3 impulse)
    {
        c.ThisCollider = self;
        c.Other = other;
        c.rigidbody = other.AttachedRigidbody;
        c.relativeVelocity = relative;
        c.impulse = impulse;
        c.triangleIndex = c.Points.Count > 0 ? c.Points[0].TriangleIndex : -1;
    }

    private static Vector3 VelocityOf(Collider c) => c.State.Home is { } h ? h.PreStepVelocity : Vector3.Zero;

    private void Recycle(List<ContactPair> list)
    {
        foreach (ContactPair p in list)
        {
            p.A = null!;
            p.B = null!;
            _pairPool.Push(p);
        }

        list.Clear();
    }

    private sealed class PairOrder : IComparer<ContactPair>
    {
        public static readonly PairOrder Instance = new();

        public static readonly Comparison<ContactPair> Comparison = Instance.Compare;

        public int Compare(ContactPair? x, ContactPair? y) => PairKey(x!.A, x.B).CompareTo(PairKey(y!.A, y.B));
    }

    private enum Kind
    {
        ContactEnter,
        ContactStay,
        ContactExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private void Dispatch(ContactPair p, Kind kind)
    {
        Collider a = p.A, b = p.B;
        if (a is null || b is null)
        {
            return;
        }

        Notify(a, b, p.ForA, kind);
        Notify(b, a, p.ForB, kind);
    }

    /// <summary>
    /// Tells every component of the collider's object, and of its body's object when that is another
    /// one, as the platform does (components that are switched off still hear of their contacts).
    /// </summary>
    private static void Notify(Collider self, Collider other, Collision collision, Kind kind)
    {
        SceneObject? owner = self.OwnerOrNull;
        if (owner is null || owner.IsDestroying || owner.Scene is null || !owner.ActiveInHierarchy)
        {
            return;
        }

        NotifyObject(owner, other, collision, kind);
        SceneObject? bodyOwner = self.State.Home?.Rigidbody?.OwnerOrNull;
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, owner) && bodyOwner.ActiveInHierarchy && !bodyOwner.IsDestroying)
        {
            NotifyObject(bodyOwner, other, collision, kind);
        }
    }

    private static void NotifyObject(SceneObject obj, Collider other, Collision collision, Kind kind)
    {
        IReadOnlyList<Component> components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroying)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Kind.ContactEnter:
                        c.OnContactEnter(collision);
                        break;
                    case Kind.ContactStay:
                        c.OnContactStay(collision);
                        break;
                    case Kind.ContactExit:
                        c.OnContactExit(collision);
                        break;
                    case Kind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case Kind.TriggerStay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"{kind} hook of {c.GetType().Name} on '{obj.GetPath()}' failed: {e}");
            }
        }
    }
}
