/*
 * Kills a separate writer process at random moments and checks that the store it leaves behind is
 * whole. Several workers run side by side, each with its own folder, and repeat the same round:
 * RunAndKill starts the child and kills it, then the test opens the folder and ConsistentCounter
 * checks the values. The child stores one counter under all its keys, so keys that disagree reveal
 * a half-written save. The counter each round ends with is what the next child must report as its
 * start.
 */
using System.Diagnostics;

namespace Bladewave.Platform.Tests.Store;

public class StoreCrashTests
{
    /// <summary>
    /// The worker count lies between 2 and 6, and 240 divides evenly by each of these, so no run is
    /// lost: 8 processors give 4 workers with 60 runs each.
    /// </summary>
    private const int Kills = 240;
    private const int Keys = 6;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_the_old_or_the_new_state()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Bladewave.StoreCrashChild.dll");
        Assert.True(File.Exists(child), $"the crash child was not built beside the tests: {child}");
        // The seed differs between runs; the messages print it with worker and run so that the
        // delays can be drawn again.
        var seed = Environment.TickCount;
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 6);
        var finalCounts = new int[workers];

        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            using var folder = new StoreFolder();
            var random = new Random(seed + worker);
            var last = 0;
            for (var run = 0; run < Kills / workers; run++)
            {
                var where = $"seed {seed}, worker {worker}, run {run}";
                var started = RunAndKill(child, folder.Path, random.Next(2, 40), where);
                Assert.True(started == last, $"{where}: the child started from {started}, the store was left at {last}");

                folder.Log.Clear();
                // Disposed at the end of each pass, which frees the folder before the next child
                // opens it.
                using var store = folder.Open();
                last = ConsistentCounter(store, last, where);
                // A kill in the middle of a save may leave a temporary file, whose removal is
                // worth one line; more than that is a failure.
                Assert.True(folder.Log.Count <= 1, $"{where}: {string.Join(" | ", folder.Log)}");
                Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged*"));
            }
            finalCounts[worker] = last;
        });

        // Every worker's child got far enough to save: the kills fell while saves were going on.
        Assert.All(finalCounts, count => Assert.True(count > Kills / workers, $"only {count} rounds saved (seed {seed})"));
    }

    /// <summary>Every key holds one counter value, no lower than before; or nothing was ever saved.</summary>
    private static int ConsistentCounter(FileStore store, int last, string where)
    {
        if (store.Values.Count == 0)
        {
            Assert.True(last == 0, $"{where}: the store came back empty after reaching {last}");
            return 0;
        }
        Assert.True(store.Values.Count == Keys, $"{where}: {store.Values.Count} of {Keys} keys");
        // The default -1 lies below any count the child stores, so a missing key cannot pass for a
        // real value.
        var counter = store.GetInt("counter#0", -1);
        for (var i = 1; i < Keys; i++)
            Assert.True(store.GetInt("counter#" + i, -1) == counter, $"{where}: counter#{i} is {store.GetInt("counter#" + i, -1)}, counter#0 is {counter}");
        // Equal is allowed, since the child may die before its first save is complete.
        Assert.True(counter >= last, $"{where}: the counter went back from {last} to {counter}");
        return counter;
    }

    /// <summary>Starts the writer, waits until it says it is writing, lets it run a moment and kills it.</summary>
    private static int RunAndKill(string child, string folder, int delayMs, string where)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(Keys.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        // Errors are collected while the child runs, so a full pipe cannot block it. The handler
        // runs on another thread, hence the lock.
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        try
        {
            // Blocks until the child has opened its store and printed its line, so the delay does
            // not include startup. Null means it ended without a word.
            var first = process.StandardOutput.ReadLine();
            Assert.True(first != null && first.StartsWith("writing ", StringComparison.Ordinal),
                $"{where}: the child did not start writing: {first} {errors}");
            Thread.Sleep(delayMs);
            Assert.False(process.HasExited, $"{where}: the child stopped by itself: {errors}");
            // The line "writing 57" gives 57, the counter the child read from the store.
            return int.Parse(first["writing ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            // Runs after a failed assert too, so no child is left behind. Waiting for the exit
            // matters because the caller opens the same folder next.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
