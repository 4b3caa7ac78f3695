/*
 * Puts folders, devices, pipes and links at the paths FileStore uses, then opens the store through
 * StoreFolder and looks at the exception, the log and the files left on disk. An odd main or lock
 * file stops the opening, while an odd backup or temporary file is moved aside and saving goes on.
 * SpecialFiles.Make returns false where the system cannot make a kind, and such a case ends early
 * without asserting anything.
 */
namespace Bladewave.Platform.Tests.Store;

/// <summary>
/// A save file that is a folder, a device or a pipe is refused with a message naming it, before
/// anything opens it: reading a device never ends and opening a pipe waits for a writer.
/// </summary>
public class OddFileTests
{
    /// <summary>
    /// The two names whose oddness must stop the store from opening; CopyCases holds the two it can
    /// do without.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "folder", "device", "pipe" })
            foreach (var file in new[] { FileStore.FileName, FileStore.LockName })
                data.Add(kind, file);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_store_file_that_is_not_a_file_is_refused_naming_it(string kind, string file)
    {
        using var folder = new StoreFolder();
        if (!SpecialFiles.Make(kind, folder.File(file))) return;
        // Throws accepts exactly IOException, so a derived type such as FileNotFoundException
        // would fail the test.
        var e = Assert.Throws<IOException>(() => folder.Open());
        Assert.Contains(folder.File(file), e.Message);
        Assert.Contains(kind == "folder" ? "is a folder" : "is a device, a pipe or a socket", e.Message);
        // Nothing was started beside it: a fresh save would hide where the progress went.
        if (file != FileStore.FileName) Assert.False(File.Exists(folder.Main));
    }

    public static TheoryData<string, string> CopyCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "folder", "device", "pipe" })
            foreach (var file in new[] { FileStore.BackupName, FileStore.TempName })
                data.Add(kind, file);
        return data;
    }

    [Theory]
    [MemberData(nameof(CopyCases))]
    public void A_backup_or_temporary_file_that_is_not_a_file_is_set_aside_and_the_good_save_is_used(string kind, string file)
    {
        using var folder = new StoreFolder();
        // This store is closed at the end of the block, before its files are swapped and the
        // folder is opened again.
        using (var first = folder.Open())
        {
            first.SetInt("coins", 7);
            first.Flush();
        }
        // Make needs a free path. Delete does nothing when the file is already absent.
        File.Delete(folder.File(file));
        if (!SpecialFiles.Make(kind, folder.File(file))) return;
        using (var store = folder.Open())
        {
            Assert.Equal(7, store.GetInt("coins"));
            // The closing quote keeps the path from matching as the start of a longer one, such as
            // the .damaged name.
            var line = Assert.Single(folder.Log, l => l.Contains(folder.File(file) + "'"));
            Assert.Contains($"kept it as '{folder.File(file)}.damaged'", line);
            store.SetInt("coins", 8);
            store.Flush();
        }
        Assert.Equal(8, StoreFolder.Read(folder.Main)!["coins"]);
        // The second save leaves 8 in the main file and the earlier 7 in the backup, so the backup
        // is a readable plain file again even where an odd one stood.
        Assert.Equal(7, StoreFolder.Read(folder.Backup)!["coins"]);
    }

    [Fact]
    public void A_store_folder_that_is_a_file_says_so()
    {
        using var folder = new StoreFolder();
        var path = folder.File("not-a-folder");
        File.WriteAllText(path, "x");
        var e = Assert.Throws<IOException>(() => new DataPaths(path, Path.Combine(path, "config")).EnsureCreated());
        Assert.Contains($"'{path}' is a file, not a folder", e.Message);
    }

    /// <summary>
    /// Make builds the device as a link to /dev/zero, so expecting Special there also shows that a
    /// link is judged by what it leads to.
    /// </summary>
    [Theory]
    [InlineData("folder", FileKind.Folder)]
    [InlineData("device", FileKind.Special)]
    [InlineData("pipe", FileKind.Special)]
    public void The_kind_of_a_path_is_told_without_opening_it(string kind, FileKind expected)
    {
        using var folder = new StoreFolder();
        var path = folder.File("x");
        Assert.Equal(FileKind.Missing, FileKinds.Of(path));
        File.WriteAllText(path, "plain");
        Assert.Equal(FileKind.File, FileKinds.Of(path));
        File.Delete(path);
        if (SpecialFiles.Make(kind, path)) Assert.Equal(expected, FileKinds.Of(path));
    }

    [Theory]
    [InlineData("dangling link")]
    [InlineData("link to a file")]
    public void A_link_where_the_temporary_save_goes_is_never_written_through(string kind)
    {
        using var folder = new StoreFolder();
        // The result can be ignored: for these two kinds Make returns true or throws.
        SpecialFiles.Make(kind, folder.Temp);
        using (var store = folder.Open())
        {
            store.SetInt("coins", 9);
            store.Flush();
        }
        // For a dangling link this checks that its missing folder was not created; for the other,
        // that the target's text is unchanged.
        SpecialFiles.AssertTargetUntouched(kind, folder.Temp);
        Assert.Equal(9, StoreFolder.Read(folder.Main)!["coins"]);
    }
}
