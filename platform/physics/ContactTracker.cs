using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Bladewave.Platform;

/// <summary>
/// Follows which pairs of colliders touch. Aether reports each pair of fixtures that starts or stops
/// touching, during its step or when fixtures are destroyed; the tracker only counts them (it never
/// touches the world from inside those callbacks). After the step it turns the counts into
/// contact-starts and contact-ends per pair of colliders: a collider made of several fixtures
/// starts once, and fixtures rebuilt while touching (an object turned around) report nothing.
/// </summary>
internal sealed class ContactTracker
{
    private struct Pair
    {
        public ColliderState A, B;
        public int TouchingFixtures;
        /// <summary>The pair was touching when it was last reported.</summary>
        public bool Reported;
        /// <summary>A fixture pair started touching since the last report.</summary>
        public bool Began;
        public bool Queued;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _changed = new();

    public int TouchingPairs => _pairs.Count;

    /// <summary>Room for this many pairs touching at once.</summary>
    public void Reserve(int pairs)
    {
        _pairs.EnsureCapacity(pairs);
        _changed.EnsureCapacity(pairs);
    }

    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not ColliderState a || contact.FixtureB.Tag is not ColliderState b) return true;
        ref var pair = ref Find(a, b, out var key, create: true);
        pair.TouchingFixtures++;
        pair.Began = true;
        Queue(ref pair, key);
        return true;
    }

    /// <summary>Before the solver: a pair with a trigger area in it touches but never pushes.</summary>
    public static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    private static bool IsTrigger(nkast.Aether.Physics2D.Dynamics.Fixture f) => f.Tag is ColliderState { Component.IsSensor: true };

    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not ColliderState a || contact.FixtureB.Tag is not ColliderState b) return;
        ref var pair = ref Find(a, b, out var key, create: false);
        if (Unsafe.IsNullRef(ref pair)) return;
        if (pair.TouchingFixtures > 0) pair.TouchingFixtures--;
        Queue(ref pair, key);
    }

    /// <summary>Adds the starts and ends since the last call, in no particular order.</summary>
    public void Collect(List<ContactEvent> into)
    {
        for (var i = 0; i < _changed.Count; i++)
        {
            var key = _changed[i];
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (Unsafe.IsNullRef(ref pair)) continue;
            pair.Queued = false;
            var touching = pair.TouchingFixtures > 0;
            if (!pair.Reported && pair.Began) into.Add(new ContactEvent(ContactPhase.Start, pair.A, pair.B, key));
            if ((pair.Reported || pair.Began) && !touching) into.Add(new ContactEvent(ContactPhase.End, pair.A, pair.B, key));
            pair.Reported = touching;
            pair.Began = false;
            if (!touching) _pairs.Remove(key);
        }
        _changed.Clear();
    }

    private ref Pair Find(ColliderState a, ColliderState b, out long key, bool create)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        key = ((long)a.Id << 32) | (uint)b.Id;
        if (!create) return ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (!exists) { pair.A = a; pair.B = b; }
        return ref pair;
    }

    private void Queue(ref Pair pair, long key)
    {
        if (pair.Queued) return;
        pair.Queued = true;
        _changed.Add(key);
    }
}
