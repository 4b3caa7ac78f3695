using System.Globalization;

namespace Bladewave.App.Tests;

/// <summary>
/// A short soak of the endless arena under autoplay (ten minutes of game time, the long one is two
/// hours): waves keep coming and dying, and the objects and the managed heap stay bounded.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-soak-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Ten_minutes_of_endless_waves_keep_the_objects_and_the_heap_bounded()
    {
        // A program of its own, so the heap measured is the soak's alone, not the other tests' too.
        var (exit, output, error) = WindowSmokeTests.RunProgram("--headless", "--autoplay", "--seed", "1", "--frames", "36000", "--sample-every", "6000",
            "--scene", "soak", "--content", ContentOptionTests.BenchContent(), "--data-dir", _folder);
        Assert.True(exit == 0, error);

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var samples = lines.Where(l => l.StartsWith("soak ", StringComparison.Ordinal)).Select(Fields).ToList();
        Assert.Equal(new[] { 6000.0, 12000, 18000, 24000, 30000, 36000 }, samples.Select(s => s["step"]));
        // The fight went on the whole time: coins were picked up from the fallen.
        Assert.True(Fields(lines[^1])["coins"] > 20, lines[^1]);
        // Waves went on being started, not held by one that never ends.
        for (var i = 1; i < samples.Count; i++) Assert.True(samples[i]["wave"] >= samples[i - 1]["wave"], lines[i]);
        Assert.True(samples[^1]["wave"] > samples[0]["wave"] + 2, string.Join("\n", lines));
        // Steady play allocates nothing: the heap grows only with a leak.
        var first = samples[0];
        foreach (var s in samples)
        {
            Assert.InRange(s["objects"], 1, first["objects"] * 2 + 50);
            Assert.InRange(s["managed_mb"], 0, first["managed_mb"] * 2 + 16);
        }
    }

    private static Dictionary<string, double> Fields(string line)
    {
        var fields = new Dictionary<string, double>();
        foreach (var part in line.Split(' '))
        {
            var eq = part.IndexOf('=');
            if (eq > 0 && double.TryParse(part[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) fields[part[..eq]] = v;
        }
        return fields;
    }
}
