/*
 * Checks where the game puts its data, settings, log and store on each desktop system. Resolve
 * takes an optional override, the system and a function that looks up environment variables, so
 * the tests can try any system on any machine by passing a dictionary. An override comes first;
 * without one, the folders follow the rules of the system.
 */
namespace Bladewave.Platform.Tests.Store;

public class DataPathsTests
{
    /// <summary>
    /// A variable that is missing, empty or holds a relative path falls back to the folder under
    /// HOME.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ann/.local/share/bladewave", "/home/ann/.config/bladewave")]
    [InlineData("/xdg/data", "/xdg/config", "/xdg/data/bladewave", "/xdg/config/bladewave")]
    [InlineData("relative/data", "", "/home/ann/.local/share/bladewave", "/home/ann/.config/bladewave")]
    public void Linux_follows_the_xdg_folders_and_ignores_relative_ones(string? dataHome, string? configHome, string data, string config)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome };
        // A variable not in the dictionary reads as null, just like one that is not set.
        var paths = DataPaths.Resolve(null, DesktopSystem.Linux, name => env.GetValueOrDefault(name));
        Assert.Equal(data, paths.DataDirectory);
        Assert.Equal(config, paths.ConfigDirectory);
        Assert.Equal(data + "/bladewave.log", paths.LogFile);
        Assert.Equal(data, paths.StoreDirectory);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void A_data_dir_override_moves_data_log_and_config_under_it(DesktopSystem system)
    {
        // The variables of all the systems are set, so the override has to win over each of them.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_DATA_HOME"] = "/xdg", ["LOCALAPPDATA"] = "/la", ["APPDATA"] = "/ra" };
        var paths = DataPaths.Resolve("/tmp/run-1", system, name => env.GetValueOrDefault(name));
        Assert.Equal("/tmp/run-1", paths.DataDirectory);
        Assert.Equal("/tmp/run-1/config", paths.ConfigDirectory);
        Assert.Equal("/tmp/run-1/bladewave.log", paths.LogFile);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_folder()
    {
        // The lookup finds no variables at all, not even HOME, so an override must be enough by
        // itself.
        var paths = DataPaths.Resolve("saves", DesktopSystem.Linux, _ => null);
        Assert.Equal(Path.GetFullPath("saves"), paths.DataDirectory);
    }

    /// <summary>
    /// Windows keeps data and settings under two different roots, whereas macOS places the config
    /// folder inside the data folder.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Windows, "/la/bladewave", "/ra/bladewave")]
    [InlineData(DesktopSystem.MacOS, "/Users/ann/Library/Application Support/bladewave", "/Users/ann/Library/Application Support/bladewave/config")]
    public void Windows_and_macos_use_their_own_folders(DesktopSystem system, string data, string config)
    {
        // XDG_DATA_HOME is set here too, to show that it has no effect outside Linux.
        var env = new Dictionary<string, string?> { ["HOME"] = "/Users/ann", ["LOCALAPPDATA"] = "/la", ["APPDATA"] = "/ra", ["XDG_DATA_HOME"] = "/xdg" };
        var paths = DataPaths.Resolve(null, system, name => env.GetValueOrDefault(name));
        Assert.Equal(data, paths.DataDirectory);
        Assert.Equal(config, paths.ConfigDirectory);
    }
}
