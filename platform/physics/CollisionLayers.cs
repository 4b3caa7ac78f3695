using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// The collision layers and which of them do not collide with which, read from physics.json in the
/// content folder. Objects name their layer (<see cref="GameObject.Layer"/>); an empty name is
/// "Default". Without the file every layer collides with every other.
/// </summary>
public sealed class CollisionLayers
{
    public const string FileName = "physics.json";
    public const string DefaultLayer = "Default";

    /// <summary>Aether has 31 collision categories.</summary>
    public const int MaxLayers = 31;

    private readonly List<string> _names = new() { DefaultLayer };
    private readonly int[] _collidesWith = new int[MaxLayers];

    private CollisionLayers()
    {
        Array.Fill(_collidesWith, AllBits);
    }

    private const int AllBits = int.MaxValue;

    /// <summary>Layer names in the file's order; "Default" is always the first.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The file existed and was read (problems or not).</summary>
    public bool FromFile { get; private set; }

    /// <summary>Every layer colliding with every other, as when there is no file.</summary>
    public static CollisionLayers Everything() => new();

    /// <summary>Index of a layer name; the empty name is "Default"; -1 when the file does not list it.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        for (var i = 0; i < _names.Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool Collide(string a, string b)
    {
        var ia = IndexOf(a);
        var ib = IndexOf(b);
        return (_collidesWith[Math.Max(ia, 0)] & (1 << Math.Max(ib, 0))) != 0;
    }

    /// <summary>Bits of the layers that the layer at this index collides with.</summary>
    internal int CollidesWithMask(int index) => _collidesWith[index];

    /// <summary>
    /// Reads content/physics.json. Every problem is added to the list as one line naming the file and
    /// the JSON path; what is valid is kept, so one bad entry does not undo the rest.
    /// </summary>
    public static CollisionLayers Load(string contentDirectory, List<string> problems)
    {
        var layers = new CollisionLayers();
        var path = Path.Combine(contentDirectory, FileName);
        if (!File.Exists(path)) return layers;
        layers.FromFile = true;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problems.Add($"{FileName} $: cannot be read ({e.Message}); every layer collides with every other");
            return layers;
        }
        using (document) layers.Read(document.RootElement, problems);
        return layers;
    }

    private void Read(JsonElement root, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{FileName} $: expected an object with \"layers\" and \"doNotCollide\"");
            return;
        }
        foreach (var member in root.EnumerateObject())
            if (member.Name is not ("layers" or "doNotCollide"))
                problems.Add($"{FileName} $.{member.Name}: unknown key (expected \"layers\" or \"doNotCollide\")");

        if (root.TryGetProperty("layers", out var list)) ReadNames(list, problems);
        else problems.Add($"{FileName} $.layers: missing; only \"Default\" exists");

        if (root.TryGetProperty("doNotCollide", out var pairs)) ReadPairs(pairs, problems);
    }

    private void ReadNames(JsonElement list, List<string> problems)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{FileName} $.layers: expected an array of layer names");
            return;
        }
        var i = -1;
        foreach (var item in list.EnumerateArray())
        {
            i++;
            var at = $"{FileName} $.layers[{i}]";
            if (item.ValueKind != JsonValueKind.String) { problems.Add($"{at}: expected a layer name (a string)"); continue; }
            var name = item.GetString()!;
            if (name.Trim().Length == 0) { problems.Add($"{at}: a layer name cannot be empty"); continue; }
            if (name == DefaultLayer) continue;
            if (IndexOf(name) >= 0) { problems.Add($"{at}: \"{name}\" is listed twice"); continue; }
            if (_names.Count == MaxLayers) { problems.Add($"{at}: more than {MaxLayers} layers; \"{name}\" is left out"); continue; }
            _names.Add(name);
        }
    }

    private void ReadPairs(JsonElement pairs, List<string> problems)
    {
        if (pairs.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{FileName} $.doNotCollide: expected an object of layer name to the layers it does not collide with");
            return;
        }
        foreach (var member in pairs.EnumerateObject())
        {
            var at = $"{FileName} $.doNotCollide.{member.Name}";
            var a = IndexOf(member.Name);
            if (a < 0) { problems.Add($"{at}: unknown layer \"{member.Name}\""); continue; }
            if (member.Value.ValueKind != JsonValueKind.Array) { problems.Add($"{at}: expected an array of layer names"); continue; }
            var i = -1;
            foreach (var item in member.Value.EnumerateArray())
            {
                i++;
                if (item.ValueKind != JsonValueKind.String) { problems.Add($"{at}[{i}]: expected a layer name (a string)"); continue; }
                var name = item.GetString()!;
                var b = IndexOf(name);
                if (b < 0) { problems.Add($"{at}[{i}]: unknown layer \"{name}\""); continue; }
                // Collision is mutual: one entry keeps both layers apart.
                _collidesWith[a] &= ~(1 << b);
                _collidesWith[b] &= ~(1 << a);
            }
        }
    }
}
