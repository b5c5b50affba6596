using System.Numerics;
using System.Runtime.InteropServices;
using DrivingSchool.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace DrivingSchool.Platform.Physics;

// Contacts: trigger overlaps found by this class after each step, solid contacts counted from the
// Jitter events during it; both delivered after the step in one place.
internal sealed partial class PhysicsWorld
{
    enum ContactCall { TriggerBegin, TriggerStay, TriggerEnd, CollisionBegin }

    readonly Action<Arbiter> onBeginCollide;
    readonly Action<Arbiter> onEndCollide;
    // Room for the contacts a busy street has at once, so the first crowded moment of a drive
    // does not grow these mid-drive; past that they grow once and keep their size.
    const int ContactRoom = 128;

    readonly Dictionary<long, TriggerPair> triggerPairs = new(ContactRoom);
    readonly Dictionary<long, int> solidPairs = new(ContactRoom);
    readonly HashSet<Arbiter> liveArbiters = new(ContactRoom);
    readonly List<(PhysicsBody a, PhysicsBody b)> begins = new(ContactRoom);
    readonly List<(PhysicsBody a, PhysicsBody b)> stays = new(ContactRoom);
    readonly List<(PhysicsBody a, PhysicsBody b)> ends = new(ContactRoom);
    readonly List<(PhysicsBody a, PhysicsBody b)> collisionBegins = new(ContactRoom);
    readonly List<long> endedKeys = new(ContactRoom);
    readonly List<IDynamicTreeProxy> candidates = new(ContactRoom);
    (Vector3 Min, Vector3 Max)[] moverBounds = new (Vector3, Vector3)[ContactRoom];
    long stepIndex;

    static long KeyOf(PhysicsBody a, PhysicsBody b, out PhysicsBody first, out PhysicsBody second)
    {
        if (a.Id < b.Id) { first = a; second = b; }
        else { first = b; second = a; }
        return ((long)first.Id << 32) | (uint)second.Id;
    }

    /// <summary>
    /// Every trigger against every collider of a rigid body; triggers on rigid bodies also against
    /// the static solids near them. Two static owners never report: nothing moves them into each other.
    /// </summary>
    void FindTriggerOverlaps()
    {
        // The movers' bounds side by side: most triggers are far from every mover, and this is all it takes to see so.
        if (moverBounds.Length < moverColliders.Count) moverBounds = new (Vector3, Vector3)[Math.Max(moverColliders.Count, moverBounds.Length * 2)];
        for (int k = 0; k < moverColliders.Count; k++)
            moverBounds[k] = (moverColliders[k].World.Min, moverColliders[k].World.Max);
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var min = t.World.Min;
            var max = t.World.Max;
            for (int k = 0; k < moverColliders.Count; k++)
            {
                var (mMin, mMax) = moverBounds[k];
                if (min.X > mMax.X || max.X < mMin.X || min.Z > mMax.Z || max.Z < mMin.Z || min.Y > mMax.Y || max.Y < mMin.Y) continue;
                var m = moverColliders[k];
                if (m.Body == t.Body) continue;
                if (t.World.Overlaps(m.World)) Found(t.Body, m.Body);
            }
            if (t.Body.IsStatic) continue;
            candidates.Clear();
            var box = new JBoundingBox(t.World.Min, t.World.Max);
            world.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape shape || BodyOf(shape.RigidBody) is not { IsStatic: true } other) continue;
                foreach (var cs in other.Colliders)
                    if (cs.Shape == shape && t.World.Overlaps(cs.World)) Found(t.Body, other);
            }
        }

        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.SeenStep == stepIndex) continue;
            ends.Add((pair.A, pair.B));
            endedKeys.Add(key);
        }
        foreach (var key in endedKeys) triggerPairs.Remove(key);
        endedKeys.Clear();
    }

    void Found(PhysicsBody x, PhysicsBody y)
    {
        long key = KeyOf(x, y, out var a, out var b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, key, out bool existed);
        if (!existed)
        {
            pair.A = a;
            pair.B = b;
            pair.SeenStep = stepIndex;
            begins.Add((a, b));
        }
        else if (pair.SeenStep != stepIndex)
        {
            pair.SeenStep = stepIndex;
            stays.Add((a, b));
        }
    }

    /// <summary>A body leaving the simulation ends its overlaps; the calls go out after the next step.</summary>
    void EndTriggerPairsOf(PhysicsBody body)
    {
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.A != body && pair.B != body) continue;
            ends.Add((pair.A, pair.B));
            endedKeys.Add(key);
        }
        foreach (var key in endedKeys) triggerPairs.Remove(key);
        endedKeys.Clear();
        for (int i = collisionBegins.Count - 1; i >= 0; i--)
            if (collisionBegins[i].a == body || collisionBegins[i].b == body) collisionBegins.RemoveAt(i);
    }

    void OnBeginCollide(Arbiter arb)
    {
        // Both bodies raise the event for the same arbiter; count each arbiter once.
        if (!liveArbiters.Add(arb)) return;
        if (BodyOf(arb.Body1) is not { } x || BodyOf(arb.Body2) is not { } y) return;
        long key = KeyOf(x, y, out var a, out var b);
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(solidPairs, key, out _);
        if (count++ == 0) collisionBegins.Add((a, b));
    }

    void OnEndCollide(Arbiter arb)
    {
        if (!liveArbiters.Remove(arb)) return;
        Uncount(arb);
    }

    void ForgetSolidContacts(JitterBody j)
    {
        foreach (var arb in j.Contacts)
            if (liveArbiters.Remove(arb)) Uncount(arb);
    }

    void Uncount(Arbiter arb)
    {
        if (BodyOf(arb.Body1) is not { } x || BodyOf(arb.Body2) is not { } y) return;
        long key = KeyOf(x, y, out _, out _);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(solidPairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref count)) return;
        if (--count <= 0) solidPairs.Remove(key);
    }

    /// <summary>Trigger begins, stays and ends, then collision begins, each to the live scripts of both owners.</summary>
    void DeliverContacts()
    {
        Deliver(begins, ContactCall.TriggerBegin);
        Deliver(stays, ContactCall.TriggerStay);
        Deliver(ends, ContactCall.TriggerEnd);
        Deliver(collisionBegins, ContactCall.CollisionBegin);
    }

    void Deliver(List<(PhysicsBody a, PhysicsBody b)> list, ContactCall call)
    {
        // Calls may deactivate objects, which queues more ends; those go out next step.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var (a, b) = list[i];
            Send(a.Owner, b.Owner, call);
            Send(b.Owner, a.Owner, call);
        }
        list.RemoveRange(0, count);
    }

    void Send(GameObject to, GameObject other, ContactCall call)
    {
        var comps = to.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || !s.IsActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case ContactCall.TriggerBegin: s.OnTriggerBegin(other); break;
                    case ContactCall.TriggerStay: s.OnTriggerStay(other); break;
                    case ContactCall.TriggerEnd: s.OnTriggerEnd(other); break;
                    default: s.OnCollisionBegin(other); break;
                }
            }
            catch (Exception e)
            {
                runtime.ReportScriptFailure(s, call.ToString(), e);
            }
        }
    }
}
