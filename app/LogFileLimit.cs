namespace Bladewave.App;

/// <summary>
/// Keeps the log file from growing run after run: each run appends to it, so once it has grown past
/// <see cref="MaxBytes"/> it is kept as the one previous log (".1", replacing an older one) and the
/// run starts a new file. The log of the last runs is always at hand, and the folder stays small.
/// </summary>
public static class LogFileLimit
{
    public const long MaxBytes = 1 << 20;

    public static string PreviousOf(string path) => path + ".1";

    /// <summary>Moves a log that has grown too long aside; what went wrong when it could not, else null.</summary>
    public static string? StartFresh(string path, long maxBytes = MaxBytes)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length <= maxBytes) return null;
            File.Move(path, PreviousOf(path), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"log: {path} has grown past {maxBytes / 1024} KiB and could not be moved aside, so it goes on growing: {e.Message}";
        }
    }
}
