/*
 * Moves four settings and the key map between the JSON of the settings file and a Settings object.
 * SettingsFile.Load calls Read once it has parsed the file, and SettingsFile.Save calls Write on
 * its in-memory document just before serialising it. Read passes each entry through Entry, then
 * checks its type and range, and assigns only a value that passes. Write uses the same spellings
 * that the parsers here accept, so a saved value loads again.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The entries of settings.json that the settings screen added beside volume, full screen and the
/// key map: "effectsVolume" (0..1), "windowSize" ("1280x720"), "touchButtons" ("automatic",
/// "always", "never") and "frameCap" ("display", "unlimited" or frames a second). A broken entry
/// is reported, naming the file and the entry, and its default kept. Saving also writes the key
/// map back, action by action, so the player's own entries for other actions stay.
/// </summary>
public static class SettingsEntries
{
    /// <summary>
    /// Expects settings to still hold its defaults: a rejected entry is simply not assigned, and
    /// the messages name those defaults as kept.
    /// </summary>
    public static void Read(DataReader reader, JsonElement root, Settings settings)
    {
        if (Entry(reader, root, "effectsVolume") is { } effects)
        {
            if (effects.ValueKind == JsonValueKind.Number && effects.GetDouble() is >= 0 and <= 1) settings.EffectsVolume = (float)effects.GetDouble();
            else reader.Problem("$.effectsVolume", $"found {DataFile.Describe(effects)}, expected a volume from 0 to 1; keeping 1");
        }
        if (Entry(reader, root, "windowSize") is { } size)
        {
            if (Text(size) is { } t && TryParseSize(t, out var w, out var h)) (settings.WindowWidth, settings.WindowHeight) = (w, h);
            else reader.Problem("$.windowSize", $"found {DataFile.Describe(size)}, expected a size like \"1280x720\" (at least 640x360); keeping {Settings.DefaultWidth}x{Settings.DefaultHeight}");
        }
        if (Entry(reader, root, "touchButtons") is { } touch)
        {
            // Enum.TryParse also accepts numbers, so without the digit test "1" would count as
            // Always; IsDefined turns away undefined values such as "-1". Text returns no empty
            // string, so t[0] exists.
            if (Text(touch) is { } t && !char.IsDigit(t[0]) && Enum.TryParse<TouchButtons>(t, ignoreCase: true, out var mode) && Enum.IsDefined(mode)) settings.TouchButtons = mode;
            else reader.Problem("$.touchButtons", $"found {DataFile.Describe(touch)}, expected \"automatic\", \"always\" or \"never\"; keeping \"automatic\"");
        }
        if (Entry(reader, root, "frameCap") is { } cap)
        {
            if (TryParseCap(cap, out var fps)) settings.FrameCap = fps;
            else reader.Problem("$.frameCap", $"found {DataFile.Describe(cap)}, expected \"display\", \"unlimited\" or a number of frames a second from 10 to 1000; keeping \"display\"");
        }
    }

    /// <summary>
    /// Changes root in place and leaves its other members alone.
    /// </summary>
    public static void Write(JsonObject root, Settings settings)
    {
        root["effectsVolume"] = MathF.Round(settings.EffectsVolume, 2);
        root["windowSize"] = $"{settings.WindowWidth}x{settings.WindowHeight}";
        root["touchButtons"] = settings.TouchButtons.ToString().ToLowerInvariant();
        root["frameCap"] = settings.FrameCap switch
        {
            Settings.CapToDisplay => "display",
            Settings.Unlimited => "unlimited",
            var n => JsonValue.Create(n),
        };
        // An existing object is reused so that actions outside Bindings keep their entries; a
        // missing or non-object "keys" is replaced.
        if (root["keys"] is not JsonObject keys)
        {
            keys = new JsonObject();
            root["keys"] = keys;
        }
        foreach (var (action, triggers) in settings.Keys.Bindings)
        {
            var list = new JsonArray();
            foreach (var t in triggers) list.Add(InputNames.Format(t));
            keys[action] = list;
        }
    }

    /// <summary>
    /// Use the sizes only on true: "1920x300" returns false with 1920 and 300 already set. Spaces
    /// around the numbers are allowed, as in "1280 x 720".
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
        // Only numbers from 10 to 1000 pass, so 0 and -1, the values behind "display" and
        // "unlimited", must be given by name. A fraction such as 60.5 fails TryGetInt32 and ends
        // at the default case.
        if (node.ValueKind == JsonValueKind.Number && node.TryGetInt32(out var n)) { fps = n; return n is >= 10 and <= 1000; }
        switch (Text(node)?.ToLowerInvariant())
        {
            case "display": fps = Settings.CapToDisplay; return true;
            case "unlimited": fps = Settings.Unlimited; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Null for a missing entry and for a JSON null, so both keep the default without a report from
    /// Read.
    /// </summary>
    private static JsonElement? Entry(DataReader reader, JsonElement root, string name) =>
        reader.TryGet(root, "$", name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    private static string? Text(JsonElement node) =>
        node.ValueKind == JsonValueKind.String && node.GetString() is { Length: > 0 } s ? s : null;
}
