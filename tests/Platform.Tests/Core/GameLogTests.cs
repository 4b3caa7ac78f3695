/*
 * Checks the game's log in two places: the file it writes and the bounded list it keeps in memory.
 * The file test reads the log while the game still has it open, then once more after the game is
 * disposed, to see when each kind of line arrives.
 */
namespace Bladewave.Platform.Tests.Core;

public class GameLogTests
{
    [Fact]
    public void Lines_reach_the_file_by_the_end_of_their_step_and_errors_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("bladewave-log-");
        try
        {
            // Nothing here creates the "logs" folder, so opening the log has to do it.
            var path = Path.Combine(folder.FullName, "logs", "bladewave.log");
            using (var game = new Game(new GameOptions { LogFile = path }))
            {
                game.Log.Error("the save could not be read");
                Assert.Contains("error: the save could not be read", ReadShared(path));

                game.Log.Write("revive2");
                game.Step();
                Assert.EndsWith("revive2" + Environment.NewLine, ReadShared(path));

                // No step follows this line, so disposing the game is what must bring it to the
                // file.
                game.Log.Write("written last");
            }
            Assert.EndsWith("written last" + Environment.NewLine, File.ReadAllText(path));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_list_keeps_the_most_recent_lines_when_a_line_is_written_every_frame()
    {
        var log = new GameLog();
        // Writes the numbers 0 to Capacity + 4. The five oldest, 0 to 4, drop out, leaving "5" at
        // index 0, while TotalLines still counts them.
        for (var i = 0; i < GameLog.Capacity + 5; i++) log.Write(i.ToString());
        Assert.Equal(GameLog.Capacity, log.Count);
        Assert.Equal("5", log[0]);
        Assert.Equal((GameLog.Capacity + 4).ToString(), log[log.Count - 1]);
        Assert.Equal(GameLog.Capacity + 5, log.TotalLines);
    }

    private static string ReadShared(string path)
    {
        // The game holds the file open for writing, so the reader must share write access or the
        // open can fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
