/*
 * Turns the parsed settings document into values on a Settings object, and those values back into
 * the JSON tree that SettingsFile saves. SettingsFile.Load calls Read with a fresh Settings, so
 * whatever Read leaves alone stays at its default. Read fetches each entry through Entry, checks
 * its kind and range, and sends a problem to the reader instead of throwing. Write is the other
 * direction and must produce forms that Read accepts. The key map is the exception: it is written
 * here but read by SettingsFile.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The entries of settings.json that the settings screen added beside volume, full screen and the
/// key map: the bus volumes "effectsVolume", "uiVolume" and "musicVolume" (0..1), "windowSize" ("1280x720"), "touchButtons" ("automatic",
/// "always", "never"), "frameCap" ("display", "unlimited" or frames a second); the assists
/// "gameSpeed" (0.5..1), "damageTaken" (0..1), "infiniteMana" and "noDefeat"; and the
/// accessibility options "reducedFlashing", "screenShake" (0..1), "uiScale" (1..2) and
/// "highContrast". A broken entry
/// is reported, naming the file and the entry, and its default kept. Saving also writes the key
/// map back, action by action, so the player's own entries for other actions stay.
/// </summary>
public static class SettingsEntries
{
    public static void Read(DataReader reader, JsonElement root, Settings settings)
    {
        if (Entry(reader, root, "effectsVolume") is { } effects)
        {
            // The range is tested on the double before narrowing to float, so a number such as 1.5
            // is reported rather than clamped.
            if (effects.ValueKind == JsonValueKind.Number && effects.GetDouble() is >= 0 and <= 1) settings.EffectsVolume = (float)effects.GetDouble();
            else reader.Problem("$.effectsVolume", $"found {DataFile.Describe(effects)}, expected a volume from 0 to 1; keeping 1");
        }
        settings.UiVolume = Number(reader, root, "uiVolume", 0f, 1f, settings.UiVolume, "a volume");
        settings.MusicVolume = Number(reader, root, "musicVolume", 0f, 1f, settings.MusicVolume, "a volume");
        if (Entry(reader, root, "windowSize") is { } size)
        {
            // The parsed pair is assigned only on success, because TryParseSize can fail with
            // numbers already in its out values.
            if (Text(size) is { } t && TryParseSize(t, out var w, out var h)) (settings.WindowWidth, settings.WindowHeight) = (w, h);
            else reader.Problem("$.windowSize", $"found {DataFile.Describe(size)}, expected a size like \"1280x720\" (at least 640x360); keeping {Settings.DefaultWidth}x{Settings.DefaultHeight}");
        }
        if (Entry(reader, root, "touchButtons") is { } touch)
        {
            // Enum.TryParse also accepts numbers, so without the digit test "1" would pass as a
            // mode; IsDefined then refuses parsed values that match no named mode. Indexing t[0]
            // cannot fail because Text gives null for an empty string.
            if (Text(touch) is { } t && !char.IsDigit(t[0]) && Enum.TryParse<TouchButtons>(t, ignoreCase: true, out var mode) && Enum.IsDefined(mode)) settings.TouchButtons = mode;
            else reader.Problem("$.touchButtons", $"found {DataFile.Describe(touch)}, expected \"automatic\", \"always\" or \"never\"; keeping \"automatic\"");
        }
        if (Entry(reader, root, "frameCap") is { } cap)
        {
            if (TryParseCap(cap, out var fps)) settings.FrameCap = fps;
            else reader.Problem("$.frameCap", $"found {DataFile.Describe(cap)}, expected \"display\", \"unlimited\" or a number of frames a second from 10 to 1000; keeping \"display\"");
        }
        var assists = settings.Assists;
        // The four assists are replaced together in one copy, and each falls back on its own value
        // in the old one.
        settings.Assists = assists with
        {
            GameSpeed = Number(reader, root, "gameSpeed", Assists.SlowestSpeed, 1f, assists.GameSpeed, "a game speed"),
            DamageTaken = Number(reader, root, "damageTaken", 0f, 1f, assists.DamageTaken, "a share of each hit"),
            InfiniteMana = Flag(reader, root, "infiniteMana", assists.InfiniteMana),
            NoDefeat = Flag(reader, root, "noDefeat", assists.NoDefeat),
        };
        settings.ReducedFlashing = Flag(reader, root, "reducedFlashing", settings.ReducedFlashing);
        settings.ScreenShake = Number(reader, root, "screenShake", 0f, 1f, settings.ScreenShake, "a strength of the screen's shake");
        settings.UiScale = Number(reader, root, "uiScale", Settings.SmallestUiScale, Settings.LargestUiScale, settings.UiScale, "a size of the interface");
        settings.HighContrast = Flag(reader, root, "highContrast", settings.HighContrast);
    }

    /// <summary>
    /// SettingsFile builds its set of known entries from the names written here, so an entry added
    /// to Read but not to Write would be reported as unknown.
    /// </summary>
    public static void Write(JsonObject root, Settings settings)
    {
        // Fractions are saved with two decimals, so 0.337 typed by hand becomes 0.34 at the next
        // save.
        root["effectsVolume"] = MathF.Round(settings.EffectsVolume, 2);
        root["uiVolume"] = MathF.Round(settings.UiVolume, 2);
        root["musicVolume"] = MathF.Round(settings.MusicVolume, 2);
        root["windowSize"] = $"{settings.WindowWidth}x{settings.WindowHeight}";
        root["touchButtons"] = settings.TouchButtons.ToString().ToLowerInvariant();
        root["frameCap"] = settings.FrameCap switch
        {
            Settings.CapToDisplay => "display",
            Settings.Unlimited => "unlimited",
            var n => JsonValue.Create(n),
        };
        var assists = settings.Assists;
        root["gameSpeed"] = MathF.Round(assists.GameSpeed, 2);
        root["damageTaken"] = MathF.Round(assists.DamageTaken, 2);
        root["infiniteMana"] = assists.InfiniteMana;
        root["noDefeat"] = assists.NoDefeat;
        root["reducedFlashing"] = settings.ReducedFlashing;
        root["screenShake"] = MathF.Round(settings.ScreenShake, 2);
        root["uiScale"] = MathF.Round(settings.UiScale, 2);
        root["highContrast"] = settings.HighContrast;
        // An existing object is edited in place, which keeps entries for actions outside the
        // bindings; a missing "keys", or one of another kind, is replaced.
        if (root["keys"] is not JsonObject keys)
        {
            keys = new JsonObject();
            root["keys"] = keys;
        }
        foreach (var (action, triggers) in settings.Keys.Bindings)
        {
            var list = new JsonArray();
            // The cast selects the JsonNode overload of Add; a plain string would bind to the
            // generic one, which goes through serialisation by type.
            foreach (var t in triggers) list.Add((JsonNode)InputNames.Format(t));
            keys[action] = list;
        }
    }

    /// <summary>
    /// Spaces around the numbers are allowed, so "1280 x 720" gives 1280 and 720, while
    /// "1280x720x2" splits into three parts and fails. "320x200" returns false with 320 and 200 in
    /// the out values, so they count only when the result is true.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X', '×');
        return parts.Length == 2 && int.TryParse(parts[0].Trim(), out width) && int.TryParse(parts[1].Trim(), out height)
               && width is >= 640 and <= 16384 && height is >= 360 and <= 16384;
    }

    private static bool TryParseCap(JsonElement node, out int fps)
    {
        fps = Settings.CapToDisplay;
        // A whole number is judged here alone: 60 passes, 5 returns false. 60.5 does not fit an
        // int, falls through to the switch, where Text gives null, and fails there.
        if (node.ValueKind == JsonValueKind.Number && node.TryGetInt32(out var n)) { fps = n; return n is >= 10 and <= 1000; }
        switch (Text(node)?.ToLowerInvariant())
        {
            case "display": fps = Settings.CapToDisplay; return true;
            case "unlimited": fps = Settings.Unlimited; return true;
            default: return false;
        }
    }

    /// <summary>A number from <paramref name="low"/> to <paramref name="high"/>; the current value when the entry is missing or broken.</summary>
    private static float Number(DataReader reader, JsonElement root, string name, float low, float high, float current, string what)
    {
        if (Entry(reader, root, name) is not { } node) return current;
        if (node.ValueKind == JsonValueKind.Number && node.GetDouble() is var n && n >= low && n <= high) return (float)n;
        // The invariant culture keeps a decimal point in the message, as JSON needs, whatever the
        // player's locale.
        reader.Problem(DataFile.Member("$", name), string.Create(CultureInfo.InvariantCulture, $"found {DataFile.Describe(node)}, expected {what} from {low:0.0#} to {high:0.0#}; keeping {current:0.0#}"));
        return current;
    }

    private static bool Flag(DataReader reader, JsonElement root, string name, bool current)
    {
        if (Entry(reader, root, name) is not { } node) return current;
        if (node.ValueKind is JsonValueKind.True or JsonValueKind.False) return node.GetBoolean();
        // The words are spelt out because a C# bool would print as "True", which is not valid
        // JSON.
        reader.Problem(DataFile.Member("$", name), $"found {DataFile.Describe(node)}, expected true or false; keeping {(current ? "true" : "false")}");
        return current;
    }

    /// <summary>
    /// An explicit null counts as not given, so callers keep the current value without reporting
    /// anything.
    /// </summary>
    private static JsonElement? Entry(DataReader reader, JsonElement root, string name) =>
        reader.TryGet(root, "$", name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    private static string? Text(JsonElement node) =>
        node.ValueKind == JsonValueKind.String && node.GetString() is { Length: > 0 } s ? s : null;
}
