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
}
