namespace Bladewave.Platform.Tests.Replays;

/// <summary>The replays folder: a file a run, named for it, and which of them are kept.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-replay-folder-").FullName;
    private readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static ReplayHeader Header(string scene, long start = 100) => new() { SceneName = scene, SceneIndex = 3, StartStep = start };

    [Fact]
    public void A_run_is_written_as_it_goes_renamed_for_its_outcome_when_it_ends_and_both_names_logged()
    {
        var now = new DateTime(2027, 1, 4, 11, 30, 5);
        // A run killed in the same second left its file under the plain name: the new one gets a name of its own.
        File.WriteAllBytes(Path.Combine(_folder, "20270104-113005-level1.bwr"), [9]);
        var folder = new ReplayFolder(_folder, _log.Add, () => now);
        var stream = folder.Begin(Header("level1"));
        stream.Write([1, 2, 3]);
        stream.Flush();
        var open = Path.Combine(_folder, "20270104-113005-2-level1.bwr");
        Assert.Equal(open, folder.CurrentPath);
        // Readable while it is written: the end panel's Watch replay reads it so.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(open));

        folder.Finished(Header("level1"), new ReplayEnd(5420, 0, "victory", 5420, "summary"));

        Assert.Null(folder.CurrentPath);
        Assert.Equal(Path.Combine(_folder, "20270104-113005-2-level1-victory-5320.bwr"), folder.LastPath);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.LastPath!));
        Assert.Equal($"replay: recording 3:level1 to {open}", _log[0]);
        Assert.Equal($"replay: saved {folder.LastPath} (level1, victory, 88.7 s, 0.0 KB)", _log[1]);
    }

    [Fact]
    public void The_last_twenty_runs_and_each_levels_fastest_victory_are_kept_and_other_files_left_alone()
    {
        var names = new List<string>();
        // Thirty runs, oldest first: level1 victories in 9000, 7000 (the fastest, run 3) and 8000 steps among defeats.
        for (var i = 0; i < 30; i++)
        {
            var (scene, outcome, steps) = i switch
            {
                1 => ("level1", "victory", 9000),
                3 => ("level1", "victory", 7000),
                5 => ("level1", "victory", 8000),
                7 => ("level2", "victory", 12000),
                _ => ("arena", "defeat", 3000 + i),
            };
            names.Add($"20270104-1100{i:00}-{scene}-{outcome}-{steps}.bwr");
        }
        names.Add("20270104-110100-level3.bwr");
        foreach (var n in names) File.WriteAllBytes(Path.Combine(_folder, n), []);
        File.WriteAllText(Path.Combine(_folder, "my notes.bwr"), "mine");
        File.WriteAllText(Path.Combine(_folder, "readme.txt"), "mine");

        new ReplayFolder(_folder, _log.Add).Prune();

        var kept = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
        var expected = names.TakeLast(ReplayFolder.KeepLast).Append(names[3]).Append(names[7]).Append("my notes.bwr").Append("readme.txt")
            .Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, kept);
    }
}
