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

    /// <summary>
    /// Puts a step's events in <see cref="DeliveryOrder"/>. The framework's sort allocated now and
    /// then in the middle of a crowd's fight; a step's events are few and come nearly in order, so
    /// an insertion sort, which allocates nothing, does; the rare flood takes the framework's.
    /// </summary>
    public static void SortForDelivery(Span<ContactEvent> events)
    {
        if (events.Length > 64)
        {
            events.Sort(DeliveryOrder);
            return;
        }
        for (var i = 1; i < events.Length; i++)
        {
            var e = events[i];
            var j = i - 1;
            while (j >= 0 && DeliveryOrder(events[j], e) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
        }
    }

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
