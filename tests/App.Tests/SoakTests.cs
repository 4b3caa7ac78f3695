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
        var options = new AppOptions
        {
            DataDirectory = _folder, Headless = true, Autoplay = true, Seed = 1, Frames = 36000, SampleEvery = 6000,
            Scene = "soak", ContentDirectory = ContentOptionTests.BenchContent(),
        };
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(HeadlessRun.Run(options, output, error) == 0, error.ToString());

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var samples = lines.Where(l => l.StartsWith("soak ", StringComparison.Ordinal)).Select(Fields).ToList();
        Assert.Equal(new[] { 6000.0, 12000, 18000, 24000, 30000, 36000 }, samples.Select(s => s["step"]));
        // The fight went on the whole time: coins were picked up from the fallen.
        Assert.True(Fields(lines[^1])["coins"] > 20, lines[^1]);
        // Waves went on being started, not held by one that never ends.
        for (var i = 1; i < samples.Count; i++) Assert.True(samples[i]["wave"] >= samples[i - 1]["wave"], lines[i]);
        Assert.True(samples[^1]["wave"] > samples[0]["wave"] + 2, string.Join("\n", lines));
        var firstObjects = samples[0]["objects"];
        foreach (var s in samples)
        {
            Assert.InRange(s["objects"], 1, firstObjects * 2 + 50);
            // The heap is the whole test process's, other tests' garbage included, so its bound is loose;
            // the objects' bound above is the one a leak of the soak's own would break.
            Assert.InRange(s["managed_mb"], 0, 256);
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
