/*
 * Checks that keys and numbers come back unchanged after a restart, and that opening, closing and
 * late writes follow their rules. Restarts are played out by disposing one store and opening
 * another on the same folder, where closing without a flush must already save. The failure tests
 * expect an exception that names the folder, or ObjectDisposedException once the store is closed.
 */
namespace Bladewave.Platform.Tests.Store;

public class FileStoreValueTests
{
    [Fact]
    public void Every_key_and_every_int_survive_a_restart_exactly()
    {
        var table = new (string key, int value)[]
        {
            ("levelAt", 7), ("MoneyAmountt", int.MaxValue), ("CCoinValue", int.MinValue), ("israte?", 1),
            ("PA#1", 0), ("levelat", -1), ("LEVELAT", -2147483647), ("", 42), ("a=b=c", 5), ("tail=", 6),
            ("back\\slash\\n", 8), ("line\nbreak\r\n", 9), ("tab\tand\0nul\u007f", 10), ("ünïcødé 关卡", 11),
            ("emoji 🗡", 12), ("lone \uD800 high", 13), ("lone \uDC00 low", 14), (" spaced ", 15), ("\\u0041", 16),
        };
        using var folder = new StoreFolder();
        using (var store = folder.Open())
            foreach (var (key, value) in table) store.SetInt(key, value);

        using var reopened = folder.Open();
        foreach (var (key, value) in table)
        {
            Assert.True(reopened.HasKey(key), $"key \"{key}\" was lost");
            // The default 123 appears nowhere in the table, so a lost value cannot pass as a
            // stored one.
            Assert.Equal(value, reopened.GetInt(key, 123));
        }
        // Equal counts show that no two keys were merged and none was added.
        Assert.Equal(table.Length, reopened.Values.Count);
        Assert.Empty(folder.Log);
    }

    [Fact]
    public void A_key_never_written_reads_as_the_default_asked_for()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetInt("levelAt", 4);
        // Keys are matched by exact case, so "Levelat" misses the stored "levelAt" and gives the
        // default.
        Assert.Equal(3, store.GetInt("Levelat", 3));
        Assert.Equal(0, store.GetInt("opened"));
        // The read just above must not have created the key.
        Assert.False(store.HasKey("opened"));
        Assert.Equal(4, store.GetInt("levelAt", 3));
    }

    [Fact]
    public void Closing_the_game_saves_a_change_made_in_its_last_step()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            var game = new Game(new GameOptions { Store = store });
            game.Step();
            game.Store.SetInt("CCoinValue", 250);
            game.Dispose();
            // The store is still open at this point, so it was disposing the game that put 250 on
            // disk.
            Assert.Equal(250, StoreFolder.Read(folder.Main)?["CCoinValue"]);
        }
        using var reopened = folder.Open();
        Assert.Equal(250, reopened.GetInt("CCoinValue"));
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_closes()
    {
        using var folder = new StoreFolder();
        var first = folder.Open();
        // Left unsaved on purpose: the second store finding 5 shows that Dispose wrote the change
        // before giving up the folder.
        first.SetInt("levelAt", 5);
        var refusal = Assert.Throws<IOException>(() => folder.Open());
        Assert.Contains(folder.Path, refusal.Message);
        first.Dispose();

        using var second = folder.Open();
        Assert.Equal(5, second.GetInt("levelAt"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_with_its_name()
    {
        using var folder = new StoreFolder();
        // A file occupies the parent's name, so no folder can be created beneath it.
        File.WriteAllText(folder.File("taken"), "a file, not a folder");
        var inside = Path.Combine(folder.File("taken"), "saves");
        var refusal = Assert.Throws<IOException>(() => new FileStore(inside));
        Assert.StartsWith($"The save folder '{inside}' cannot be opened: ", refusal.Message);
    }

    [Fact]
    public void A_write_after_closing_is_refused_rather_than_lost()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("levelAt", 4));
    }
}
