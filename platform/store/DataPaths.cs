namespace Bladewave.Platform;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps its files: progress and the log in the data folder, the desktop program's
/// settings (key map, volume, window) in the config folder. A data-folder override (--data-dir)
/// moves both, the config into its "config" subfolder, so test and script runs never touch a
/// player's real files.
/// </summary>
public sealed class DataPaths
{
    public const string FolderName = "bladewave";
    public const string LogFileName = "bladewave.log";

    public DataPaths(string dataDirectory, string configDirectory)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        ConfigDirectory = Path.GetFullPath(configDirectory);
    }

    /// <summary>Progress (the store's files) and the log.</summary>
    public string DataDirectory { get; }

    /// <summary>The desktop program's settings.</summary>
    public string ConfigDirectory { get; }

    /// <summary>The folder a <see cref="FileStore"/> keeps its files in.</summary>
    public string StoreDirectory => DataDirectory;

    public string LogFile => Path.Combine(DataDirectory, LogFileName);

    /// <summary>
    /// The folders of this machine's user, or those under <paramref name="dataDirOverride"/> when
    /// one is given (a relative override is taken from the current folder).
    /// </summary>
    public static DataPaths Resolve(string? dataDirOverride = null) =>
        Resolve(dataDirOverride, CurrentSystem(), Environment.GetEnvironmentVariable);

    /// <summary>The same rules with the system and the environment given, so each rule can be checked.</summary>
    public static DataPaths Resolve(string? dataDirOverride, DesktopSystem system, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var root = Path.GetFullPath(dataDirOverride);
            return new DataPaths(root, Path.Combine(root, "config"));
        }

        switch (system)
        {
            case DesktopSystem.Windows:
                return new DataPaths(
                    Path.Combine(WindowsFolder(environment, "LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData), FolderName),
                    Path.Combine(WindowsFolder(environment, "APPDATA", Environment.SpecialFolder.ApplicationData), FolderName));
            case DesktopSystem.MacOS:
                var support = Path.Combine(Home(environment), "Library", "Application Support", FolderName);
                return new DataPaths(support, Path.Combine(support, "config"));
            default:
                return new DataPaths(
                    Path.Combine(XdgFolder(environment, "XDG_DATA_HOME", ".local/share"), FolderName),
                    Path.Combine(XdgFolder(environment, "XDG_CONFIG_HOME", ".config"), FolderName));
        }
    }

    /// <summary>Creates both folders when missing; a file where a folder should be is named in the error.</summary>
    public void EnsureCreated()
    {
        foreach (var folder in new[] { DataDirectory, ConfigDirectory })
        {
            if (FileKinds.Of(folder) is FileKind.File or FileKind.Special)
                throw new IOException($"'{folder}' is a file, not a folder; the game keeps its progress and settings in a folder");
            Directory.CreateDirectory(folder);
        }
    }

    public override string ToString() => $"data '{DataDirectory}', config '{ConfigDirectory}'";

    private static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    // The base-directory convention says a relative path in these variables is invalid and is ignored.
    private static string XdgFolder(Func<string, string?> environment, string variable, string underHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return Path.Combine(Home(environment), underHome);
    }

    private static string WindowsFolder(Func<string, string?> environment, string variable, Environment.SpecialFolder fallback)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        var known = Environment.GetFolderPath(fallback);
        if (!string.IsNullOrEmpty(known)) return known;
        throw new InvalidOperationException($"Cannot find the user's {variable} folder; start the game with --data-dir DIR.");
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home)) return home;
        throw new InvalidOperationException("Cannot find the user's home folder (HOME is not set); start the game with --data-dir DIR.");
    }
}
