/*
 * Reads a figure's states from JSON into StateDefs, checking times against the state's duration as
 * it goes. ReadState is the way in: it settles the duration first, then hands it to ReadKeys,
 * ReadWindows and ReadEvents, and for a state built on another it ends with CheckBaseTimes. Names
 * are looked up in _states, _parts and _colors, so these must be filled before a state is read.
 * Problems are recorded and a result is returned regardless, so a StateDef from here is fit for
 * use only if no problem was reported.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>A figure's states: their timing, the keys of each part, child windows and events.</summary>
internal sealed partial class FigureReader
{
    /// <summary>
    /// Reads a state, or, with <paramref name="basis"/>, the changes to a base state: the members
    /// given replace the base's, and the keys of each part replace the base's tracks one by one.
    /// </summary>
    private StateDef ReadState(string name, JsonElement s, string path, StateDef? basis)
    {
        // The basis itself is changed and returned, so the caller must pass a state that nothing
        // else needs unchanged.
        var state = basis ?? new StateDef { Name = name };
        if (s.ValueKind != JsonValueKind.Object) { _r.Expected(path, "a state object", s); return state; }
        _r.Known(s, path, "duration", "like", "loop", "next", "hold", "keys", "colors", "children", "events");
        // A new state must give a duration, while one with a basis keeps the base's unless it
        // gives its own. It is read before the tracks, windows and events because their times are
        // checked against it.
        if (basis == null || s.TryGetProperty("duration", out _)) state.Duration = _r.Positive(s, path, "duration");
        state.Loop = _r.Bool(s, path, "loop", state.Loop);
        state.Hold = _r.Bool(s, path, "hold", state.Hold);
        if (s.TryGetProperty("next", out var next))
        {
            // Next is an index into the states, with a negative value for none. A failed lookup
            // writes 0 through the out argument, which would point at the first state, so it is
            // set back to -1.
            if (next.ValueKind != JsonValueKind.String) _r.Expected(path + ".next", "a state name", next);
            else if (!_states.TryGetValue(next.GetString()!, out state.Next)) { state.Next = -1; Problem(path + ".next", $"no state named \"{next.GetString()}\""); }
            else state.NextName = next.GetString();
        }
        // These checks see the merged values, not just the members given here. If the base loops,
        // a change that adds "next" must also set "loop" to false, or it is reported.
        if (state.Next >= 0 && state.Loop) Problem(path + ".next", "a looping state never ends, so it has no next state");
        if (state.Next >= 0 && state.Hold) Problem(path + ".next", "a state cannot both hold its last pose and go on to a next state");
        if (state.Hold && state.Loop) Problem(path + ".hold", "a looping state never ends, so it cannot hold its last pose");
        state.Tracks = ReadKeys(s, path, state.Duration, state.Tracks);
        // These three members replace the base's as a whole. An empty "colors" object therefore
        // drops the base's colours, and an empty "children" or "events" array drops its windows or
        // events; leaving the member out keeps them.
        if (s.TryGetProperty("colors", out var colors)) state.Colors = ReadStateColors(colors, path + ".colors");
        if (s.TryGetProperty("children", out _)) state.Windows = ReadWindows(s, path, state.Duration);
        if (s.TryGetProperty("events", out _)) state.Events = ReadEvents(s, path, state.Duration);
        if (basis != null) CheckBaseTimes(state, path);
        return state;
    }

    /// <summary>A changed duration must still hold the keys, windows and events kept from the base.</summary>
    private void CheckBaseTimes(StateDef state, string path)
    {
        // Finds the latest time in use and compares it once. With a base key at 0.8 s and a
        // changed duration of 0.5 s, end is 0.8 and the state is reported. A base window without
        // "to" was stored with the base's full duration, so shortening the state without giving
        // "children" again is reported as well.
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

    /// <summary>
    /// A repeating track counts with its whole period, as the pattern has to fit into the state
    /// once. Otherwise the last key is the latest, because ReadTrack returns only non-empty tracks
    /// with times in order; a part without the track counts as 0.
    /// </summary>
    private static float LastTime<T>(Track<T>? track) => track == null ? 0f : track.Repeat > 0f ? track.Repeat : track.Times[^1];

    /// <summary>
    /// The named colours a state changes while it plays: one set of parts can be a water dragon in
    /// one state and a fire dragon in another.
    /// </summary>
    private Dictionary<string, Color>? ReadStateColors(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) { _r.Expected(path, "an object of colour names and \"#rrggbb\" colours", element); return null; }
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var c in element.EnumerateObject())
        {
            var at = DataFile.Member(path, c.Name);
            // Only names the figure defines can be changed; an unknown one is reported with the
            // known names and skipped, and the rest are still read.
            if (!_colors.ContainsKey(c.Name))
            {
                var known = _colors.Count == 0 ? "the figure has none" : string.Join(", ", _colors.Keys);
                Problem(at, $"a state can only change a colour named in the figure's \"colors\" ({known})");
                continue;
            }
            if (_r.TryColor(c.Value, at, out var color)) colors[c.Name] = color;
        }
        // Null stands for no changes, so a state without usable colours looks the same as one that
        // gave no "colors".
        return colors.Count > 0 ? colors : null;
    }

    /// <summary>
    /// Merges at two levels: parts not named here keep the base's tracks, and for a named part the
    /// tracks not given are kept too. If the base moves and fades a part and the change gives only
    /// "alpha", the position track stays and the alpha track is replaced whole, not key by key.
    /// </summary>
    private PartTracks[] ReadKeys(JsonElement s, string statePath, float duration, PartTracks[] baseTracks)
    {
        if (!s.TryGetProperty("keys", out var element)) return baseTracks;
        var path = statePath + ".keys";
        if (element.ValueKind != JsonValueKind.Object) { _r.Expected(path, "an object: part name -> tracks", element); return baseTracks; }
        // A new list, so the base's array keeps its entries. Its parts hold their places and parts
        // new to this state go at the end.
        var result = new List<PartTracks>(baseTracks);
        foreach (var p in element.EnumerateObject())
        {
            var partPath = DataFile.Member(path, p.Name);
            if (!_parts.TryGetValue(p.Name, out var partIndex)) { Problem(partPath, $"no part named \"{p.Name}\""); continue; }
            if (p.Value.ValueKind != JsonValueKind.Object) { _r.Expected(partPath, "an object of tracks", p.Value); continue; }
            _r.Known(p.Value, partPath, "position", "rotation", "scale", "color", "alpha", "visible");
            var existing = result.FindIndex(t => t.Part == partIndex);
            // Works on a copy, as the assignments below would otherwise write into the base's own
            // entry.
            var tracks = existing >= 0 ? result[existing].Copy() : new PartTracks { Part = partIndex };
            tracks.Position = ReadTrack(p.Value, "position", partPath, duration, tracks.Position, _r.TryVector);
            tracks.Rotation = ReadTrack(p.Value, "rotation", partPath, duration, tracks.Rotation, (JsonElement v, string at, out float r) => _r.TryNumber(v, at, out r));
            tracks.Scale = ReadTrack(p.Value, "scale", partPath, duration, tracks.Scale, _r.TryScale);
            tracks.Color = ReadTrack(p.Value, "color", partPath, duration, tracks.Color, _r.TryColor);
            tracks.Alpha = ReadTrack(p.Value, "alpha", partPath, duration, tracks.Alpha, (JsonElement v, string at, out float r) => _r.TryNumber(v, at, out r, 0f, 1f));
            tracks.Visible = ReadTrack(p.Value, "visible", partPath, duration, tracks.Visible, _r.TryBool);
            // A boolean has no value between two keys, so whatever ease the file gives is
            // overridden with a step. ReadEase has still checked the word by then.
            if (tracks.Visible != null) Array.Fill(tracks.Visible.Eases, Ease.Step);
            if (existing >= 0) result[existing] = tracks;
            else result.Add(tracks);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Reads one key's value. An implementation must report its own problem before returning false,
    /// since ReadTrack drops the track without adding a message.
    /// </summary>
    private delegate bool ValueReader<T>(JsonElement value, string path, out T result);

    /// <summary>
    /// Gives the fallback only when the member is absent. A member that is there but wrong gives
    /// null, not the base's track, and one bad key rejects the whole track, though the remaining
    /// keys are still read so that their problems are listed too.
    /// </summary>
    private Track<T>? ReadTrack<T>(JsonElement tracks, string name, string partPath, float duration, Track<T>? fallback, ValueReader<T> readValue)
    {
        if (!tracks.TryGetProperty(name, out var element)) return fallback;
        var path = $"{partPath}.{name}";
        var repeat = 0f;
        if (element.ValueKind == JsonValueKind.Object)
        {
            // { "repeat": seconds, "keys": [...] }: a pattern of keys played over and over through the state.
            _r.Known(element, path, "repeat", "keys");
            repeat = _r.Number(element, path, "repeat", 0f, float.MaxValue, "", 0f, required: true);
            if (repeat <= 0f) { Problem(path + ".repeat", "the keys must repeat after more than 0 s"); return null; }
            if (repeat > duration + 1e-4f) { Problem(path + ".repeat", $"the keys repeat after {Num(repeat)} s, after the end of the state ({Num(duration)} s)"); return null; }
            if (!element.TryGetProperty("keys", out var keys)) { _r.Missing(path + ".keys", "the keys that repeat"); return null; }
            element = keys;
            path += ".keys";
            // From here on the keys are held to the period instead of the state. In a 2 s state
            // with "repeat" 0.5, a key at 0.6 s is reported although the state is still running
            // then.
            duration = repeat;
        }
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() == 0)
        {
            _r.Expected(path, "a non-empty array of keys { \"t\": seconds, \"v\": value }", element);
            return null;
        }
        var count = element.GetArrayLength();
        // Three parallel arrays, where index i is the same key in each. They are sized by the JSON
        // array, which is why a key that is no object still moves i on.
        var track = new Track<T> { Times = new float[count], Values = new T[count], Eases = new Ease[count], Repeat = repeat };
        var i = 0;
        var ok = true;
        // Lets the first key start at any time from 0 up.
        var previous = float.NegativeInfinity;
        foreach (var key in element.EnumerateArray())
        {
            var keyPath = $"{path}[{i}]";
            if (key.ValueKind != JsonValueKind.Object) { _r.Expected(keyPath, "a key { \"t\": seconds, \"v\": value }", key); ok = false; i++; continue; }
            _r.Known(key, keyPath, "t", "v", "ease");
            var t = _r.Number(key, keyPath, "t", 0f, float.MaxValue, "", 0f, required: true);
            // The tolerance forgives rounding in written times. A key at 1.00005 s in a 1 s state
            // passes and is stored as it is, not cut back, unlike the ends of windows and the
            // times of events.
            if (t > duration + 1e-4f)
            {
                Problem(keyPath + ".t", repeat > 0f
                    ? $"the key at {Num(t)} s is after the keys repeat ({Num(repeat)} s)"
                    : $"the key at {Num(t)} s is after the end of the state ({Num(duration)} s)");
                ok = false;
            }
            // Equal times pass; only a step back is reported. The comparison is with the key just
            // before: for 0, 0.8, 0.3, 0.5 only the 0.3 is reported, as 0.5 comes after it.
            if (t < previous) { Problem(keyPath + ".t", "keys must be in increasing time"); ok = false; }
            previous = t;
            if (!key.TryGetProperty("v", out var v)) { _r.Missing(keyPath + ".v", "the value of the key"); ok = false; }
            else if (!readValue(v, keyPath + ".v", out track.Values[i])) ok = false;
            track.Times[i] = t;
            track.Eases[i] = ReadEase(key, keyPath);
            i++;
        }
        return ok ? track : null;
    }

    /// <summary>
    /// A wrong ease is reported but leaves the track in place with Linear, which is also the
    /// default.
    /// </summary>
    private Ease ReadEase(JsonElement key, string keyPath)
    {
        if (!key.TryGetProperty("ease", out var e)) return Ease.Linear;
        // GetString throws on a number or an object, so anything but a string becomes null and
        // ends in the default case.
        switch (e.ValueKind == JsonValueKind.String ? e.GetString() : null)
        {
            case "linear": return Ease.Linear;
            case "in": return Ease.In;
            case "out": return Ease.Out;
            case "inout": return Ease.InOut;
            case "step": return Ease.Step;
            default:
                _r.Expected(keyPath + ".ease", "linear, in, out, inout or step", e);
                return Ease.Linear;
        }
    }

    private ChildWindow[] ReadWindows(JsonElement s, string statePath, float duration)
    {
        var windows = new List<ChildWindow>();
        foreach (var (w, wPath) in Items(s, statePath, "children", "{ \"child\", \"from\", \"to\" }"))
        {
            _r.Known(w, wPath, "child", "from", "to");
            if (!Name(w, wPath, "child", "the name of a child object", out var childName, out _)) continue;
            var from = _r.Number(w, wPath, "from", 0f, float.MaxValue, "", 0f);
            // Without times a window covers the whole state, from 0 to its duration.
            var to = _r.Number(w, wPath, "to", 0f, float.MaxValue, "", duration);
            if (to > duration + 1e-4f) Problem(wPath + ".to", $"the window ends after the state ({Num(duration)} s)");
            if (to <= from) Problem(wPath + ".to", "the window must end after it starts");
            // A window with bad times is kept after the report, with its end cut to the duration,
            // so 1.00005 in a 1 s state is stored as 1. Only an entry without a child name is left
            // out.
            windows.Add(new ChildWindow(childName, from, MathF.Min(to, duration)));
        }
        return windows.ToArray();
    }

    private AnimationEvent[] ReadEvents(JsonElement s, string statePath, float duration)
    {
        var events = new List<AnimationEvent>();
        foreach (var (e, ePath) in Items(s, statePath, "events", "{ \"t\", \"call\" }"))
        {
            _r.Known(e, ePath, "t", "call", "behaviour");
            var t = _r.Number(e, ePath, "t", 0f, float.MaxValue, "", 0f, required: true);
            if (t > duration + 1e-4f) Problem(ePath + ".t", $"the event comes after the end of the state ({Num(duration)} s)");
            const string method = "the name of a public method without arguments";
            if (!Name(e, ePath, "call", method, out var call, out var callElement)) continue;
            // An event without a well-formed method name is dropped, while a malformed "behaviour"
            // below is reported and the event stays with none. Whether such a method exists is not
            // checked here.
            if (!IsIdentifier(call)) { _r.Expected(ePath + ".call", method, callElement); continue; }
            string? behaviour = null;
            if (e.TryGetProperty("behaviour", out var b))
            {
                if (b.ValueKind != JsonValueKind.String || !IsIdentifier(b.GetString()!)) _r.Expected(ePath + ".behaviour", "a behaviour class name", b);
                else behaviour = b.GetString();
            }
            // The time is cut to the duration, so an event within the tolerance does not lie past
            // the end of the state.
            events.Add(new AnimationEvent(MathF.Min(t, duration), call, behaviour));
        }
        // Events may be written in any order and are handed on by rising time. List.Sort is not
        // stable, so events at the same time have no promised order.
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return events.ToArray();
    }

    /// <summary>The objects of an array member of a state, each with its path; anything else is reported.</summary>
    private List<(JsonElement Item, string Path)> Items(JsonElement s, string statePath, string name, string shape)
    {
        // An absent member gives an empty list without a problem, and so does an empty array.
        var items = new List<(JsonElement, string)>();
        if (!s.TryGetProperty(name, out var element)) return items;
        var path = DataFile.Member(statePath, name);
        if (element.ValueKind != JsonValueKind.Array) { _r.Expected(path, "an array of " + shape, element); return items; }
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Counts rejected items as well, so the path gives the position in the file.
            var itemPath = DataFile.Item(path, i++);
            if (item.ValueKind == JsonValueKind.Object) items.Add((item, itemPath));
            else _r.Expected(itemPath, shape, item);
        }
        return items;
    }

    /// <summary>
    /// Takes a letter or underscore, then letters, digits or underscores: "OnHit2" passes, while
    /// "2Hit", "A.B" and an empty name fail. The length is tested first, as name[0] would throw on
    /// an empty name.
    /// </summary>
    private static bool IsIdentifier(string name)
    {
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return false;
        foreach (var c in name)
            if (!(char.IsLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
