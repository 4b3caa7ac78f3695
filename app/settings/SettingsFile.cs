using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// settings.json in the config folder. Every broken entry is reported with the file and the
/// entry and its default kept; the rest of the file still counts. Saving changes only what the
/// program sets (volume, window), so a player's own edits and comments-by-key survive, and a
/// file that was not JSON at all is kept beside the new one instead of being overwritten.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    // A file players read and edit: "Shift+D" stays "Shift+D", not an escape code.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private JsonObject _root = new();

    /// <summary>Why nothing may be written to the file (it is a folder or a device, or a broken one that could not be kept); null when it may.</summary>
    private string? _refused;

    public SettingsFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>
    /// Reads the file; problems go to <paramref name="report"/>, one line each. A missing file gives
    /// the defaults, and is written with them unless <paramref name="writeWhenMissing"/> is false.
    /// </summary>
    public Settings Load(Action<string> report, bool writeWhenMissing = true)
    {
        var settings = new Settings();
        if (FileKinds.Refusal(Path) is { } odd)
        {
            // Never read (a device could be read for ever, a pipe would block) nor written over.
            report($"settings: {odd}; using the default settings and saving none until it is moved away");
            _refused = odd;
            _root = DefaultDocument(settings);
            return settings;
        }
        if (!File.Exists(Path))
        {
            // Written at once, so a player finds every setting there to change.
            _root = DefaultDocument(settings);
            if (!writeWhenMissing) return settings;
            try { Save(settings); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { report($"settings: {Path} could not be written: {e.Message}"); }
            return settings;
        }
        if (ContentFile.ReadText(Path, out var unread, MaxBytes, "a settings file") is not { } text)
        {
            report($"{Path}: {unread}; using the default settings and saving none until it is moved away");
            // What could not be read is the player's; it is never written over.
            _refused = $"{Path} {unread}";
            _root = DefaultDocument(settings);
            return settings;
        }
        var problems = new ProblemSink();
        using var data = DataFile.Parse(text, Path, problems);
        if (data == null || data.Root.ValueKind != JsonValueKind.Object)
        {
            var kept = Path + ".broken";
            var problem = data == null ? FirstProblem(problems) : $"{Path}: $: found {DataFile.Describe(data.Root)}, expected an object of settings";
            if (TryMoveAside(kept, out var failure)) report($"{problem}; using the default settings; the file is kept as {kept}");
            else
            {
                // Saving would write over the only copy of what the player wrote.
                _refused = $"{Path} is broken and could not be kept as {kept}";
                report($"{problem}; using the default settings; could not keep a copy as {kept} ({failure}), so the file is left as it is and no settings are saved");
            }
            _root = DefaultDocument(settings);
            return settings;
        }
        // A key given twice is reported by the reader and counts as not given: its default holds.
        foreach (var p in problems.Problems) report($"{p}; keeping its default");
        var reader = data.Reader(problems);
        _root = Editable(data, data.Root, "$");
        var before = problems.Count;
        ReadVolume(reader, data.Root, settings);
        ReadFullscreen(reader, data.Root, settings);
        ReadMultisampling(reader, data.Root, settings);
        ReadKeys(reader, data.Root, settings);
        SettingsEntries.Read(reader, data.Root, settings);
        ReportUnknownEntries(reader, data.Root);
        for (var i = before; i < problems.Count; i++) report(problems.Problems[i].ToString());
        return settings;
    }

    /// <summary>Bytes the settings file may have: the program writes about 2 KB; more is not a settings file.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Unknown entries reported one by one, in the file and in its key map; past that, a count.</summary>
    private const int MaxReportedUnknown = 10;

    /// <summary>Buttons one action may have in the key map; a longer list is refused as a whole.</summary>
    public const int MaxKeysPerButton = 16;

    /// <summary>
    /// The top-level entries the program knows: those it writes, to a new file and on every save.
    /// An entry added to <see cref="SettingsEntries"/> is written there, so it is known here too.
    /// </summary>
    public static IReadOnlySet<string> KnownEntries { get; } = FindKnownEntries();

    private static HashSet<string> FindKnownEntries()
    {
        var settings = new Settings();
        var document = DefaultDocument(settings);
        WriteEntries(document, settings);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in document) names.Add(name);
        return names;
    }

    private static void WriteEntries(JsonObject root, Settings settings)
    {
        root["volume"] = MathF.Round(settings.Volume, 2);
        root["fullscreen"] = settings.Fullscreen;
        SettingsEntries.Write(root, settings);
    }

    /// <summary>An entry the program does not know is kept in the file, but said, so a misspelt one is found.</summary>
    private static void ReportUnknownEntries(DataReader reader, JsonElement root)
    {
        var unknown = 0;
        foreach (var p in root.EnumerateObject())
        {
            if (KnownEntries.Contains(p.Name) || ++unknown > MaxReportedUnknown) continue;
            string? near = null;
            foreach (var known in KnownEntries)
                if (string.Equals(known, p.Name, StringComparison.OrdinalIgnoreCase)) near = known;
            reader.Problem(DataFile.Member("$", p.Name), near != null
                ? $"unknown setting \"{p.Name}\" (did you mean \"{near}\"?); it is kept in the file but not used"
                : $"unknown setting \"{p.Name}\", expected one of {string.Join(", ", KnownEntries.Order(StringComparer.Ordinal))}; it is kept in the file but not used");
        }
        if (unknown > MaxReportedUnknown) reader.Problem("$", $"{unknown - MaxReportedUnknown} more unknown settings are kept in the file but not used");
    }

    private static string FirstProblem(ProblemSink problems) => problems.Count > 0 ? problems.Problems[0].ToString() : "not valid JSON";

    /// <summary>Writes the settings the program changes, atomically (a temporary file renamed over the old one).</summary>
    public void Save(Settings settings)
    {
        if (_refused != null) throw new IOException($"settings are not saved: {_refused}");
        WriteEntries(_root, settings);
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = Path + ".tmp";
        FreshFile.Write(temp, Encoding.UTF8.GetBytes(_root.ToJsonString(Indented) + "\n"));
        File.Move(temp, Path, overwrite: true);
    }

    private bool TryMoveAside(string kept, out string failure)
    {
        // A link there is replaced by the fresh copy; a folder or a device is the player's, and left alone.
        failure = FileKinds.IsLink(kept) ? "" : FileKinds.Refusal(kept) ?? "";
        if (failure.Length > 0) return false;
        try
        {
            FreshFile.Write(kept, File.ReadAllBytes(Path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }

    /// <summary>The file as the program edits it when saving, without the keys given twice.</summary>
    private static JsonObject Editable(DataFile data, JsonElement obj, string path)
    {
        var result = new JsonObject();
        foreach (var p in obj.EnumerateObject())
        {
            var at = DataFile.Member(path, p.Name);
            if (data.IsDuplicated(at) || result.ContainsKey(p.Name)) continue;
            result[p.Name] = p.Value.ValueKind == JsonValueKind.Object ? Editable(data, p.Value, at) : JsonNode.Parse(p.Value.GetRawText());
        }
        return result;
    }

    private static void ReadVolume(DataReader reader, JsonElement root, Settings settings)
    {
        if (!reader.TryGet(root, "$", "volume", out var value) || value.ValueKind == JsonValueKind.Null) return;
        if (value.ValueKind == JsonValueKind.Number && value.GetDouble() is >= 0 and <= 1) settings.Volume = (float)value.GetDouble();
        else reader.Problem("$.volume", $"{value.GetRawText()} is not a volume from 0 to 1, expected a number from 0 to 1; keeping {Settings.DefaultVolume}");
    }

    private static void ReadFullscreen(DataReader reader, JsonElement root, Settings settings)
    {
        if (!reader.TryGet(root, "$", "fullscreen", out var value) || value.ValueKind == JsonValueKind.Null) return;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) settings.Fullscreen = value.GetBoolean();
        else reader.Problem("$.fullscreen", $"found {DataFile.Describe(value)}, expected true or false; keeping false");
    }

    private static void ReadMultisampling(DataReader reader, JsonElement root, Settings settings)
    {
        if (!reader.TryGet(root, "$", "multisampling", out var value) || value.ValueKind == JsonValueKind.Null) return;
        if (value.ValueKind == JsonValueKind.String && Multisampling.TryParse(value.GetString()!, out var mode)) settings.Multisampling = mode;
        else reader.Problem("$.multisampling", $"found {DataFile.Describe(value)}, expected \"auto\", \"on\" or \"off\"; keeping \"auto\"");
    }

    private static void ReadKeys(DataReader reader, JsonElement root, Settings settings)
    {
        if (!reader.TryGet(root, "$", "keys", out var keys) || keys.ValueKind == JsonValueKind.Null) return;
        if (keys.ValueKind != JsonValueKind.Object)
        {
            reader.Problem("$.keys", $"found {DataFile.Describe(keys)}, expected an object of button names and key lists; keeping the default keys");
            return;
        }
        var defaults = InputMap.DefaultBindings();
        var bindings = new Dictionary<string, IReadOnlyList<InputTrigger>>(defaults, StringComparer.Ordinal);
        var unknown = 0;
        foreach (var (action, value) in reader.Members(keys, "$.keys"))
        {
            var at = DataFile.Member("$.keys", action);
            if (!defaults.ContainsKey(action))
            {
                if (++unknown <= MaxReportedUnknown) reader.Problem(at, $"unknown button \"{action}\", expected one of {string.Join(", ", defaults.Keys)}; the entry is ignored");
                continue;
            }
            var parsed = ReadTriggers(value, out var problem);
            if (parsed == null)
            {
                reader.Problem(at, $"{problem}; keeping the default ({string.Join(", ", defaults[action])})");
                continue;
            }
            bindings[action] = parsed;
        }
        if (unknown > MaxReportedUnknown) reader.Problem("$.keys", $"{unknown - MaxReportedUnknown} more unknown buttons are ignored");
        settings.Keys = new InputMap(bindings);
    }

    /// <summary>A key list: one name or an array of names. Null with the reason when any name is wrong.</summary>
    private static List<InputTrigger>? ReadTriggers(JsonElement value, out string problem)
    {
        problem = "";
        var names = new List<string>();
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                names.Add(value.GetString()!);
                break;
            case JsonValueKind.Array:
                if (value.GetArrayLength() > MaxKeysPerButton)
                {
                    problem = $"{value.GetArrayLength()} keys, more than the {MaxKeysPerButton} one button may have";
                    return null;
                }
                foreach (var item in value.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String) names.Add(item.GetString()!);
                    else { problem = $"{DataFile.Describe(item)} is not a key name, expected a key name in quotes"; return null; }
                }
                break;
            default:
                problem = $"{DataFile.Describe(value)} is not a key name or a list of key names, expected [\"J\", \"Pad:X\"]";
                return null;
        }
        var triggers = new List<InputTrigger>(names.Count);
        foreach (var name in names)
        {
            if (!InputNames.TryParse(name, out var t))
            {
                problem = $"\"{name}\" is not a key name, expected keys like \"Space\", \"J\", \"Left\", \"1\", \"Shift+D\", or gamepad buttons like \"Pad:A\"";
                return null;
            }
            triggers.Add(t);
        }
        return triggers;
    }

    /// <summary>The file written for a player who has none yet: every setting, so it can be found and changed.</summary>
    private static JsonObject DefaultDocument(Settings settings)
    {
        var keys = new JsonObject();
        foreach (var (action, triggers) in InputMap.DefaultBindings())
        {
            var list = new JsonArray();
            foreach (var t in triggers) list.Add((JsonNode)InputNames.Format(t));
            keys[action] = list;
        }
        return new JsonObject
        {
            ["volume"] = settings.Volume,
            ["fullscreen"] = settings.Fullscreen,
            ["multisampling"] = Multisampling.Name(settings.Multisampling),
            ["keys"] = keys,
        };
    }
}
