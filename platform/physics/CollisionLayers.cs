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
        var sink = new ProblemSink();
        using var data = DataFile.Open(path, FileName, sink);
        if (data != null) layers.Read(data.Reader(sink), data.Root);
        var unread = data == null ? "; every layer collides with every other" : "";
        foreach (var p in sink.Problems) problems.Add(p + unread);
        return layers;
    }

    private static readonly string[] Keys = ["layers", "doNotCollide"];

    private void Read(DataReader r, JsonElement root)
    {
        if (!r.Object(root, "$", "an object with \"layers\" and \"doNotCollide\"", Keys)) return;
        if (r.TryGet(root, "$", "layers", out var list)) ReadNames(r, list);
        else r.Missing("$.layers", "an array of layer names; only \"Default\" exists");
        if (r.TryGet(root, "$", "doNotCollide", out var pairs)) ReadPairs(r, pairs);
    }

    private void ReadNames(DataReader r, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Expected("$.layers", "an array of layer names", list);
            return;
        }
        var i = -1;
        foreach (var item in list.EnumerateArray())
        {
            i++;
            var at = DataFile.Item("$.layers", i);
            if (!r.TryString(item, at, out var name, "a layer name (a string)")) continue;
            if (name.Trim().Length == 0) { r.Problem(at, "the layer name is empty, expected a name"); continue; }
            if (name == DefaultLayer) continue;
            if (IndexOf(name) >= 0) { r.Problem(at, $"\"{name}\" is listed twice, expected each layer once"); continue; }
            if (_names.Count == MaxLayers) { r.Problem(at, $"more than {MaxLayers} layers, expected at most {MaxLayers}; \"{name}\" is left out"); continue; }
            _names.Add(name);
        }
    }

    private void ReadPairs(DataReader r, JsonElement pairs)
    {
        if (pairs.ValueKind != JsonValueKind.Object)
        {
            r.Expected("$.doNotCollide", "an object of layer name to the layers it does not collide with", pairs);
            return;
        }
        foreach (var member in r.Members(pairs, "$.doNotCollide"))
        {
            var at = DataFile.Member("$.doNotCollide", member.Name);
            var a = IndexOf(member.Name);
            if (a < 0) { r.Problem(at, $"unknown layer \"{member.Name}\", expected one of {string.Join(", ", _names)}"); continue; }
            if (member.Value.ValueKind != JsonValueKind.Array) { r.Expected(at, "an array of layer names", member.Value); continue; }
            var i = -1;
            foreach (var item in member.Value.EnumerateArray())
            {
                i++;
                var itemAt = DataFile.Item(at, i);
                if (!r.TryString(item, itemAt, out var name, "a layer name (a string)")) continue;
                var b = IndexOf(name);
                if (b < 0) { r.Problem(itemAt, $"unknown layer \"{name}\", expected one of {string.Join(", ", _names)}"); continue; }
                // Collision is mutual: one entry keeps both layers apart.
                _collidesWith[a] &= ~(1 << b);
                _collidesWith[b] &= ~(1 << a);
            }
        }
    }
}
