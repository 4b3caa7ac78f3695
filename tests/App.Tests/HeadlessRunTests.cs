/*
 * Plays runs of three steps through HeadlessRun.Run in a temporary data folder and checks what
 * they leave there. One test runs twice on the same folder; the other prepares the log files
 * beforehand and inspects them afterwards.
 */
namespace Bladewave.App.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-headless-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_finished_run_lets_go_of_its_save_so_the_next_run_on_the_folder_starts()
    {
        var options = new AppOptions { DataDirectory = _folder, Headless = true, Frames = 3 };
        for (var run = 1; run <= 2; run++)
        {
            var output = new StringWriter();
            var error = new StringWriter();
            var code = HeadlessRun.Run(options, output, error);
            Assert.True(code == 0, $"run {run} exited with {code}: {error}");
            Assert.StartsWith("summary ", output.ToString());
            Assert.Contains(" steps=3 ", output.ToString());
        }
    }

    [Theory]
    // the log's size before the run in bytes, whether it is moved aside as the previous log
    [InlineData(1000, false)]
    [InlineData(LogFileLimit.MaxBytes + 1, true)]
    public void A_log_grown_too_long_is_kept_as_the_previous_one_and_the_run_writes_a_new_one(long size, bool movedAside)
    {
        var log = Path.Combine(_folder, "bladewave.log");
        var previous = LogFileLimit.PreviousOf(log);
        File.WriteAllText(previous, "an older log");
        // One character fewer plus the line feed makes exactly the given size in bytes.
        File.WriteAllText(log, new string('x', (int)size - 1) + "\n");

        var code = HeadlessRun.Run(new AppOptions { DataDirectory = _folder, Headless = true, Frames = 3 }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        // 12 is the length of "an older log": a short log leaves the previous file alone, a long
        // one replaces it.
        Assert.Equal(movedAside ? size : 12, new FileInfo(previous).Length);
        var now = File.ReadAllText(log);
        // A leading x means the run appended to the old log.
        Assert.Equal(!movedAside, now.StartsWith('x'));
        Assert.Contains("scene loaded: ", now);
    }
}
