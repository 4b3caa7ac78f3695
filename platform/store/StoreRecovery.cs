using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// Opens the progress file at start-up, whatever state a crash, a full disk or a hand edit left it
/// in: a good main file is used; otherwise the backup, otherwise fresh progress. A damaged file is
/// never deleted but kept beside as "*.damaged"; a temporary file left by an interrupted save is
/// removed. Anything unusual is described in one log line naming the files.
/// </summary>
internal static class StoreRecovery
{
    public readonly record struct Outcome(byte[]? Data, bool RestoreMainFile, string? Report);

    public static Outcome Load(string mainPath, string backupPath, string tempPath, Dictionary<string, int> values)
    {
        var notes = new StringBuilder();
        RemoveStrayTemp(tempPath, notes);

        var main = Examine(mainPath, values);
        if (main.Good)
        {
            if (notes.Length == 0) return new Outcome(main.Data, false, null);
            return new Outcome(main.Data, false, $"warning: {notes}; loaded '{mainPath}'.");
        }

        var line = new StringBuilder("warning: ");
        if (main.Missing) line.Append($"save file '{mainPath}' is missing");
        else line.Append($"save file '{mainPath}' {main.Problem}").Append(SetAside(mainPath));

        var backup = Examine(backupPath, values);
        Outcome outcome;
        if (backup.Good)
        {
            line.Append($"; loaded its backup '{backupPath}'");
            outcome = new Outcome(backup.Data, true, null);
        }
        else
        {
            if (backup.Missing) line.Append("; there is no backup");
            else line.Append($"; its backup '{backupPath}' {backup.Problem}").Append(SetAside(backupPath));
            line.Append("; started with fresh progress");
            values.Clear();
            outcome = new Outcome(null, false, null);
        }
        // A missing main file and no backup is a first start: nothing to report unless a temp was found.
        if (main.Missing && backup.Missing && notes.Length == 0) return outcome;
        if (notes.Length > 0) line.Append("; ").Append(notes);
        return outcome with { Report = line.Append('.').ToString() };
    }

    private readonly record struct Examination(bool Good, bool Missing, string Problem, byte[]? Data);

    private static Examination Examine(string path, Dictionary<string, int> values)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new Examination(false, true, "", null);
            if (info.Length > StoreFileFormat.MaxFileBytes)
                return new Examination(false, false, $"is too large to be a save file ({info.Length} bytes)", null);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Examination(false, false, $"could not be read ({e.Message})", null);
        }
        return StoreFileFormat.TryRead(bytes, values, out var data, out var problem)
            ? new Examination(true, false, "", data)
            : new Examination(false, false, problem, null);
    }

    /// <summary>Moves a damaged file out of the way under a name no earlier damaged file holds.</summary>
    private static string SetAside(string path) => SetAside(path, out _);

    /// <summary>Moves a damaged file (or a folder or a pipe where a file belongs) out of the way; the note says where, or why it could not.</summary>
    public static string SetAside(string path, out bool moved)
    {
        var aside = path + ".damaged";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            moved = true;
            return $" (kept it as '{aside}')";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            moved = false;
            return $" (could not move it aside: {e.Message})";
        }
    }

    private static void RemoveStrayTemp(string tempPath, StringBuilder notes)
    {
        if (!File.Exists(tempPath)) return;
        try
        {
            File.Delete(tempPath);
            notes.Append($"removed '{tempPath}', left by an interrupted save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Append($"could not remove '{tempPath}', left by an interrupted save ({e.Message})");
        }
    }
}
