using System.Globalization;

namespace Bladewave.App.Tests;

/// <summary>
/// Every kind of play, run headless as far as a script would, allocates nothing once warm: the
/// summary's alloc_b rounds up, so a single byte allocated in any of the measured steps fails it.
/// Byte counts, not times: the same on any machine and under any load. Each run is a program of its
/// own, as a player's is: the runtime's cast cache is shared by every thread of a process and grows
/// on whichever thread finds it full, so in the test process the other tests' casts would decide
/// whether a step allocates.
/// </summary>
public sealed class SteadyPlayAllocationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-steady-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // scene, steps, the content folder is bench/content; the levels run under autoplay to their
    // victory and its end panel, their bosses fought on the way (a fall and its continue in level 4);
    // the arena through its first round of bosses and into its second, whose bosses are the first
    // round's kept copies and whose last wave has grown.
    [InlineData("3", 30000, false)]
    [InlineData("4", 30000, false)]
    [InlineData("5", 30000, false)]
    [InlineData("6", 30000, false)]
    [InlineData("7", 30000, false)]
    [InlineData("8", 27000, false)]
    [InlineData("stress200", 2400, true)]
    [InlineData("stress1000", 3000, true)]
    public void A_warm_step_allocates_nothing(string scene, int steps, bool stress)
    {
        string[] args = ["--headless", "--frames", steps.ToString(CultureInfo.InvariantCulture), "--scene", scene, "--seed", "1", "--data-dir", _folder];
        args = stress ? [.. args, "--content", ContentOptionTests.BenchContent()] : [.. args, "--autoplay"];
        var (exit, output, error) = WindowSmokeTests.RunProgram(args);
        Assert.True(exit == 0, error);
        var line = output.Trim().Split('\n')[^1];
        if (!stress) Assert.DoesNotContain(" outcome=defeat ", line);
        Assert.EndsWith(" alloc_b=0", line);
    }
}
