namespace Bladewave.Platform;

/// <summary>Gives each kind of shared state a fixed slot number, so reaching it is an array read.</summary>
internal static class SharedSlot
{
    private static int _next;

    internal static int Allocate() => Interlocked.Increment(ref _next) - 1;
}

internal static class SharedSlot<T>
{
    internal static readonly int Index = SharedSlot.Allocate();
}
