using System.Globalization;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// What decides a recorded run before its first input: the build and content it was played with,
/// the random numbers' seed and state, the step and scene it began at, the save values and
/// class-wide values play reads, the assists, and a few words for the list of replays (fighter,
/// styles). Stored as a JSON object in the file's first chunk.
/// </summary>
public sealed record ReplayHeader
{
    public string BuildVersion { get; init; } = "";
    public string ContentFingerprint { get; init; } = "";
    public int Seed { get; init; }
    /// <summary>The random numbers' four words of state as the scene began to load.</summary>
    public uint[] RandomState { get; init; } = new uint[4];
    /// <summary>The step during which (or, when <see cref="LoadedInStep"/> is false, after which) the scene loaded.</summary>
    public long StartStep { get; init; }
    /// <summary>The scene loaded in phase 1 of <see cref="StartStep"/>; false when it was loaded at once between steps.</summary>
    public bool LoadedInStep { get; init; }
    public int SceneIndex { get; init; }
    public string SceneName { get; init; } = "";
    public DateTime RecordedAt { get; init; }
    /// <summary>False when advertising was off for the run (rewarded videos count as watched at once).</summary>
    public bool AdsShown { get; init; }
    /// <summary>Words about the run for people (fighter, styles); play does not read them back.</summary>
    public IReadOnlyDictionary<string, string> Facts { get; init; } = new Dictionary<string, string>();
    /// <summary>The player's assist settings, by name.</summary>
    public IReadOnlyDictionary<string, double> Assists { get; init; } = new Dictionary<string, double>();
    /// <summary>Every value of the save as the run began.</summary>
    public IReadOnlyDictionary<string, int> Store { get; init; } = new Dictionary<string, int>();
    /// <summary>The game's class-wide values as the run began ("PlayerWalkState.currentHealth" and the others).</summary>
    public IReadOnlyDictionary<string, string> Shared { get; init; } = new Dictionary<string, string>();

    public string Fact(string name) => Facts.TryGetValue(name, out var v) ? v : "";

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("build", BuildVersion);
            w.WriteString("content", ContentFingerprint);
            w.WriteNumber("seed", Seed);
            w.WriteStartArray("random");
            foreach (var s in RandomState) w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteNumber("startStep", StartStep);
            w.WriteBoolean("loadedInStep", LoadedInStep);
            w.WriteNumber("scene", SceneIndex);
            w.WriteString("sceneName", SceneName);
            w.WriteString("recordedAt", RecordedAt.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteBoolean("adsShown", AdsShown);
            Write(w, "facts", Facts, (w, v) => w.WriteStringValue(v));
            Write(w, "assists", Assists, (w, v) => w.WriteNumberValue(v));
            Write(w, "store", Store, (w, v) => w.WriteNumberValue(v));
            Write(w, "shared", Shared, (w, v) => w.WriteStringValue(v));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Write<T>(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, T> values, Action<Utf8JsonWriter, T> value)
    {
        w.WriteStartObject(name);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            value(w, values[key]);
        }
        w.WriteEndObject();
    }

    /// <summary>Reads a header; throws <see cref="ReplayFormatException"/> saying which field is wrong.</summary>
    public static ReplayHeader FromJson(ReadOnlySpan<byte> json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { throw new ReplayFormatException($"the header is not JSON ({e.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException("the header is not a JSON object");
            var random = Element(root, "random", JsonValueKind.Array);
            if (random.GetArrayLength() != 4) throw new ReplayFormatException("header: $.random must hold 4 numbers");
            var state = new uint[4];
            var i = 0;
            foreach (var s in random.EnumerateArray())
                state[i++] = s.ValueKind == JsonValueKind.Number && s.TryGetUInt32(out var u) ? u : throw new ReplayFormatException("header: $.random holds something that is not a 32-bit number");
            if ((state[0] | state[1] | state[2] | state[3]) == 0) throw new ReplayFormatException("header: $.random is all zero, which no game's random numbers reach");
            var at = Text(root, "recordedAt");
            if (!DateTime.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var recordedAt))
                throw new ReplayFormatException($"header: $.recordedAt is not a date: \"{at}\"");
            return new ReplayHeader
            {
                BuildVersion = Text(root, "build"),
                ContentFingerprint = Text(root, "content"),
                Seed = Element(root, "seed", JsonValueKind.Number).TryGetInt32(out var seed) ? seed : throw Wrong("seed", "a whole number"),
                RandomState = state,
                StartStep = Element(root, "startStep", JsonValueKind.Number).TryGetInt64(out var start) && start >= 0 ? start : throw Wrong("startStep", "a step number of 0 or more"),
                LoadedInStep = Bool(root, "loadedInStep"),
                SceneIndex = Element(root, "scene", JsonValueKind.Number).TryGetInt32(out var scene) ? scene : throw Wrong("scene", "a build index"),
                SceneName = Text(root, "sceneName"),
                RecordedAt = recordedAt,
                AdsShown = Bool(root, "adsShown"),
                Facts = Map(root, "facts", JsonValueKind.String, e => e.GetString()!),
                Assists = Map(root, "assists", JsonValueKind.Number, e => e.GetDouble()),
                Store = Map(root, "store", JsonValueKind.Number, e => e.TryGetInt32(out var v) ? v : throw new ReplayFormatException("header: $.store holds a value that is not a 32-bit whole number")),
                Shared = Map(root, "shared", JsonValueKind.String, e => e.GetString()!),
            };
        }
    }

    private static ReplayFormatException Wrong(string field, string expected) => new($"header: $.{field} must be {expected}");

    private static JsonElement Element(JsonElement root, string name, JsonValueKind kind)
    {
        if (!root.TryGetProperty(name, out var e)) throw new ReplayFormatException($"header: $.{name} is missing");
        if (e.ValueKind != kind) throw new ReplayFormatException($"header: $.{name} must be a {kind.ToString().ToLowerInvariant()}, not a {e.ValueKind.ToString().ToLowerInvariant()}");
        return e;
    }

    private static string Text(JsonElement root, string name) => Element(root, name, JsonValueKind.String).GetString()!;

    private static bool Bool(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var e)) throw new ReplayFormatException($"header: $.{name} is missing");
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ReplayFormatException($"header: $.{name} must be true or false"),
        };
    }

    private static Dictionary<string, T> Map<T>(JsonElement root, string name, JsonValueKind kind, Func<JsonElement, T> read)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var p in Element(root, name, JsonValueKind.Object).EnumerateObject())
        {
            if (p.Value.ValueKind != kind) throw new ReplayFormatException($"header: $.{name}.{p.Name} must be a {kind.ToString().ToLowerInvariant()}");
            if (!map.TryAdd(p.Name, read(p.Value))) throw new ReplayFormatException($"header: $.{name} names \"{p.Name}\" twice");
        }
        return map;
    }
}
