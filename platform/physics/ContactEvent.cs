namespace Bladewave.Platform;

internal enum ContactPhase
{
    Start,
    End,
}

/// <summary>A pair of colliders that started or stopped touching, waiting to be delivered.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(ContactPhase phase, ColliderState a, ColliderState b, long pairKey)
    {
        // The side whose object was created first is told first.
        if (Order(b) < Order(a)) (a, b) = (b, a);
        Phase = phase;
        A = a;
        B = b;
        PairKey = pairKey;
    }

    public readonly ContactPhase Phase;
    public readonly ColliderState A;
    public readonly ColliderState B;
    public readonly long PairKey;

    private static long Order(ColliderState s) => s.Owner.CreationIndex;

    /// <summary>By the creation order of the two objects, then of the colliders, a start before an end.</summary>
    public static readonly Comparison<ContactEvent> DeliveryOrder = static (x, y) =>
    {
        var c = x.A.Owner.CreationIndex.CompareTo(y.A.Owner.CreationIndex);
        if (c != 0) return c;
        c = x.B.Owner.CreationIndex.CompareTo(y.B.Owner.CreationIndex);
        if (c != 0) return c;
        c = x.PairKey.CompareTo(y.PairKey);
        return c != 0 ? c : x.Phase.CompareTo(y.Phase);
    };
}
