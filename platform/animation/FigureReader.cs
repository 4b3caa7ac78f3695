/*
 * Builds a FigureAsset from a figure's JSON root, starting from the arrays of a base figure when
 * one is named. Read makes a new reader for each figure, and ReadFigure fills the name maps with
 * the base's indices before it goes through the sections. The order of the sections matters:
 * colours come before the shapes that name them, and flags and states before the transitions that
 * refer to them. A bad value is reported and reading goes on with a fallback, so one run can show
 * several faults, and Read drops the result at the end. Objects taken from the base are shared
 * with it, so they are copied before they are changed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Reads and validates one figure file. Every problem is collected with the file and the JSON path
/// of the value at fault; a figure with any problem is not returned.
/// </summary>
internal sealed partial class FigureReader
{
    private readonly DataReader _r;
    /// <summary>
    /// Maps a part's name to its index in the resulting array. Base parts keep their indices and
    /// new ones follow, so an index taken from the base stays valid here.
    /// </summary>
    private readonly Dictionary<string, int> _parts = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a state's name to its final index. ReadStates registers the new names before it reads
    /// any new state, so an entry may point past the states read so far.
    /// </summary>
    private readonly Dictionary<string, int> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _flags = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the base's colours overlaid with this figure's own. ShapeColor and Recolor both look
    /// names up here, so it must be complete before the parts are read.
    /// </summary>
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    private FigureReader(DataReader reader) => _r = reader;

    /// <summary>
    /// Finds the figure a figure builds on ("base"), or says why it cannot be had (missing, broken,
    /// or a chain of bases that leads back to itself).
    /// </summary>
    public delegate FigureAsset? BaseLookup(string baseAsset, out string problem);

    /// <summary>Reads a parsed figure file; a figure with any problem (its file's included) is not returned.</summary>
    public static FigureAsset? Read(string assetName, DataFile data, ProblemSink problems, BaseLookup lookupBase)
    {
        // The sink may already hold problems of other figures, so success is judged by whether the
        // count grew during this read and not by whether it is zero.
        var before = problems.Count;
        var asset = new FigureReader(data.Reader(problems)).ReadFigure(assetName, data.Root, lookupBase);
        return problems.Count == before ? asset : null;
    }

    private void Problem(string path, string message) => _r.Problem(path, message);

    /// <summary>
    /// Returns an asset even after most problems, built with fallbacks; only Read's count check
    /// decides whether a caller gets it. It stops early just where nothing useful could follow: a
    /// root that is not an object, or a base that cannot be had.
    /// </summary>
    private FigureAsset? ReadFigure(string assetName, JsonElement root, BaseLookup lookupBase)
    {
        if (root.ValueKind != JsonValueKind.Object) { _r.Expected("$", "a figure object", root); return null; }
        _r.Known(root, "$", "base", "colors", "default", "flags", "flash", "parts", "states", "replace", "transitions");

        var basis = ReadBase(root, lookupBase, out var baseFailed);
        // Without the base's parts, states and flags, each reference to them would be reported as
        // unknown and bury the real cause.
        if (baseFailed) return null;
        if (basis != null)
        {
            // The indices are the base's own array positions. ReadParts, ReadStates and ReadFlags
            // keep those entries in place and only append, which keeps these numbers true for the
            // finished asset.
            for (var i = 0; i < basis.Parts.Length; i++) _parts[basis.Parts[i].Name] = i;
            for (var i = 0; i < basis.States.Length; i++) _states[basis.States[i].Name] = i;
            for (var i = 0; i < basis.Flags.Length; i++) _flags[basis.Flags[i]] = i;
            foreach (var (name, color) in basis.Colors) _colors[name] = color;
        }
        else if (root.TryGetProperty("replace", out _)) Problem("$.replace", "only a figure with a \"base\" has states to replace");

        var flags = ReadFlags(root, basis?.Flags ?? []);
        // Must run before ReadParts, so that shapes find this figure's colours, and before
        // Recolor, which compares the base's shapes with the updated map.
        ReadColors(root);
        var parts = Recolor(ReadParts(root, basis?.Parts ?? []));
        var states = ReadStates(root, basis);

        // -1 means no default yet. A figure without states may keep it; one with states must name
        // a default itself or inherit one.
        var defaultState = basis?.DefaultState ?? -1;
        if (root.TryGetProperty("default", out var def))
        {
            if (def.ValueKind != JsonValueKind.String) _r.Expected("$.default", "a state name", def);
            else if (!_states.TryGetValue(def.GetString()!, out defaultState)) Problem("$.default", $"no state named \"{def.GetString()}\"");
        }
        else if (states.Length > 0 && defaultState < 0) Problem("$", "a figure with states needs a \"default\" state");

        // Comes after flags and states because both ends and the conditions of a transition are
        // stored as indices looked up in those maps.
        var transitions = ReadTransitions(root, basis?.Transitions ?? []);
        var flash = basis?.Flash ?? false;
        if (root.TryGetProperty("flash", out var flashes))
        {
            if (flashes.ValueKind is JsonValueKind.True or JsonValueKind.False) flash = flashes.GetBoolean();
            else _r.Expected("$.flash", "true or false", flashes);
        }
        // The asset gets its own copy of the colours, base's included, so a figure built on this
        // one can in turn look up and change each of them.
        return new FigureAsset(assetName, parts, states, defaultState, flags, transitions, new Dictionary<string, Color>(_colors, StringComparer.Ordinal)) { Flash = flash };
    }

    /// <summary>The named colours ("colors": { "cloth": "#1f3454" }) that shapes may use instead of "#rrggbb"; a figure with a base changes or adds to the base's.</summary>
    private void ReadColors(JsonElement root)
    {
        if (!root.TryGetProperty("colors", out var element)) return;
        if (element.ValueKind != JsonValueKind.Object) { _r.Expected("$.colors", "an object of colour names and \"#rrggbb\" colours", element); return; }
        foreach (var c in element.EnumerateObject())
        {
            var at = DataFile.Member("$.colors", c.Name);
            // ShapeColor tells a name from a literal colour by the first character alone, so a
            // name starting with '#' could never be used, nor could an empty one.
            if (c.Name.Length == 0 || c.Name[0] == '#') { Problem(at, $"\"{c.Name}\" is not a colour name, expected a name that does not start with '#'"); continue; }
            if (_r.TryColor(c.Value, at, out var color)) _colors[c.Name] = color;
        }
    }

    /// <summary>Shapes kept from the base whose named colour this figure changes take the new colour.</summary>
    private PartDef[] Recolor(PartDef[] parts)
    {
        // The array may be the base's own: copied before the first change.
        var copied = false;
        for (var p = 0; p < parts.Length; p++)
        {
            var shapes = parts[p].Shapes;
            for (var i = 0; i < shapes.Length; i++)
            {
                var shape = shapes[i];
                // The new colour takes the alpha stored with the shape. If the base draws a shape
                // with "cloth" at half alpha and this figure redefines "cloth", the shape gets the
                // new colour and stays at half alpha. A shape with no colour name keeps its
                // colour.
                var color = shape.ColorName != null && _colors.TryGetValue(shape.ColorName, out var fill) ? fill.WithAlpha(shape.ColorAlpha) : shape.Color;
                var outline = shape.OutlineColorName != null && _colors.TryGetValue(shape.OutlineColorName, out var line) ? line.WithAlpha(shape.OutlineAlpha) : shape.OutlineColor;
                if (color == shape.Color && outline == shape.OutlineColor) continue;
                if (!copied)
                {
                    parts = (PartDef[])parts.Clone();
                    copied = true;
                }
                // The part and its shape array may belong to the base asset, which other figures
                // can share. Both are copied before the write, and the copied part is pointed at
                // the copied array.
                if (ReferenceEquals(shapes, parts[p].Shapes))
                {
                    shapes = (ShapeDef[])shapes.Clone();
                    parts[p] = parts[p].Copy();
                    parts[p].Shapes = shapes;
                }
                // The shape is copied as well, since cloning the array copies only references and
                // writing to the old shape would recolour the base.
                shapes[i] = shape.Copy();
                shapes[i].Color = color;
                shapes[i].OutlineColor = outline;
            }
        }
        return parts;
    }

    /// <summary>A shape's colour: "#rrggbb", "#rrggbbaa" or a name from "colors"; the name is kept so a figure built on this one can change it.</summary>
    private Color ShapeColor(JsonElement obj, string path, string key, Color fallback, out string? name)
    {
        // Stays null for literal colours, absent members and unknown names, so only a colour that
        // really came from the map is later open to recolouring.
        name = null;
        if (!obj.TryGetProperty(key, out var e)) return fallback;
        var at = path + "." + key;
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } text && text[0] != '#')
        {
            if (_colors.TryGetValue(text, out var named)) { name = text; return named; }
            // Lists the names known at this point, base's included, so a misspelt one is easy to
            // spot; with no colours at all the list is left off.
            var known = _colors.Count == 0 ? "" : ": " + string.Join(", ", _colors.Keys);
            Problem(at, $"unknown colour name \"{text}\", expected \"#rrggbb\", \"#rrggbbaa\" or a name of \"colors\"{known}");
            return fallback;
        }
        return _r.TryColor(e, at, out var color) ? color : fallback;
    }

    /// <summary>
    /// A null result has two meanings, told apart by failed: no "base" member (false), or a base
    /// that was asked for and could not be had (true).
    /// </summary>
    private FigureAsset? ReadBase(JsonElement root, BaseLookup lookupBase, out bool failed)
    {
        failed = false;
        if (!root.TryGetProperty("base", out var element)) return null;
        // Assumes failure from here on, and only a found base clears it, so each early return
        // below already carries the right answer.
        failed = true;
        if (element.ValueKind != JsonValueKind.String || element.GetString()!.Length == 0)
        {
            _r.Expected("$.base", "the asset name of the figure this one builds on (\"fighters/rig\")", element);
            return null;
        }
        var basis = lookupBase(element.GetString()!, out var problem);
        if (basis == null) Problem("$.base", problem);
        else failed = false;
        return basis;
    }

    /// <summary>
    /// The base's states (copies: an asset numbers its own events and windows), those of "replace"
    /// changed, then the file's own new states. Names are known before any state is read, so "next"
    /// and transitions may refer to states declared later.
    /// </summary>
    private StateDef[] ReadStates(JsonElement root, FigureAsset? basis)
    {
        // Works in three steps: copy the base's states, change those under "replace" in place,
        // then append the new ones. Replacing first means a new state that is "like" a base state
        // starts from the replaced version.
        var states = new List<StateDef>();
        if (basis != null)
            foreach (var s in basis.States) states.Add(s.Copy());
        var added = new List<(string Name, JsonElement Value)>();
        if (root.TryGetProperty("states", out var statesElement))
        {
            if (statesElement.ValueKind != JsonValueKind.Object) _r.Expected("$.states", "an object of named states", statesElement);
            else
                foreach (var s in statesElement.EnumerateObject())
                {
                    if (s.Name.Length == 0) { Problem(DataFile.Member("$.states", s.Name), "the state's name is empty, expected a name"); continue; }
                    if (basis != null && _states.ContainsKey(s.Name))
                    {
                        Problem(DataFile.Member("$.states", s.Name), $"the base figure already has a state \"{s.Name}\"; change it under \"replace\"");
                        continue;
                    }
                    // The new state's place in the final array. With 3 base states, the first two
                    // accepted names get 3 and 4: states.Count stays 3 during this loop while
                    // added grows. Refused names take no number, and the last loop appends in the
                    // same order, so the numbers hold.
                    _states[s.Name] = states.Count + added.Count;
                    added.Add((s.Name, s.Value));
                }
        }
        if (basis != null && root.TryGetProperty("replace", out var replace))
        {
            if (replace.ValueKind != JsonValueKind.Object) _r.Expected("$.replace", "an object: state name -> what changes", replace);
            else
                foreach (var s in replace.EnumerateObject())
                {
                    var path = DataFile.Member("$.replace", s.Name);
                    // Asks the base and not _states, which by now also holds this figure's new
                    // names; those are not there to be replaced.
                    var index = basis.StateIndex(s.Name);
                    if (index < 0) { Problem(path, $"the base figure has no state \"{s.Name}\" to replace"); continue; }
                    if (s.Value.ValueKind == JsonValueKind.Object && s.Value.TryGetProperty("like", out _))
                        Problem(path + ".like", "a replaced state builds on the base's state of its name; \"like\" is for new states");
                    // The copy at this index serves as the starting point and the result goes back
                    // to the same place, so references to the state by index still hold. A
                    // misplaced "like" has been reported, but the rest is still read to find
                    // further problems.
                    states[index] = ReadState(s.Name, s.Value, path, states[index]);
                }
        }
        foreach (var (name, value) in added)
        {
            var path = DataFile.Member("$.states", name);
            // LikeState sees the list as it stands before this state is added, so a state can
            // build on the base's states and on those above it, but not on itself or a later one.
            states.Add(ReadState(name, value, path, LikeState(name, value, path, states)));
        }
        return states.ToArray();
    }

    /// <summary>
    /// The state a new state is built like ("like": an earlier state of the figure), copied under the
    /// new name: the members the new state gives replace its, as under "replace".
    /// </summary>
    private StateDef? LikeState(string name, JsonElement value, string path, List<StateDef> earlier)
    {
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("like", out var like)) return null;
        var likeName = like.ValueKind == JsonValueKind.String ? like.GetString()! : "";
        // Searches the states already read and not _states, which also knows later names. With "a"
        // declared above "b", "b" may be like "a" but not the other way round, so no circle can
        // form.
        var index = earlier.FindIndex(s => s.Name == likeName);
        if (index < 0)
        {
            if (like.ValueKind != JsonValueKind.String) _r.Expected(path + ".like", "the name of a state", like);
            else Problem(path + ".like", $"no state \"{likeName}\" before this one to build on");
            return null;
        }
        var copy = earlier[index].Copy();
        copy.Name = name;
        return copy;
    }

    private string[] ReadFlags(JsonElement root, string[] baseFlags)
    {
        if (!root.TryGetProperty("flags", out var element)) return baseFlags;
        if (element.ValueKind != JsonValueKind.Array) { _r.Expected("$.flags", "an array of flag names", element); return baseFlags; }
        var flags = new List<string>(baseFlags);
        var i = 0;
        foreach (var f in element.EnumerateArray())
        {
            var path = $"$.flags[{i++}]";
            if (f.ValueKind != JsonValueKind.String || f.GetString()!.Length == 0) { _r.Expected(path, "a flag name", f); continue; }
            var name = f.GetString()!;
            // A flag's index is its position in the list, so the name is registered with the
            // current count just before it is appended. TryAdd also fails for a flag of the base,
            // which is therefore reported as declared twice.
            if (!_flags.TryAdd(name, flags.Count)) { Problem(path, $"flag \"{name}\" is declared twice"); continue; }
            flags.Add(name);
        }
        return flags.ToArray();
    }

    // ---- parts (their shapes: FigureReader.Shapes.cs; states: FigureReader.States.cs) ----------

    /// <summary>
    /// The base's parts, then this file's: a part named like one of the base changes only the members
    /// it gives; any other part is added after them.
    /// </summary>
    private PartDef[] ReadParts(JsonElement root, PartDef[] baseParts)
    {
        // Hands back the base's own array, not a copy, when this figure declares no parts; Recolor
        // relies on cloning before it writes.
        if (!root.TryGetProperty("parts", out var element)) return baseParts;
        if (element.ValueKind != JsonValueKind.Array) { _r.Expected("$.parts", "an array of parts", element); return baseParts; }
        var parts = new List<PartDef>(baseParts);
        // Catches a name used twice within this array. _parts cannot serve for that, as it holds
        // the base's names too, and repeating one of those is how a base part is changed.
        var named = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var p in element.EnumerateArray())
        {
            var path = $"$.parts[{i++}]";
            if (p.ValueKind != JsonValueKind.Object) { _r.Expected(path, "a part object", p); continue; }
            _r.Known(p, path, "name", "parent", "position", "rotation", "scale", "order", "visible", "alpha", "shapes");
            if (!Name(p, path, "name", "the part's name", out var partName, out _)) continue;
            if (!named.Add(partName)) { Problem(path + ".name", $"part \"{partName}\" is declared twice"); continue; }
            // Either the place of the base part being changed or the next free one at the end. The
            // comparisons of index with parts.Count below tell the two cases apart.
            var index = _parts.TryGetValue(partName, out var changed) ? changed : parts.Count;
            var part = index < parts.Count ? parts[index].Copy() : new PartDef { Name = partName };
            if (p.TryGetProperty("parent", out var parent))
            {
                // A parent must have a lower index than its child, an order FigureReach depends on
                // to carry chains down in one pass. A new part is not in _parts yet, so it cannot
                // find itself; a base part can find itself or a later part, which the index check
                // refuses. Base part 2 may hang on part 1, but not on 2 or 4.
                if (parent.ValueKind != JsonValueKind.String) _r.Expected(path + ".parent", "a part name", parent);
                else if (!_parts.TryGetValue(parent.GetString()!, out part.Parent) || part.Parent >= index)
                {
                    // The failed lookup may have left 0 or a later index here, so the part is made
                    // a root again.
                    part.Parent = -1;
                    Problem(path + ".parent", $"no part named \"{parent.GetString()}\" is declared before this one");
                }
            }
            // Each member falls back to the part's current value: the base's for a changed part,
            // the PartDef default for a new one.
            part.Position = _r.Vector(p, path, "position", part.Position);
            part.Rotation = _r.Number(p, path, "rotation", float.MinValue, float.MaxValue, "", part.Rotation);
            part.Scale = _r.Scale(p, path, "scale", part.Scale);
            part.Order = _r.Integer(p, path, "order", int.MinValue, int.MaxValue, part.Order);
            part.Visible = _r.Bool(p, path, "visible", part.Visible);
            part.Alpha = _r.Number(p, path, "alpha", 0f, 1f, "", part.Alpha);
            // Shapes are replaced as a whole, not merged; a changed part that gives none keeps the
            // base's.
            if (p.TryGetProperty("shapes", out _)) part.Shapes = ReadShapes(p, path);
            if (index < parts.Count) parts[index] = part;
            else
            {
                _parts[part.Name] = index;
                parts.Add(part);
            }
        }
        return parts.ToArray();
    }

    // ---- transitions --------------------------------------------------------------------------

    /// <summary>The base's transitions come first: a figure built on another adds its own after them.</summary>
    private TransitionDef[] ReadTransitions(JsonElement root, TransitionDef[] baseTransitions)
    {
        if (!root.TryGetProperty("transitions", out var element)) return baseTransitions;
        if (element.ValueKind != JsonValueKind.Array) { _r.Expected("$.transitions", "an array of transitions", element); return baseTransitions; }
        var result = new List<TransitionDef>(baseTransitions);
        var i = 0;
        foreach (var t in element.EnumerateArray())
        {
            var path = $"$.transitions[{i++}]";
            if (t.ValueKind != JsonValueKind.Object) { _r.Expected(path, "{ \"from\", \"to\", \"when\" }", t); continue; }
            _r.Known(t, path, "from", "to", "when");
            var transition = new TransitionDef();
            // Turns false at the first fault, but the other members are still checked so that
            // their problems are reported too. Only a transition without faults is added.
            var ok = true;
            if (!t.TryGetProperty("from", out var from)) { _r.Missing(path + ".from", FromWhat); ok = false; }
            else if (from.ValueKind == JsonValueKind.String && from.GetString() == "any") transition.FromAny = true;
            else if (from.ValueKind == JsonValueKind.String) ok &= StateRef(from, path + ".from", out var s) && Assign(out transition.From, [s]);
            else if (from.ValueKind == JsonValueKind.Array && from.GetArrayLength() > 0)
            {
                var list = new List<int>();
                var j = 0;
                foreach (var f in from.EnumerateArray())
                    if (StateRef(f, $"{path}.from[{j++}]", out var s)) list.Add(s);
                    else ok = false;
                transition.From = list.ToArray();
            }
            else { _r.Expected(path + ".from", FromWhat, from); ok = false; }

            if (!t.TryGetProperty("to", out var to)) { _r.Missing(path + ".to", "a state name"); ok = false; }
            else ok &= StateRef(to, path + ".to", out transition.To);

            const string whenWhat = "an object of flag values, at least one (\"when\": { \"death\": true })";
            if (!t.TryGetProperty("when", out var when)) { _r.Missing(path + ".when", whenWhat); ok = false; }
            else if (when.ValueKind != JsonValueKind.Object || !when.EnumerateObject().Any())
            {
                _r.Expected(path + ".when", whenWhat, when);
                ok = false;
            }
            else
            {
                var flags = new List<int>();
                var values = new List<bool>();
                foreach (var c in when.EnumerateObject())
                {
                    var cPath = DataFile.Member(path + ".when", c.Name);
                    if (!_flags.TryGetValue(c.Name, out var flag)) { Problem(cPath, $"no flag named \"{c.Name}\" is declared in \"flags\""); ok = false; continue; }
                    if (c.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { _r.Expected(cPath, "true or false", c.Value); ok = false; continue; }
                    flags.Add(flag);
                    values.Add(c.Value.GetBoolean());
                }
                // Flags and Values run in parallel: entry n of one belongs to entry n of the
                // other. With flags ["run", "death"], the condition { "death": true } gives Flags
                // [1] and Values [true].
                transition.Flags = flags.ToArray();
                transition.Values = values.ToArray();
            }
            if (ok) result.Add(transition);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Always returns true, so an assignment can be part of a boolean chain.
    /// </summary>
    private static bool Assign(out int[] target, int[] value)
    {
        target = value;
        return true;
    }

    /// <summary>
    /// Reports its own problem and returns false when the state cannot be resolved. Callers must go
    /// by the result and not by state, which is -1 for a value that is not a string but 0 after a
    /// failed lookup.
    /// </summary>
    private bool StateRef(JsonElement e, string path, out int state)
    {
        state = -1;
        if (e.ValueKind != JsonValueKind.String) { _r.Expected(path, "a state name", e); return false; }
        if (_states.TryGetValue(e.GetString()!, out state)) return true;
        Problem(path, $"no state named \"{e.GetString()}\"");
        return false;
    }

    private const string FromWhat = "\"any\", a state name or an array of state names";

    /// <summary>A required member naming something: a non-empty string.</summary>
    private bool Name(JsonElement obj, string path, string key, string what, out string name, out JsonElement element)
    {
        // On failure the name is empty and the problem already reported, so a caller only has to
        // skip the item.
        name = "";
        var at = path + "." + key;
        if (!obj.TryGetProperty(key, out element)) { _r.Missing(at, what); return false; }
        if (element.ValueKind == JsonValueKind.String && element.GetString()!.Length > 0) { name = element.GetString()!; return true; }
        _r.Expected(at, what, element);
        return false;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on each machine. At most three
    /// decimals are written and trailing zeros dropped: 2 gives "2", 0.12345 gives "0.123".
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
