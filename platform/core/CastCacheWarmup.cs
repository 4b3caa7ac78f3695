namespace Bladewave.Platform;

/// <summary>
/// Grows the runtime's cast cache to its largest table before anything is played. Casts that the
/// compiler cannot settle (to a type parameter, to an interface of shared generic code) remember
/// their answers in one table that every thread of the process shares; the table doubles, to at
/// most about 96 KB, on whichever cast first finds a full bucket. How full it is when play begins
/// depends on how soon the runtime's tiered compiler replaced the loading code, so on one machine a
/// boss's first cast grows it in the middle of a fight and on another it never does. Asked about
/// enough pairs of the game's own types once, it reaches its largest size while the program starts
/// and then only replaces entries: play allocates nothing for it, on any machine.
/// </summary>
internal static class CastCacheWarmup
{
    // The table's largest size holds 4,096 answers; this many distinct pairs fill it with a wide margin.
    private const int PairsAsked = 16384;

    private static int _done;

    /// <summary>Asks the runtime whether each of these types is assignable from each other, once per process.</summary>
    public static void Run(IEnumerable<Type> types)
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        var kinds = WithTheirBases(types);
        var asked = 0;
        foreach (var target in kinds)
            foreach (var source in kinds)
            {
                _ = target.IsAssignableFrom(source);
                if (++asked == PairsAsked) return;
            }
    }

    // Each type with its base classes: more targets to ask about, all of them real.
    private static List<Type> WithTheirBases(IEnumerable<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (var type in types)
            for (var t = type; t != null; t = t.BaseType) seen.Add(t);
        return [.. seen];
    }
}
