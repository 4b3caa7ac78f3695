/*
 * Runs games whose log file fails in three ways: the path holds a special file, the stream runs
 * out of room, or a small real disk is full. The tests read Log.FileProblem for the reason and
 * look in the in-memory log or the store to see that play went on. The last test also frees the
 * disk and checks that saving recovers.
 */
namespace Bladewave.Platform.Tests.Core;

/// <summary>A log file that cannot be opened or written never stops the game: it goes on without the file and says so once.</summary>
public class LogFileProblemTests
{
    public static TheoryData<string> Kinds() => new(SpecialFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_log_path_that_is_no_plain_file_is_left_alone_and_named(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("bladewave-log-");
        try
        {
            var path = Path.Combine(folder.FullName, "bladewave.log");
            // A kind that Make does not create ends the case here with nothing checked; the
            // finally block still removes the folder.
            if (!SpecialFiles.Make(kind, path)) return;
            // The game is disposed before the target is examined, so anything written on closing
            // would be noticed too.
            using (var game = new Game(new GameOptions { LogFile = path }))
            {
                game.Log.Write("a line");
                game.Step(3);
                Assert.NotNull(game.Log.FileProblem);
                Assert.Contains($"'{path}'", game.Log.FileProblem);
                Assert.Equal(1, game.Log.CountOf("warning: " + game.Log.FileProblem));
            }
            SpecialFiles.AssertTargetUntouched(kind, path);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(5000)]
    public void A_full_disk_under_the_log_loses_the_file_not_the_game(int room)
    {
        using var game = new Game();
        game.Log.OpenStream(new FullDiskStream(room), "full/bladewave.log");
        // The 200 lines come to more than 8000 characters, above the largest room of 5000.
        for (var i = 0; i < 200; i++)
        {
            game.Log.Write($"line {i} of a long run, written every frame");
            game.Step();
        }
        game.Log.Error("an error goes straight to the file");
        Assert.Equal("log: 'full/bladewave.log' could not be written (No space left on device); the game goes on without a log file", game.Log.FileProblem);
        Assert.Equal(1, game.Log.CountOf("warning: " + game.Log.FileProblem));
        Assert.True(game.Log.Contains("error: an error goes straight to the file"));
    }

    [SmallDiskFact]
    public void A_real_full_disk_keeps_the_game_playing_and_the_progress_in_memory()
    {
        using var disk = new SmallDisk(256);
        var log = Path.Combine(disk.Path, "bladewave.log");
        var lines = new List<string>();
        // Declared after the disk and before the game, the store outlives the game and is disposed
        // before the disk goes.
        using var store = new FileStore(disk.Path, lines.Add);
        using (var game = new Game(new GameOptions { LogFile = log, Store = store }))
        {
            // Filled only once the game and store exist, so it is writing that fails and not
            // opening.
            disk.Fill();
            for (var i = 0; i < 300; i++)
            {
                game.Log.Write(new string('x', 200));
                game.Store.SetInt("coins", i);
                game.Step();
                store.Flush();
            }
            Assert.Contains("No space left on device", game.Log.FileProblem);
            Assert.True(store.SaveFailing);
            Assert.Equal(299, store.GetInt("coins"));
            // The loop flushes 300 times, but the failure may be reported only once.
            Assert.Single(lines, l => l.StartsWith("error: could not save progress", StringComparison.Ordinal));

            disk.Free();
            game.Store.SetInt("coins", 300);
            store.Flush();
            Assert.False(store.SaveFailing);
        }
        // Reading the file's bytes directly proves that 300 reached the disk; the store could
        // answer from memory.
        var saved = new Dictionary<string, int>();
        Assert.True(StoreFileFormat.TryRead(File.ReadAllBytes(store.FilePath), saved, out _, out _));
        Assert.Equal(300, saved["coins"]);
    }
}
