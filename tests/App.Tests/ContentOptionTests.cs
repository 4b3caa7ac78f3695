/*
 * Plays a benchmark scene without a window and reads the summary line it writes, then runs the
 * validator over the same content. Both tests locate that content with BenchContent. The played
 * run keeps its data in a temporary folder that is made for each test object and deleted after it.
 */
using System.Text.RegularExpressions;

namespace Bladewave.App.Tests;

/// <summary>--content plays another content folder: the stress scenes of bench/content, headless.</summary>
public sealed partial class ContentOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>bench/content of the source checkout the tests were built from.</summary>
    internal static string BenchContent()
    {
        // Climbs from the folder of the test binaries towards the root, where Parent is null and
        // the loop ends. A folder counts only if it holds build.json, so an unrelated
        // bench/content without one is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new InvalidOperationException("bench/content was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void A_stress_scene_runs_from_its_own_folder_and_the_summary_reports_the_cost_of_a_warm_step()
    {
        var options = new AppOptions { DataDirectory = _folder, Headless = true, Frames = 620, Scene = "stress200", ContentDirectory = BenchContent() };
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(HeadlessRun.Run(options, output, error) == 0, error.ToString());
        var line = output.ToString().Trim();
        Assert.StartsWith("summary scene=0:stress200 steps=620 ", line);
        // The fighter of a stress scene does not fall to the crowd.
        Assert.Contains(" outcome=playing ", line);
        // Digits are required because these fields print "-" when no step cost was measured.
        Assert.Matches(CostFields(), line);
    }

    [Fact]
    public void The_stress_folder_passes_validation()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(ValidateRun.Run(output, error, BenchContent()) == 0, error.ToString());
    }

    [GeneratedRegex(@" step_us=\d+\.\d alloc_b=\d+$")]
    private static partial Regex CostFields();
}
