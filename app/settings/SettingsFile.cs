using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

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
    // A key written twice is refused while reading, with its place, rather than failing later when looked up.
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    private JsonObject _root = new();

    public SettingsFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Reads the file; problems go to <paramref name="report"/>, one line each. A missing file gives the defaults.</summary>
    public Settings Load(Action<string> report)
    {
        var settings = new Settings();
        if (!File.Exists(Path))
        {
            // Written at once, so a player finds every setting there to change.
            _root = DefaultDocument(settings);
            try { Save(settings); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { report($"settings: {Path} could not be written: {e.Message}"); }
            return settings;
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllText(Path), documentOptions: Lenient);
        }
        catch (JsonException e)
        {
            var kept = Path + ".broken";
            report($"settings: {Path} is not readable JSON ({Where(e)}{e.Message.Split('.')[0]}); using the default settings; the file is kept as {kept}");
            TryMoveAside(kept, report);
            _root = DefaultDocument(settings);
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"settings: {Path} could not be read ({e.Message}); using the default settings");
            _root = DefaultDocument(settings);
            return settings;
        }
        if (node is not JsonObject root)
        {
            var kept = Path + ".broken";
            report($"settings: {Path} holds no settings object at its top; using the default settings; the file is kept as {kept}");
            TryMoveAside(kept, report);
            _root = DefaultDocument(settings);
            return settings;
        }
        _root = root;
        ReadVolume(root, settings, report);
        ReadFullscreen(root, settings, report);
        ReadKeys(root, settings, report);
        return settings;
    }

    /// <summary>Writes the settings the program changes, atomically (a temporary file renamed over the old one).</summary>
    public void Save(Settings settings)
    {
        _root["volume"] = MathF.Round(settings.Volume, 2);
        _root["fullscreen"] = settings.Fullscreen;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = Path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(_root.ToJsonString(Indented) + "\n");
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, Path, overwrite: true);
    }

    private void TryMoveAside(string kept, Action<string> report)
    {
        try { File.Copy(Path, kept, overwrite: true); }
        catch (IOException e) { report($"settings: could not keep a copy of {Path} as {kept}: {e.Message}"); }
    }

    private static string Where(JsonException e) =>
        e.LineNumber is { } line ? $"line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}: " : "";

    private void ReadVolume(JsonObject root, Settings settings, Action<string> report)
    {
        if (!root.TryGetPropertyValue("volume", out var node) || node == null) return;
        if (node is JsonValue v && v.TryGetValue<double>(out var volume) && volume is >= 0 and <= 1)
            settings.Volume = (float)volume;
        else
            report($"settings: {Path}: entry \"volume\": {node.ToJsonString()} is not a volume from 0 to 1; keeping {Settings.DefaultVolume}");
    }

    private void ReadFullscreen(JsonObject root, Settings settings, Action<string> report)
    {
        if (!root.TryGetPropertyValue("fullscreen", out var node) || node == null) return;
        if (node is JsonValue v && v.TryGetValue<bool>(out var full)) settings.Fullscreen = full;
        else report($"settings: {Path}: entry \"fullscreen\": {node.ToJsonString()} is not true or false; keeping false");
    }

    private void ReadKeys(JsonObject root, Settings settings, Action<string> report)
    {
        if (!root.TryGetPropertyValue("keys", out var node) || node == null) return;
        if (node is not JsonObject keys)
        {
            report($"settings: {Path}: entry \"keys\" is not an object of button names and key lists; keeping the default keys");
            return;
        }
        var bindings = new Dictionary<string, IReadOnlyList<InputTrigger>>(InputMap.DefaultBindings(), StringComparer.Ordinal);
        foreach (var (action, value) in keys)
        {
            var entry = $"keys.{action}";
            var parsed = ReadTriggers(value, out var problem);
            if (parsed == null)
            {
                var kept = bindings.TryGetValue(action, out var def) ? $"keeping the default ({string.Join(", ", def)})" : "the entry is ignored";
                report($"settings: {Path}: entry \"{entry}\": {problem}; {kept}");
                continue;
            }
            bindings[action] = parsed;
        }
        settings.Keys = new InputMap(bindings);
    }

    /// <summary>A key list: one name or an array of names. Null with the reason when any name is wrong.</summary>
    private static IReadOnlyList<InputTrigger>? ReadTriggers(JsonNode? value, out string problem)
    {
        problem = "";
        var names = new List<string>();
        switch (value)
        {
            case JsonValue single when single.TryGetValue<string>(out var one):
                names.Add(one);
                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    if (item is JsonValue iv && iv.TryGetValue<string>(out var name)) names.Add(name);
                    else { problem = $"{item?.ToJsonString() ?? "null"} is not a key name in quotes"; return null; }
                }
                break;
            default:
                problem = $"{value?.ToJsonString() ?? "null"} is not a key name or a list of key names";
                return null;
        }
        var triggers = new List<InputTrigger>(names.Count);
        foreach (var name in names)
        {
            if (!InputNames.TryParse(name, out var t))
            {
                problem = $"\"{name}\" is not a key name (write keys like \"Space\", \"J\", \"Left\", \"1\", \"Shift+D\", or gamepad buttons like \"Pad:A\")";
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
            foreach (var t in triggers) list.Add(InputNames.Format(t));
            keys[action] = list;
        }
        return new JsonObject
        {
            ["volume"] = settings.Volume,
            ["fullscreen"] = settings.Fullscreen,
            ["keys"] = keys,
        };
    }
}
