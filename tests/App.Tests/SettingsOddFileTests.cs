/*
 * Puts something awkward at the settings path, or at the names used for copies beside it, then
 * loads and saves through one SettingsFile. Loading must still give usable settings and say what
 * is wrong. Saving must throw when it would destroy something that was not read or could not be
 * copied, and otherwise must replace links without writing to their targets. The same SettingsFile
 * is used for both calls, because what the load found decides whether the save is allowed.
 */
namespace Bladewave.App.Tests;

/// <summary>A settings path that is not a plain file, or a broken file that cannot be kept, is never read for ever nor written over.</summary>
public sealed class SettingsOddFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-settings-odd-").FullName;
    private readonly List<string> _reports = new();

    private string PathOf => Path.Combine(_folder, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("device", "is a device, a pipe or a socket")]
    [InlineData("pipe", "is a device, a pipe or a socket")]
    public void A_settings_path_that_is_not_a_file_gives_the_defaults_says_why_and_is_left_alone(string kind, string message)
    {
        // Nothing is checked for a kind that Make answers with false.
        if (!Platform.Tests.SpecialFiles.Make(kind, PathOf)) return;
        var file = new SettingsFile(PathOf);
        var settings = file.Load(_reports.Add);
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
        var report = Assert.Single(_reports);
        Assert.Contains(PathOf, report);
        Assert.Contains(message, report);
        Assert.Throws<IOException>(() => file.Save(settings));
        // Only the folder flag is compared: a folder must still be a folder after the refused
        // save, and the other kinds must not have become one.
        Assert.Equal(kind == "folder" ? FileAttributes.Directory : 0, File.GetAttributes(PathOf) & FileAttributes.Directory);
    }

    [Fact]
    public void A_broken_file_beside_a_folder_named_like_its_copy_is_kept_as_it_is()
    {
        const string broken = "{ \"volume\": ";
        File.WriteAllText(PathOf, broken);
        // The folder occupies the name the copy would take, so the broken text cannot be set
        // aside.
        Directory.CreateDirectory(PathOf + ".broken");
        var file = new SettingsFile(PathOf);
        var settings = file.Load(_reports.Add);
        Assert.Equal(Settings.DefaultVolume, settings.Volume);
        Assert.Contains(_reports, r => r.Contains("could not keep a copy") && r.Contains("is a folder"));
        // Saving would write over the only copy of what the player wrote.
        Assert.Throws<IOException>(() => file.Save(settings));
        Assert.Equal(broken, File.ReadAllText(PathOf));
    }

    [Theory]
    [InlineData("dangling link", ".tmp")]
    [InlineData("link to a file", ".tmp")]
    [InlineData("dangling link", ".broken")]
    [InlineData("link to a file", ".broken")]
    public void Copies_beside_the_settings_are_made_fresh_never_through_a_link(string kind, string suffix)
    {
        var copy = PathOf + suffix;
        // Broken text makes the load create a .broken copy; the .tmp rows use a good file, so only
        // the save's own temporary name is in play.
        File.WriteAllText(PathOf, suffix == ".broken" ? "{ \"volume\": " : "{ \"volume\": 0.5 }");
        Platform.Tests.SpecialFiles.Make(kind, copy);
        var file = new SettingsFile(PathOf);
        var settings = file.Load(_reports.Add);
        file.Save(settings);
        Platform.Tests.SpecialFiles.AssertTargetUntouched(kind, copy);
        if (suffix == ".broken")
        {
            // The link must have been replaced by an ordinary file holding the broken text.
            Assert.False(Platform.Tests.SpecialFiles.IsLinkAt(copy));
            Assert.Equal("{ \"volume\": ", File.ReadAllText(copy));
        }
        else Assert.False(File.Exists(copy) || Platform.Tests.SpecialFiles.IsLinkAt(copy));
        Assert.Contains("\"volume\"", File.ReadAllText(PathOf));
    }
}
