/*
 * Checks what opening a store recovers, reports and leaves on disk when its save, backup or
 * temporary file is damaged, missing or left over, and when there is no file at all. Tests that
 * need a known history call SaveTwice first, so that levelAt 5 points to the save, 4 to the backup
 * and 3 to the default the test asks for. A store must be closed before its folder is opened
 * again, so tests that reopen dispose the earlier store first. Warnings are read from the Log list
 * that StoreFolder hands to the store.
 */
using System.Text;

namespace Bladewave.Platform.Tests.Store;

public class FileStoreRecoveryTests
{
    public static TheoryData<string, bool> Damages()
    {
        // Each damage is paired with and without a backup, so the 9 names give 18 cases.
        var data = new TheoryData<string, bool>();
        foreach (var damage in DamageNames)
        {
            data.Add(damage, true);
            data.Add(damage, false);
        }
        return data;
    }

    private static readonly string[] DamageNames =
        ["empty", "truncated", "truncated header", "zeroed", "bad checksum", "garbage", "other format", "wrong version", "extra bytes"];

    /// <summary>
    /// Pairs the damaged bytes with the words the warning must use right after the file name.
    /// Flipping a digit or turning version 1 into 9 keeps the length, so a length check alone
    /// cannot reveal either. The 20 bytes of the cut header reach just past the 17 characters of
    /// "bladewave-store 1", and "levelAt=99\n" is exactly the 11 bytes its message counts.
    /// </summary>
    private static (byte[] bytes, string problem) Damage(string damage, byte[] good) => damage switch
    {
        "empty" => ([], "is empty"),
        "truncated" => (good[..^7], "is truncated ("),
        "truncated header" => (good[..20], "is truncated inside its header"),
        "zeroed" => (new byte[good.Length], "is all zero bytes"),
        "bad checksum" => (FlipLastDigit(good), "fails its checksum"),
        "garbage" => (Garbage(good.Length), "is not a Bladewave save file"),
        "other format" => ("{\"levelAt\":5,\"MoneyAmountt\":100}"u8.ToArray(), "is not a Bladewave save file"),
        "wrong version" => (Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("bladewave-store 1", "bladewave-store 9")),
            "has format version 9"),
        "extra bytes" => ([.. good, .. "levelAt=99\n"u8.ToArray()], "has 11 unexpected bytes after its data"),
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_from_the_backup_or_fresh(string damage, bool withBackup)
    {
        using var folder = new StoreFolder();
        SaveTwice(folder);
        var (damaged, problem) = Damage(damage, File.ReadAllBytes(folder.Main));
        File.WriteAllBytes(folder.Main, damaged);
        if (!withBackup) File.Delete(folder.Backup);

        // The block closes this store before the second open below, which would otherwise be
        // refused.
        using (var store = folder.Open())
        {
            var line = Assert.Single(folder.Log);
            Assert.Equal(line, store.LoadReport);
            Assert.StartsWith($"warning: save file '{folder.Main}' {problem}", line);
            Assert.Contains($"kept it as '{folder.Main}.damaged'", line);
            // The file kept aside must match the damaged one byte for byte, so nothing that might
            // still be rescued is lost.
            Assert.Equal(damaged, File.ReadAllBytes(folder.Main + ".damaged"));
            if (withBackup)
            {
                Assert.Contains($"loaded its backup '{folder.Backup}'", line);
                Assert.Equal(4, store.GetInt("levelAt", 3));
                Assert.Equal(100, store.GetInt("MoneyAmountt"));
                // The backup's content is back in the main file as soon as the store has opened,
                // before any new change is made.
                Assert.Equal(4, StoreFolder.Read(folder.Main)?["levelAt"]);
            }
            else
            {
                Assert.EndsWith("; there is no backup; started with fresh progress.", line);
                Assert.Equal(3, store.GetInt("levelAt", 3));
                Assert.Empty(store.Values);
            }
            // No flush follows, so it is closing the store that has to write this value for the
            // reopened one to find.
            store.SetInt("opened", 1);
        }

        // The first warning is cleared so that the reopened store must be silent: recovery left
        // good files, and the .damaged copy beside them raises no new warning.
        folder.Log.Clear();
        using var reopened = folder.Open();
        Assert.Empty(folder.Log);
        Assert.Equal(1, reopened.GetInt("opened"));
        Assert.Equal(withBackup ? 4 : 3, reopened.GetInt("levelAt", 3));
    }

    [Fact]
    public void With_both_files_damaged_both_are_kept_aside_and_one_line_names_them()
    {
        using var folder = new StoreFolder();
        SaveTwice(folder);
        File.WriteAllBytes(folder.Main, new byte[300]);
        File.WriteAllBytes(folder.Backup, Garbage(80));

        using var store = folder.Open();
        var line = Assert.Single(folder.Log);
        // The whole line is compared, because both problems and both new names must share one
        // warning, in the order the files are tried.
        Assert.Equal(
            $"warning: save file '{folder.Main}' is all zero bytes (300 bytes) (kept it as '{folder.Main}.damaged'); " +
            $"its backup '{folder.Backup}' is not a Bladewave save file (kept it as '{folder.Backup}.damaged'); started with fresh progress.",
            line);
        Assert.Empty(store.Values);
        Assert.True(File.Exists(folder.Backup + ".damaged"));
    }

    [Fact]
    public void A_missing_save_is_restored_from_its_backup()
    {
        using var folder = new StoreFolder();
        SaveTwice(folder);
        File.Delete(folder.Main);

        using var store = folder.Open();
        Assert.Equal($"warning: save file '{folder.Main}' is missing; loaded its backup '{folder.Backup}'.", Assert.Single(folder.Log));
        Assert.Equal(4, store.GetInt("levelAt"));
        // Main was deleted above, so reading 4 here proves that opening wrote it anew, while the
        // backup keeps its own copy.
        Assert.Equal(4, StoreFolder.Read(folder.Main)?["levelAt"]);
        Assert.Equal(4, StoreFolder.Read(folder.Backup)?["levelAt"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_temporary_file_left_by_an_interrupted_save_is_removed(bool withSave)
    {
        using var folder = new StoreFolder();
        if (withSave) SaveTwice(folder);
        // The text breaks off inside its header, as a save stopped halfway would. With a save
        // present the value must still be 5, so neither this fragment nor the backup (4) was used.
        File.WriteAllText(folder.Temp, "bladewave-store 1\nlength 400\nsha");

        using var store = folder.Open();
        Assert.False(File.Exists(folder.Temp));
        var line = Assert.Single(folder.Log);
        Assert.Contains($"removed '{folder.Temp}', left by an interrupted save", line);
        Assert.Equal(withSave ? 5 : 3, store.GetInt("levelAt", 3));
    }

    [Fact]
    public void A_file_damaged_again_never_overwrites_one_kept_from_before()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Main, "first");
        // Opening moves "first" aside and closing frees the folder, so the next round meets a new
        // damaged file while the name .damaged is already taken.
        using (folder.Open()) { }
        File.WriteAllText(folder.Main, "second");
        using (folder.Open()) { }

        Assert.Equal("first", File.ReadAllText(folder.Main + ".damaged"));
        Assert.Equal("second", File.ReadAllText(folder.Main + ".damaged2"));
        Assert.Contains($"kept it as '{folder.Main}.damaged2'", folder.Log[^1]);
    }

    [Fact]
    public void A_first_start_logs_nothing_and_writes_nothing_until_something_changes()
    {
        using var folder = new StoreFolder();
        // The store is closed again within this statement, so the missing file below also covers a
        // close without changes.
        using (var store = folder.Open()) Assert.Equal(3, store.GetInt("levelAt", 3));
        Assert.Empty(folder.Log);
        Assert.False(File.Exists(folder.Main));
    }

    /// <summary>Leaves levelAt 5 in the save and levelAt 4 in its backup, with MoneyAmountt 100 in both.</summary>
    private static void SaveTwice(StoreFolder folder)
    {
        using var store = folder.Open();
        store.SetInt("levelAt", 4);
        store.SetInt("MoneyAmountt", 100);
        // This flush writes 4 and 100 to the save; the next one writes 5 and leaves the earlier
        // state as the backup. Both flushes are needed, and the final assert stops a test whose
        // starting point is wrong.
        store.Flush();
        store.SetInt("levelAt", 5);
        store.Flush();
        Assert.Equal(4, StoreFolder.Read(folder.Backup)?["levelAt"]);
    }

    /// <summary>
    /// Changes the byte before the last one to a digit that surely differs: '0' becomes '1',
    /// anything else becomes '0'. The length stays the same, which leaves the change to the
    /// checksum. Works on a clone, so the caller's array is untouched.
    /// </summary>
    private static byte[] FlipLastDigit(byte[] good)
    {
        var bytes = (byte[])good.Clone();
        bytes[^2] = (byte)(bytes[^2] == '0' ? '1' : '0');
        return bytes;
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run with one runtime. The first byte is forced
    /// to 0xC3 so the result cannot happen to begin like a real save; length must therefore be at
    /// least 1.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        bytes[0] = 0xC3;
        return bytes;
    }
}
