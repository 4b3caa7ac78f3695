using System.Runtime;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>
/// Steps a game and counts the bytes this thread allocated, step by step: a failure names the steps
/// that allocated, with the methods compiled and the collections run meanwhile, so a rare one says
/// where to look.
/// </summary>
internal static class StepAllocations
{
    public static void AssertNone(Game game, int steps)
    {
        var noted = new (int Step, long Bytes, long Compiled, int Collections)[steps];
        var allocating = 0;
        for (var s = 0; s < steps; s++)
        {
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) noted[allocating++] = (s, bytes, JitInfo.GetCompiledMethodCount(currentThread: true) - compiled, GC.CollectionCount(0) - collections);
        }
        Assert.True(allocating == 0, $"{noted.Take(allocating).Sum(n => n.Bytes)} B allocated in {allocating} of {steps} steps: " +
            string.Join("; ", noted.Take(allocating).Select(n => $"step {n.Step}: {n.Bytes} B, {n.Compiled} methods compiled, {n.Collections} collections")));
    }
}
