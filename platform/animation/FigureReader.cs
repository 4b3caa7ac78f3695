using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Reads and validates one figure file. Every problem is collected with the file and the JSON path
/// of the value at fault; a figure with any problem is not returned.
/// </summary>
internal sealed class FigureReader
{
    private readonly DataReader _r;
    private readonly Dictionary<string, int> _parts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _flags = new(StringComparer.Ordinal);

    private FigureReader(DataReader reader) => _r = reader;

    /// <summary>
    /// Finds the figure a figure builds on ("base"), or says why it cannot be had (missing, broken,
    /// or a chain of bases that leads back to itself).
    /// </summary>
    public delegate FigureAsset? BaseLookup(string baseAsset, out string problem);

    /// <summary>Reads a parsed figure file; a figure with any problem (its file's included) is not returned.</summary>
    public static FigureAsset? Read(string assetName, DataFile data, ProblemSink problems, BaseLookup lookupBase)
    {
        var before = problems.Count;
        var asset = new FigureReader(data.Reader(problems)).ReadFigure(assetName, data.Root, lookupBase);
        return problems.Count == before ? asset : null;
    }

    private void Problem(string path, string message) => _r.Problem(path, message);

    private FigureAsset? ReadFigure(string assetName, JsonElement root, BaseLookup lookupBase)
    {
        if (root.ValueKind != JsonValueKind.Object) { Problem("$", "a figure must be a JSON object"); return null; }
        KnownKeys(root, "$", "base", "default", "flags", "parts", "states", "replace", "transitions");

        var basis = ReadBase(root, lookupBase, out var baseFailed);
        if (baseFailed) return null;
        if (basis != null)
        {
            for (var i = 0; i < basis.Parts.Length; i++) _parts[basis.Parts[i].Name] = i;
            for (var i = 0; i < basis.States.Length; i++) _states[basis.States[i].Name] = i;
            for (var i = 0; i < basis.Flags.Length; i++) _flags[basis.Flags[i]] = i;
        }
        else if (root.TryGetProperty("replace", out _)) Problem("$.replace", "only a figure with a \"base\" has states to replace");

        var flags = ReadFlags(root, basis?.Flags ?? []);
        var parts = ReadParts(root, basis?.Parts ?? []);
        var states = ReadStates(root, basis);

        var defaultState = basis?.DefaultState ?? -1;
        if (root.TryGetProperty("default", out var def))
        {
            if (def.ValueKind != JsonValueKind.String) Problem("$.default", "expected a state name");
            else if (!_states.TryGetValue(def.GetString()!, out defaultState)) Problem("$.default", $"no state named \"{def.GetString()}\"");
        }
        else if (states.Length > 0 && defaultState < 0) Problem("$", "a figure with states needs a \"default\" state");

        var transitions = ReadTransitions(root, basis?.Transitions ?? []);
        return new FigureAsset(assetName, parts, states, defaultState, flags, transitions);
    }

    private FigureAsset? ReadBase(JsonElement root, BaseLookup lookupBase, out bool failed)
    {
        failed = false;
        if (!root.TryGetProperty("base", out var element)) return null;
        failed = true;
        if (element.ValueKind != JsonValueKind.String || element.GetString()!.Length == 0)
        {
            Problem("$.base", "expected the asset name of the figure this one builds on (\"fighters/rig\")");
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
        var states = new List<StateDef>();
        if (basis != null)
            foreach (var s in basis.States) states.Add(s.Copy());
        var added = new List<(string Name, JsonElement Value)>();
        if (root.TryGetProperty("states", out var statesElement))
        {
            if (statesElement.ValueKind != JsonValueKind.Object) Problem("$.states", "expected an object of named states");
            else
                foreach (var s in statesElement.EnumerateObject())
                {
                    if (s.Name.Length == 0) { Problem("$.states", "a state needs a name"); continue; }
                    if (basis != null && _states.ContainsKey(s.Name))
                    {
                        Problem(DataFile.Member("$.states", s.Name), $"the base figure already has a state \"{s.Name}\"; change it under \"replace\"");
                        continue;
                    }
                    _states[s.Name] = states.Count + added.Count;
                    added.Add((s.Name, s.Value));
                }
        }
        if (basis != null && root.TryGetProperty("replace", out var replace))
        {
            if (replace.ValueKind != JsonValueKind.Object) Problem("$.replace", "expected an object: state name -> what changes");
            else
                foreach (var s in replace.EnumerateObject())
                {
                    var path = DataFile.Member("$.replace", s.Name);
                    var index = basis.StateIndex(s.Name);
                    if (index < 0) { Problem(path, $"the base figure has no state \"{s.Name}\" to replace"); continue; }
                    states[index] = ReadState(s.Name, s.Value, path, states[index]);
                }
        }
        foreach (var (name, value) in added) states.Add(ReadState(name, value, DataFile.Member("$.states", name), null));
        return states.ToArray();
    }

    private string[] ReadFlags(JsonElement root, string[] baseFlags)
    {
        if (!root.TryGetProperty("flags", out var element)) return baseFlags;
        if (element.ValueKind != JsonValueKind.Array) { Problem("$.flags", "expected an array of flag names"); return baseFlags; }
        var flags = new List<string>(baseFlags);
        var i = 0;
        foreach (var f in element.EnumerateArray())
        {
            var path = $"$.flags[{i++}]";
            if (f.ValueKind != JsonValueKind.String || f.GetString()!.Length == 0) { Problem(path, "expected a flag name"); continue; }
            var name = f.GetString()!;
            if (!_flags.TryAdd(name, flags.Count)) { Problem(path, $"flag \"{name}\" is declared twice"); continue; }
            flags.Add(name);
        }
        return flags.ToArray();
    }

    // ---- parts and shapes ---------------------------------------------------------------------

    /// <summary>
    /// The base's parts, then this file's: a part named like one of the base changes only the members
    /// it gives; any other part is added after them.
    /// </summary>
    private PartDef[] ReadParts(JsonElement root, PartDef[] baseParts)
    {
        if (!root.TryGetProperty("parts", out var element)) return baseParts;
        if (element.ValueKind != JsonValueKind.Array) { Problem("$.parts", "expected an array of parts"); return baseParts; }
        var parts = new List<PartDef>(baseParts);
        var named = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var p in element.EnumerateArray())
        {
            var path = $"$.parts[{i++}]";
            if (p.ValueKind != JsonValueKind.Object) { Problem(path, "expected a part object"); continue; }
            KnownKeys(p, path, "name", "parent", "position", "rotation", "scale", "order", "visible", "alpha", "shapes");
            if (!p.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString()!.Length == 0)
            {
                Problem(path + ".name", "every part needs a name");
                continue;
            }
            var partName = name.GetString()!;
            if (!named.Add(partName)) { Problem(path + ".name", $"part \"{partName}\" is declared twice"); continue; }
            var index = _parts.TryGetValue(partName, out var changed) ? changed : parts.Count;
            var part = index < parts.Count ? parts[index].Copy() : new PartDef { Name = partName };
            if (p.TryGetProperty("parent", out var parent))
            {
                if (parent.ValueKind != JsonValueKind.String) Problem(path + ".parent", "expected a part name");
                else if (!_parts.TryGetValue(parent.GetString()!, out part.Parent) || part.Parent >= index)
                {
                    part.Parent = -1;
                    Problem(path + ".parent", $"no part named \"{parent.GetString()}\" is declared before this one");
                }
            }
            part.Position = OptionalVector(p, "position", path, part.Position);
            part.Rotation = OptionalNumber(p, "rotation", path, part.Rotation);
            part.Scale = OptionalScale(p, "scale", path, part.Scale);
            part.Order = (int)OptionalNumber(p, "order", path, part.Order, integer: true);
            part.Visible = OptionalBool(p, "visible", path, part.Visible);
            part.Alpha = OptionalNumber(p, "alpha", path, part.Alpha, 0f, 1f);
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

    private ShapeDef[] ReadShapes(JsonElement part, string partPath)
    {
        if (!part.TryGetProperty("shapes", out var element)) return [];
        if (element.ValueKind != JsonValueKind.Array) { Problem(partPath + ".shapes", "expected an array of shapes"); return []; }
        var shapes = new List<ShapeDef>();
        var i = 0;
        foreach (var s in element.EnumerateArray())
        {
            var shape = ReadShape(s, $"{partPath}.shapes[{i++}]");
            if (shape != null) shapes.Add(shape);
        }
        return shapes.ToArray();
    }

    private ShapeDef? ReadShape(JsonElement s, string path)
    {
        if (s.ValueKind != JsonValueKind.Object) { Problem(path, "expected a shape object"); return null; }
        if (!s.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            Problem(path + ".type", "every shape needs a type: rect, roundbox, circle, ellipse, polygon, line or capsule");
            return null;
        }
        var shape = new ShapeDef();
        var color = OptionalColor(s, "color", path, Color.White);
        shape.Color = color.WithAlpha(OptionalNumber(s, "alpha", path, 1f, 0f, 1f));
        var type = typeElement.GetString();
        var center = OptionalVector(s, "center", path, Vector2.Zero);
        var rotation = OptionalNumber(s, "rotation", path, 0f);
        Vector2[]? ring = null;
        switch (type)
        {
            case "rect":
                KnownKeys(s, path, "type", "color", "alpha", "outline", "size", "center", "rotation");
                ring = ShapeGeometry.Rect(center, RequiredSize(s, "size", path), rotation);
                break;
            case "roundbox":
            {
                KnownKeys(s, path, "type", "color", "alpha", "outline", "size", "center", "rotation", "radius");
                var size = RequiredSize(s, "size", path);
                var radius = RequiredPositive(s, "radius", path);
                if (radius > MathF.Min(size.X, size.Y) / 2f + 1e-6f) { Problem(path + ".radius", "the corner radius is more than half the shorter side"); radius = MathF.Min(size.X, size.Y) / 2f; }
                ring = ShapeGeometry.RoundBox(center, size, radius, rotation);
                break;
            }
            case "circle":
                KnownKeys(s, path, "type", "color", "alpha", "outline", "radius", "center");
                shape.Radius = RequiredPositive(s, "radius", path);
                shape.Center = center;
                shape.Kind = PrimitiveKind.Circle;
                shape.Points = ShapeGeometry.Ellipse(center, new Vector2(shape.Radius), 0f);
                break;
            case "ellipse":
                KnownKeys(s, path, "type", "color", "alpha", "outline", "radii", "center", "rotation");
                ring = ShapeGeometry.Ellipse(center, RequiredSize(s, "radii", path), rotation);
                break;
            case "capsule":
                KnownKeys(s, path, "type", "color", "alpha", "outline", "a", "b", "radius");
                ring = ShapeGeometry.Capsule(RequiredVector(s, "a", path), RequiredVector(s, "b", path), RequiredPositive(s, "radius", path));
                break;
            case "polygon":
                KnownKeys(s, path, "type", "color", "alpha", "outline", "points");
                return ReadPolygon(s, path, shape);
            case "line":
                KnownKeys(s, path, "type", "color", "alpha", "points", "width", "closed");
                shape.Kind = PrimitiveKind.Line;
                shape.Points = RequiredPoints(s, path, 2);
                shape.Width = RequiredPositive(s, "width", path);
                shape.Closed = OptionalBool(s, "closed", path, false);
                return shape;
            default:
                Problem(path + ".type", $"unknown shape type \"{type}\"; use rect, roundbox, circle, ellipse, polygon, line or capsule");
                return null;
        }
        if (ring != null)
        {
            shape.Kind = PrimitiveKind.Polygon;
            shape.Points = ring;
        }
        ReadOutline(s, path, shape, shape.Points);
        return shape;
    }

    private ShapeDef? ReadPolygon(JsonElement s, string path, ShapeDef shape)
    {
        var points = RequiredPoints(s, path, 3);
        if (points.Length < 3) return null;
        var area = ShapeGeometry.SignedArea(points);
        if (MathF.Abs(area) < 1e-8f) { Problem(path + ".points", "the polygon has no area"); return null; }
        if (ShapeGeometry.SelfIntersects(points)) { Problem(path + ".points", "the polygon's edges cross each other"); return null; }
        if (area < 0f) Array.Reverse(points);
        if (ShapeGeometry.IsConvex(points))
        {
            shape.Kind = PrimitiveKind.Polygon;
            shape.Points = points;
        }
        else
        {
            var triangles = ShapeGeometry.Triangulate(points);
            if (triangles == null) { Problem(path + ".points", "the polygon could not be cut into triangles (is it simple?)"); return null; }
            shape.Kind = PrimitiveKind.Triangles;
            shape.Points = triangles;
        }
        ReadOutline(s, path, shape, points);
        return shape;
    }

    private void ReadOutline(JsonElement s, string path, ShapeDef shape, Vector2[] ring)
    {
        if (!s.TryGetProperty("outline", out var outline)) return;
        var outlinePath = path + ".outline";
        if (outline.ValueKind != JsonValueKind.Object) { Problem(outlinePath, "expected { \"color\": ..., \"width\": ... }"); return; }
        KnownKeys(outline, outlinePath, "color", "width", "alpha");
        shape.HasOutline = true;
        shape.OutlineColor = OptionalColor(outline, "color", outlinePath, Color.Black).WithAlpha(OptionalNumber(outline, "alpha", outlinePath, 1f, 0f, 1f));
        shape.OutlineWidth = RequiredPositive(outline, "width", outlinePath);
        shape.OutlinePoints = ring;
    }

    // ---- states -------------------------------------------------------------------------------

    /// <summary>
    /// Reads a state, or, with <paramref name="basis"/>, the changes to a base state: the members
    /// given replace the base's, and the keys of each part replace the base's tracks one by one.
    /// </summary>
    private StateDef ReadState(string name, JsonElement s, string path, StateDef? basis)
    {
        var state = basis ?? new StateDef { Name = name };
        if (s.ValueKind != JsonValueKind.Object) { Problem(path, "expected a state object"); return state; }
        KnownKeys(s, path, "duration", "loop", "next", "hold", "keys", "children", "events");
        if (basis == null || s.TryGetProperty("duration", out _)) state.Duration = RequiredPositive(s, "duration", path);
        state.Loop = OptionalBool(s, "loop", path, state.Loop);
        state.Hold = OptionalBool(s, "hold", path, state.Hold);
        if (s.TryGetProperty("next", out var next))
        {
            if (next.ValueKind != JsonValueKind.String) Problem(path + ".next", "expected a state name");
            else if (!_states.TryGetValue(next.GetString()!, out state.Next)) { state.Next = -1; Problem(path + ".next", $"no state named \"{next.GetString()}\""); }
            else state.NextName = next.GetString();
        }
        if (state.Next >= 0 && state.Loop) Problem(path + ".next", "a looping state never ends, so it has no next state");
        if (state.Next >= 0 && state.Hold) Problem(path + ".next", "a state cannot both hold its last pose and go on to a next state");
        if (state.Hold && state.Loop) Problem(path + ".hold", "a looping state never ends, so it cannot hold its last pose");
        state.Tracks = ReadKeys(s, path, state.Duration, state.Tracks);
        if (s.TryGetProperty("children", out _)) state.Windows = ReadWindows(s, path, state.Duration);
        if (s.TryGetProperty("events", out _)) state.Events = ReadEvents(s, path, state.Duration);
        if (basis != null) CheckBaseTimes(state, path);
        return state;
    }

    /// <summary>A changed duration must still hold the keys, windows and events kept from the base.</summary>
    private void CheckBaseTimes(StateDef state, string path)
    {
        var end = 0f;
        foreach (var t in state.Tracks)
        {
            end = MathF.Max(end, LastTime(t.Position));
            end = MathF.Max(end, LastTime(t.Rotation));
            end = MathF.Max(end, LastTime(t.Scale));
            end = MathF.Max(end, LastTime(t.Color));
            end = MathF.Max(end, LastTime(t.Alpha));
            end = MathF.Max(end, LastTime(t.Visible));
        }
        foreach (var w in state.Windows) end = MathF.Max(end, w.To);
        foreach (var e in state.Events) end = MathF.Max(end, e.Time);
        if (end > state.Duration + 1e-4f) Problem(path + ".duration", $"the base's keys, windows or events run to {Num(end)} s, after the end of the state ({Num(state.Duration)} s)");
    }

    private static float LastTime<T>(Track<T>? track) => track == null ? 0f : track.Times[^1];

    private PartTracks[] ReadKeys(JsonElement s, string statePath, float duration, PartTracks[] baseTracks)
    {
        if (!s.TryGetProperty("keys", out var element)) return baseTracks;
        var path = statePath + ".keys";
        if (element.ValueKind != JsonValueKind.Object) { Problem(path, "expected an object: part name -> tracks"); return baseTracks; }
        var result = new List<PartTracks>(baseTracks);
        foreach (var p in element.EnumerateObject())
        {
            var partPath = DataFile.Member(path, p.Name);
            if (!_parts.TryGetValue(p.Name, out var partIndex)) { Problem(partPath, $"no part named \"{p.Name}\""); continue; }
            if (p.Value.ValueKind != JsonValueKind.Object) { Problem(partPath, "expected an object of tracks"); continue; }
            KnownKeys(p.Value, partPath, "position", "rotation", "scale", "color", "alpha", "visible");
            var existing = result.FindIndex(t => t.Part == partIndex);
            var tracks = existing >= 0 ? result[existing].Copy() : new PartTracks { Part = partIndex };
            tracks.Position = ReadTrack(p.Value, "position", partPath, duration, tracks.Position, (JsonElement v, string at, out Vector2 r) => TryVector(v, at, out r));
            tracks.Rotation = ReadTrack(p.Value, "rotation", partPath, duration, tracks.Rotation, (JsonElement v, string at, out float r) => TryNumber(v, at, out r));
            tracks.Scale = ReadTrack(p.Value, "scale", partPath, duration, tracks.Scale, (JsonElement v, string at, out Vector2 r) => TryScale(v, at, out r));
            tracks.Color = ReadTrack(p.Value, "color", partPath, duration, tracks.Color, (JsonElement v, string at, out Color r) => TryColor(v, at, out r));
            tracks.Alpha = ReadTrack(p.Value, "alpha", partPath, duration, tracks.Alpha, (JsonElement v, string at, out float r) => TryNumber(v, at, out r, 0f, 1f));
            tracks.Visible = ReadTrack(p.Value, "visible", partPath, duration, tracks.Visible, (JsonElement v, string at, out bool r) => TryBool(v, at, out r));
            if (tracks.Visible != null) Array.Fill(tracks.Visible.Eases, Ease.Step);
            if (existing >= 0) result[existing] = tracks;
            else result.Add(tracks);
        }
        return result.ToArray();
    }

    private delegate bool ValueReader<T>(JsonElement value, string path, out T result);

    private Track<T>? ReadTrack<T>(JsonElement tracks, string name, string partPath, float duration, Track<T>? fallback, ValueReader<T> readValue)
    {
        if (!tracks.TryGetProperty(name, out var element)) return fallback;
        var path = $"{partPath}.{name}";
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() == 0)
        {
            Problem(path, "expected a non-empty array of keys { \"t\": seconds, \"v\": value }");
            return null;
        }
        var count = element.GetArrayLength();
        var track = new Track<T> { Times = new float[count], Values = new T[count], Eases = new Ease[count] };
        var i = 0;
        var ok = true;
        var previous = float.NegativeInfinity;
        foreach (var key in element.EnumerateArray())
        {
            var keyPath = $"{path}[{i}]";
            if (key.ValueKind != JsonValueKind.Object) { Problem(keyPath, "expected a key { \"t\": seconds, \"v\": value }"); ok = false; i++; continue; }
            KnownKeys(key, keyPath, "t", "v", "ease");
            var t = RequiredNumber(key, "t", keyPath, 0f, float.MaxValue);
            if (t > duration + 1e-4f) { Problem(keyPath + ".t", $"the key at {Num(t)} s is after the end of the state ({Num(duration)} s)"); ok = false; }
            if (t < previous) { Problem(keyPath + ".t", "keys must be in increasing time"); ok = false; }
            previous = t;
            if (!key.TryGetProperty("v", out var v)) { Problem(keyPath + ".v", "every key needs a value \"v\""); ok = false; }
            else if (!readValue(v, keyPath + ".v", out track.Values[i])) ok = false;
            track.Times[i] = t;
            track.Eases[i] = ReadEase(key, keyPath);
            i++;
        }
        return ok ? track : null;
    }

    private Ease ReadEase(JsonElement key, string keyPath)
    {
        if (!key.TryGetProperty("ease", out var e)) return Ease.Linear;
        switch (e.ValueKind == JsonValueKind.String ? e.GetString() : null)
        {
            case "linear": return Ease.Linear;
            case "in": return Ease.In;
            case "out": return Ease.Out;
            case "inout": return Ease.InOut;
            case "step": return Ease.Step;
            default:
                Problem(keyPath + ".ease", "expected linear, in, out, inout or step");
                return Ease.Linear;
        }
    }

    private ChildWindow[] ReadWindows(JsonElement s, string statePath, float duration)
    {
        if (!s.TryGetProperty("children", out var element)) return [];
        var path = statePath + ".children";
        if (element.ValueKind != JsonValueKind.Array) { Problem(path, "expected an array of { \"child\", \"from\", \"to\" }"); return []; }
        var windows = new List<ChildWindow>();
        var i = 0;
        foreach (var w in element.EnumerateArray())
        {
            var wPath = $"{path}[{i++}]";
            if (w.ValueKind != JsonValueKind.Object) { Problem(wPath, "expected { \"child\", \"from\", \"to\" }"); continue; }
            KnownKeys(w, wPath, "child", "from", "to");
            if (!w.TryGetProperty("child", out var child) || child.ValueKind != JsonValueKind.String || child.GetString()!.Length == 0)
            {
                Problem(wPath + ".child", "expected the name of a child object");
                continue;
            }
            var from = OptionalNumber(w, "from", wPath, 0f, 0f, float.MaxValue);
            var to = OptionalNumber(w, "to", wPath, duration, 0f, float.MaxValue);
            if (to > duration + 1e-4f) Problem(wPath + ".to", $"the window ends after the state ({Num(duration)} s)");
            if (to <= from) Problem(wPath + ".to", "the window must end after it starts");
            windows.Add(new ChildWindow(child.GetString()!, from, MathF.Min(to, duration)));
        }
        return windows.ToArray();
    }

    private AnimationEvent[] ReadEvents(JsonElement s, string statePath, float duration)
    {
        if (!s.TryGetProperty("events", out var element)) return [];
        var path = statePath + ".events";
        if (element.ValueKind != JsonValueKind.Array) { Problem(path, "expected an array of { \"t\", \"call\" }"); return []; }
        var events = new List<AnimationEvent>();
        var i = 0;
        foreach (var e in element.EnumerateArray())
        {
            var ePath = $"{path}[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) { Problem(ePath, "expected { \"t\", \"call\" }"); continue; }
            KnownKeys(e, ePath, "t", "call", "behaviour");
            var t = RequiredNumber(e, "t", ePath, 0f, float.MaxValue);
            if (t > duration + 1e-4f) Problem(ePath + ".t", $"the event comes after the end of the state ({Num(duration)} s)");
            if (!e.TryGetProperty("call", out var call) || call.ValueKind != JsonValueKind.String || !IsIdentifier(call.GetString()!))
            {
                Problem(ePath + ".call", "expected the name of a public method without arguments");
                continue;
            }
            string? behaviour = null;
            if (e.TryGetProperty("behaviour", out var b))
            {
                if (b.ValueKind != JsonValueKind.String || !IsIdentifier(b.GetString()!)) Problem(ePath + ".behaviour", "expected a behaviour class name");
                else behaviour = b.GetString();
            }
            events.Add(new AnimationEvent(MathF.Min(t, duration), call.GetString()!, behaviour));
        }
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return events.ToArray();
    }

    // ---- transitions --------------------------------------------------------------------------

    /// <summary>The base's transitions come first: a figure built on another adds its own after them.</summary>
    private TransitionDef[] ReadTransitions(JsonElement root, TransitionDef[] baseTransitions)
    {
        if (!root.TryGetProperty("transitions", out var element)) return baseTransitions;
        if (element.ValueKind != JsonValueKind.Array) { Problem("$.transitions", "expected an array of transitions"); return baseTransitions; }
        var result = new List<TransitionDef>(baseTransitions);
        var i = 0;
        foreach (var t in element.EnumerateArray())
        {
            var path = $"$.transitions[{i++}]";
            if (t.ValueKind != JsonValueKind.Object) { Problem(path, "expected { \"from\", \"to\", \"when\" }"); continue; }
            KnownKeys(t, path, "from", "to", "when");
            var transition = new TransitionDef();
            var ok = true;
            if (!t.TryGetProperty("from", out var from)) { Problem(path + ".from", "expected \"any\", a state name or an array of state names"); ok = false; }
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
            else { Problem(path + ".from", "expected \"any\", a state name or an array of state names"); ok = false; }

            if (!t.TryGetProperty("to", out var to)) { Problem(path + ".to", "expected a state name"); ok = false; }
            else ok &= StateRef(to, path + ".to", out transition.To);

            if (!t.TryGetProperty("when", out var when) || when.ValueKind != JsonValueKind.Object || !when.EnumerateObject().Any())
            {
                Problem(path + ".when", "expected an object of flag values, at least one (\"when\": { \"death\": true })");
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
                    if (c.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { Problem(cPath, "expected true or false"); ok = false; continue; }
                    flags.Add(flag);
                    values.Add(c.Value.GetBoolean());
                }
                transition.Flags = flags.ToArray();
                transition.Values = values.ToArray();
            }
            if (ok) result.Add(transition);
        }
        return result.ToArray();
    }

    private static bool Assign(out int[] target, int[] value)
    {
        target = value;
        return true;
    }

    private bool StateRef(JsonElement e, string path, out int state)
    {
        state = -1;
        if (e.ValueKind != JsonValueKind.String) { Problem(path, "expected a state name"); return false; }
        if (_states.TryGetValue(e.GetString()!, out state)) return true;
        Problem(path, $"no state named \"{e.GetString()}\"");
        return false;
    }

    // ---- values -------------------------------------------------------------------------------

    private void KnownKeys(JsonElement obj, string path, params string[] known) => _r.Known(obj, path, known);

    private bool TryNumber(JsonElement e, string path, out float value, float min = float.MinValue, float max = float.MaxValue) =>
        _r.TryNumber(e, path, out value, min, max);

    private bool TryVector(JsonElement e, string path, out Vector2 value) => _r.TryVector(e, path, out value);

    private bool TryScale(JsonElement e, string path, out Vector2 value)
    {
        if (e.ValueKind != JsonValueKind.Number) return TryVector(e, path, out value);
        var ok = TryNumber(e, path, out var both);
        value = new Vector2(both);
        return ok;
    }

    private bool TryColor(JsonElement e, string path, out Color value) => _r.TryColor(e, path, out value);

    private bool TryBool(JsonElement e, string path, out bool value) => _r.TryBool(e, path, out value);

    private float OptionalNumber(JsonElement obj, string key, string path, float fallback, float min = float.MinValue, float max = float.MaxValue, bool integer = false)
    {
        if (!obj.TryGetProperty(key, out var e)) return fallback;
        if (!TryNumber(e, $"{path}.{key}", out var v, min, max)) return fallback;
        if (integer && v != MathF.Floor(v)) { _r.Expected($"{path}.{key}", "a whole number", e); return fallback; }
        return v;
    }

    private float RequiredNumber(JsonElement obj, string key, string path, float min, float max)
    {
        if (obj.TryGetProperty(key, out var e)) return TryNumber(e, $"{path}.{key}", out var v, min, max) ? v : 0f;
        _r.Missing($"{path}.{key}", max == float.MaxValue ? $"a number of at least {Num(min)}" : $"a number from {Num(min)} to {Num(max)}");
        return 0f;
    }

    private float RequiredPositive(JsonElement obj, string key, string path)
    {
        if (!obj.TryGetProperty(key, out var e)) { _r.Missing($"{path}.{key}", "a number greater than 0"); return 1f; }
        if (!TryNumber(e, $"{path}.{key}", out var v)) return 1f;
        if (v > 0f) return v;
        Problem($"{path}.{key}", $"{e.GetRawText()} is out of range, expected a number greater than 0");
        return 1f;
    }

    private Vector2 OptionalVector(JsonElement obj, string key, string path, Vector2 fallback) =>
        obj.TryGetProperty(key, out var e) && TryVector(e, $"{path}.{key}", out var v) ? v : fallback;

    private Vector2 RequiredVector(JsonElement obj, string key, string path)
    {
        if (obj.TryGetProperty(key, out var e)) return TryVector(e, $"{path}.{key}", out var v) ? v : Vector2.Zero;
        _r.Missing($"{path}.{key}", "[x, y]");
        return Vector2.Zero;
    }

    private Vector2 RequiredSize(JsonElement obj, string key, string path)
    {
        var size = RequiredVector(obj, key, path);
        if (size.X > 0f && size.Y > 0f) return size;
        if (obj.TryGetProperty(key, out _)) Problem($"{path}.{key}", "a side is 0 or less, expected both sides greater than 0");
        return Vector2.One;
    }

    private Vector2 OptionalScale(JsonElement obj, string key, string path, Vector2 fallback) =>
        obj.TryGetProperty(key, out var e) && TryScale(e, $"{path}.{key}", out var v) ? v : fallback;

    private bool OptionalBool(JsonElement obj, string key, string path, bool fallback) =>
        obj.TryGetProperty(key, out var e) && TryBool(e, $"{path}.{key}", out var v) ? v : fallback;

    private Color OptionalColor(JsonElement obj, string key, string path, Color fallback) =>
        obj.TryGetProperty(key, out var e) && TryColor(e, $"{path}.{key}", out var c) ? c : fallback;

    private Vector2[] RequiredPoints(JsonElement obj, string path, int minimum)
    {
        var pointsPath = path + ".points";
        if (!obj.TryGetProperty("points", out var e) || e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < minimum)
        {
            Problem(pointsPath, $"expected an array of at least {minimum} points [x, y]");
            return [];
        }
        var points = new Vector2[e.GetArrayLength()];
        var ok = true;
        for (var i = 0; i < points.Length; i++) ok &= TryVector(e[i], $"{pointsPath}[{i}]", out points[i]);
        return ok ? points : [];
    }

    private static bool IsIdentifier(string name)
    {
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return false;
        foreach (var c in name)
            if (!(char.IsLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
