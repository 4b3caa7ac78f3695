using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Reads the values of one data file and reports what is wrong with them in the one shape of every
/// data file (<c>file: $.json.path: what is wrong, what was expected</c>). A key given twice in the
/// file counts as not given here.
/// </summary>
public sealed class DataReader
{
    private readonly DataFile _data;

    internal DataReader(DataFile data, ProblemSink problems)
    {
        _data = data;
        Problems = problems;
    }

    public string File => _data.File;

    public ProblemSink Problems { get; }

    // ---- messages -----------------------------------------------------------------------------

    public void Problem(string path, string message) => Problems.Add(_data.File, path, message);

    /// <summary>A value of the wrong kind: "found "abc", expected a number".</summary>
    public void Expected(string path, string what, JsonElement found) => Problem(path, $"found {DataFile.Describe(found)}, expected {what}");

    /// <summary>A member not given; one given twice is already reported as such.</summary>
    public void Missing(string path, string what)
    {
        if (!_data.IsDuplicated(path)) Problem(path, $"missing, expected {what}");
    }

    public void Unknown(string path, string key, IEnumerable<string> known) =>
        Problem(DataFile.Member(path, key), $"unknown member \"{key}\", expected one of {string.Join(", ", known)}");

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>
    /// The members of an object, each read once, without those given twice (already reported);
    /// with <paramref name="known"/>, every other name is reported as unknown and left out.
    /// </summary>
    public List<JsonMember> Members(JsonElement obj, string path, IReadOnlyCollection<string>? known = null)
    {
        var list = new List<JsonMember>();
        foreach (var p in obj.EnumerateObject())
        {
            // Reading a property's name makes a new string each time: read it once.
            var name = p.Name;
            if (known != null && !known.Contains(name)) { Unknown(path, name, known); continue; }
            if (_data.HasDuplicates && _data.IsDuplicated(DataFile.Member(path, name))) continue;
            list.Add(new JsonMember(name, p.Value));
        }
        return list;
    }

    /// <summary>Whether the object is an object; reports what was found instead, and its unknown members.</summary>
    public bool Object(JsonElement e, string path, string what, IReadOnlyCollection<string>? known = null)
    {
        if (e.ValueKind != JsonValueKind.Object) { Expected(path, what, e); return false; }
        if (known != null) ReportUnknown(e, path, known);
        return true;
    }

    /// <summary>Reports the members of an object that are not among the known names.</summary>
    public void Known(JsonElement obj, string path, params string[] known) => ReportUnknown(obj, path, known);

    private void ReportUnknown(JsonElement obj, string path, IReadOnlyCollection<string> known)
    {
        foreach (var p in obj.EnumerateObject())
            if (!known.Contains(p.Name)) Unknown(path, p.Name, known);
    }

    /// <summary>A member of an object; a key given twice counts as not given.</summary>
    public bool TryGet(JsonElement obj, string path, string key, out JsonElement value)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(key, out value) || (_data.HasDuplicates && _data.IsDuplicated(DataFile.Member(path, key))))
        {
            value = default;
            return false;
        }
        return true;
    }

    /// <summary>Whether the element is an object; reports what was found instead, and its unknown members.</summary>
    public bool Object(JsonElement e, string path, string[] known) => Object(e, path, "an object", known);

    // ---- members by name, with a fallback -----------------------------------------------------

    /// <summary>An optional (or required) number member from min to max; the fallback when it is absent or wrong.</summary>
    public float Number(JsonElement obj, string path, string name, float min, float max, string unit, float fallback, bool required = false)
    {
        var at = DataFile.Member(path, name);
        if (!TryGet(obj, path, name, out var value))
        {
            if (required) Missing(at, "a number" + RangeText(min, max, unit));
            return fallback;
        }
        return TryNumber(value, at, out var v, min, max, unit) ? v : fallback;
    }

    public int Integer(JsonElement obj, string path, string name, int min, int max, int fallback)
    {
        if (!TryGet(obj, path, name, out var value)) return fallback;
        return TryWhole(value, DataFile.Member(path, name), out var n, min, max) ? (int)n : fallback;
    }

    public uint UnsignedInteger(JsonElement obj, string path, string name, uint fallback)
    {
        if (!TryGet(obj, path, name, out var value)) return fallback;
        return TryWhole(value, DataFile.Member(path, name), out var n, 0, uint.MaxValue) ? (uint)n : fallback;
    }

    /// <summary>A member naming one of the choices, exactly as spelled there.</summary>
    public T Choice<T>(JsonElement obj, string path, string name, (string Name, T Value)[] choices, T fallback, bool required = false)
    {
        var at = DataFile.Member(path, name);
        if (!TryGet(obj, path, name, out var value))
        {
            if (required) Missing(at, "one of " + ChoiceList(choices));
            return fallback;
        }
        return TryChoice(value, at, choices, out var v) ? v : fallback;
    }

    /// <summary>A number member greater than 0, required; 1 when it is absent or wrong.</summary>
    public float Positive(JsonElement obj, string path, string name)
    {
        var at = DataFile.Member(path, name);
        if (!TryGet(obj, path, name, out var value)) { Missing(at, "a number greater than 0"); return 1f; }
        if (!TryNumber(value, at, out var v)) return 1f;
        if (v > 0f) return v;
        Problem(at, $"{value.GetRawText()} is out of range, expected a number greater than 0");
        return 1f;
    }

    public Vector2 Vector(JsonElement obj, string path, string name, Vector2 fallback, bool required = false)
    {
        var at = DataFile.Member(path, name);
        if (!TryGet(obj, path, name, out var value))
        {
            if (required) Missing(at, "[x, y]");
            return fallback;
        }
        return TryVector(value, at, out var v) ? v : fallback;
    }

    /// <summary>A scale: one number for both axes, or [sx, sy].</summary>
    public Vector2 Scale(JsonElement obj, string path, string name, Vector2 fallback) =>
        TryGet(obj, path, name, out var value) && TryScale(value, DataFile.Member(path, name), out var v) ? v : fallback;

    public bool Bool(JsonElement obj, string path, string name, bool fallback) =>
        TryGet(obj, path, name, out var value) && TryBool(value, DataFile.Member(path, name), out var v) ? v : fallback;

    public Color Colour(JsonElement obj, string path, string name, Color fallback) =>
        TryGet(obj, path, name, out var value) && TryColor(value, DataFile.Member(path, name), out var v) ? v : fallback;

    /// <summary>An array of at least <paramref name="minimum"/> points [x, y], required; empty when it is absent or wrong.</summary>
    public Vector2[] Points(JsonElement obj, string path, string name, int minimum)
    {
        var at = DataFile.Member(path, name);
        var what = $"an array of at least {minimum} points [x, y]";
        if (!TryGet(obj, path, name, out var e)) { Missing(at, what); return []; }
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < minimum) { Expected(at, what, e); return []; }
        var points = new Vector2[e.GetArrayLength()];
        var ok = true;
        for (var i = 0; i < points.Length; i++) ok &= TryVector(e[i], DataFile.Item(at, i), out points[i]);
        return ok ? points : [];
    }

    /// <summary>Checks that an optional member, when given, is a string.</summary>
    public void Text(JsonElement obj, string path, string name)
    {
        if (TryGet(obj, path, name, out var value)) TryString(value, DataFile.Member(path, name), out _);
    }

    // ---- values -------------------------------------------------------------------------------

    /// <summary>A finite number from min to max (as a float); reports anything else.</summary>
    public bool TryNumber(JsonElement e, string path, out float value, float min = float.MinValue, float max = float.MaxValue, string unit = "")
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number || !double.IsFinite(e.GetDouble()) || Math.Abs(e.GetDouble()) > float.MaxValue)
        {
            Expected(path, "a number" + RangeText(min, max, unit), e);
            return false;
        }
        var d = e.GetDouble();
        if (d < min || d > max)
        {
            Problem(path, $"{e.GetRawText()} is out of range, expected a number{RangeText(min, max, unit)}");
            return false;
        }
        value = (float)d;
        return true;
    }

    /// <summary>A whole number from min to max; reports anything else.</summary>
    public bool TryWhole(JsonElement e, string path, out long value, long min, long max)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out value))
        {
            var d = e.ValueKind == JsonValueKind.Number ? e.GetDouble() : double.NaN;
            if (!(d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue))
            {
                Expected(path, $"a whole number from {min} to {max}", e);
                return false;
            }
            value = (long)d;
        }
        if (value < min || value > max)
        {
            Problem(path, $"{e.GetRawText()} is out of range, expected a whole number from {min} to {max}");
            return false;
        }
        return true;
    }

    /// <summary>An array of <paramref name="count"/> finite numbers ([x, y]).</summary>
    public bool TryNumbers(JsonElement e, string path, Span<float> into, int minCount, string shape, out int count)
    {
        count = 0;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < minCount || e.GetArrayLength() > into.Length)
        {
            Expected(path, shape, e);
            return false;
        }
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !double.IsFinite(item.GetDouble()) || Math.Abs(item.GetDouble()) > float.MaxValue)
            {
                Expected(DataFile.Item(path, count), "a number", item);
                return false;
            }
            into[count++] = (float)item.GetDouble();
        }
        return true;
    }

    public bool TryVector(JsonElement e, string path, out Vector2 value)
    {
        Span<float> xy = stackalloc float[2];
        value = default;
        if (!TryNumbers(e, path, xy, 2, "[x, y]", out _)) return false;
        value = new Vector2(xy[0], xy[1]);
        return true;
    }

    public bool TryScale(JsonElement e, string path, out Vector2 value)
    {
        if (e.ValueKind != JsonValueKind.Number) return TryVector(e, path, out value);
        var ok = TryNumber(e, path, out var both);
        value = new Vector2(both);
        return ok;
    }

    public bool TryBool(JsonElement e, string path, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return true;
        Expected(path, "true or false", e);
        return false;
    }

    public bool TryString(JsonElement e, string path, out string value, string what = "a string")
    {
        value = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        if (e.ValueKind == JsonValueKind.String) return true;
        Expected(path, what, e);
        return false;
    }

    public bool TryColor(JsonElement e, string path, out Color value)
    {
        value = Color.White;
        if (e.ValueKind == JsonValueKind.String && Color.TryParse(e.GetString(), out value)) return true;
        Expected(path, "a colour \"#rrggbb\" or \"#rrggbbaa\"", e);
        return false;
    }

    /// <summary>A string naming one of the choices, spelled exactly so.</summary>
    public bool TryChoice<T>(JsonElement e, string path, (string Name, T Value)[] choices, out T value)
    {
        value = default!;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString();
            foreach (var choice in choices)
                if (choice.Name == text) { value = choice.Value; return true; }
        }
        Expected(path, "one of " + ChoiceList(choices), e);
        return false;
    }

    private static string ChoiceList<T>((string Name, T Value)[] choices)
    {
        var names = new string[choices.Length];
        for (var i = 0; i < choices.Length; i++) names[i] = choices[i].Name;
        return string.Join(", ", names);
    }

    private static string RangeText(float min, float max, string unit)
    {
        var u = unit.Length == 0 ? "" : " " + unit;
        if (min == float.MinValue && max == float.MaxValue) return u;
        if (max == float.MaxValue) return $" of at least {DataFile.Format(min)}{u}";
        if (min == float.MinValue) return $" of at most {DataFile.Format(max)}{u}";
        return $" from {DataFile.Format(min)} to {DataFile.Format(max)}{u}";
    }
}
