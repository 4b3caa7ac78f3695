/*
 * Pulls typed values out of JSON objects, handing back the caller's fallback and adding a line to
 * a shared list when a value is unusable, so one pass can gather many problems. Call Object on an
 * element first and go on only if it returns true, because the field methods use TryGetProperty,
 * which throws on anything but an object. A returned fallback looks like a real value, so callers
 * must compare ProblemCount or inspect the list to learn whether reading failed.
 */
using System.Globalization;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Reads fields of a JSON content file, collecting every problem with the file and the JSON path
/// (unknown or missing fields, wrong types, values out of range) instead of stopping at the first.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly string _file;
    /// <summary>
    /// The caller's own list, held by reference: reports appear there at once, and entries made by
    /// others also count in ProblemCount.
    /// </summary>
    private readonly List<string> _problems;

    public JsonFieldReader(string file, List<string> problems)
    {
        _file = file;
        _problems = problems;
    }

    public int ProblemCount => _problems.Count;

    public void Report(string path, string message) => _problems.Add($"{_file}: {path}: {message}");

    public static string Field(string path, string name) => path + "." + name;

    /// <summary>
    /// Zero-based index, so Item("$.layers", 2) gives "$.layers[2]".
    /// </summary>
    public static string Item(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>True when the element is an object; reports its unknown and repeated fields.</summary>
    public bool Object(JsonElement element, string path, string[] known)
    {
        // Only a wrong kind returns false. Unknown or repeated fields are reported but still give
        // true, so the caller goes on to read the rest.
        if (element.ValueKind != JsonValueKind.Object)
        {
            Report(path, $"expected an object, found {Describe(element)}");
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            // Names match by exact case: "Volume" is unknown when only "volume" is listed. A known
            // name seen three times is reported twice, and TryGetProperty then reads its last
            // occurrence.
            if (Array.IndexOf(known, property.Name) < 0)
                Report(Field(path, property.Name), $"unknown field (known fields: {string.Join(", ", known)})");
            else if (!seen.Add(property.Name))
                Report(Field(path, property.Name), "given more than once");
        }
        return true;
    }

    /// <summary>
    /// An absent optional field gives the fallback without a report, and the fallback itself is not
    /// checked against min and max.
    /// </summary>
    public float Number(JsonElement obj, string path, string name, float min, float max, string unit, float fallback, bool required = false)
    {
        if (!obj.TryGetProperty(name, out var value))
        {
            if (required) Report(Field(path, name), $"missing (a number{UnitText(unit)} from {Format(min)} to {Format(max)})");
            return fallback;
        }
        return Number(value, Field(path, name), min, max, unit, fallback);
    }

    public float Number(JsonElement value, string path, float min, float max, string unit, float fallback)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            Report(path, $"expected a number, found {Describe(value)}");
            return fallback;
        }
        var d = value.GetDouble();
        // Both bounds are inclusive. The negated form also turns away NaN, for which every
        // comparison is false.
        if (!(d >= min && d <= max))
        {
            Report(path, $"{Format(d)} is out of range: must be from {Format(min)} to {Format(max)}{UnitText(unit)}");
            return fallback;
        }
        return (float)d;
    }

    public int Integer(JsonElement obj, string path, string name, int min, int max, int fallback)
    {
        if (!obj.TryGetProperty(name, out var value)) return fallback;
        var at = Field(path, name);
        // The kind is tested first because TryGetInt64 throws on a non-number. It returns false
        // for 1.5, which is then reported as not whole.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var n))
        {
            Report(at, $"expected a whole number, found {Describe(value)}");
            return fallback;
        }
        // Reading as long lets 3000000000 reach this range message, and after the check the cast
        // to int cannot overflow.
        if (n < min || n > max)
        {
            Report(at, $"{n} is out of range: must be from {min} to {max}");
            return fallback;
        }
        return (int)n;
    }

    public uint UnsignedInteger(JsonElement obj, string path, string name, uint fallback)
    {
        if (!obj.TryGetProperty(name, out var value)) return fallback;
        // Negative numbers, fractions and values above 4294967295 all make TryGetUInt32 return
        // false and share the report below.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out var n)) return n;
        Report(Field(path, name), $"expected a whole number from 0 to {uint.MaxValue}, found {Describe(value)}");
        return fallback;
    }

    /// <summary>A string naming one of the choices, exactly as spelled there.</summary>
    public T Choice<T>(JsonElement obj, string path, string name, (string Name, T Value)[] choices, T fallback, bool required = false)
    {
        if (!obj.TryGetProperty(name, out var value))
        {
            if (required) Report(Field(path, name), $"missing (one of {ChoiceList(choices)})");
            return fallback;
        }
        var at = Field(path, name);
        if (value.ValueKind != JsonValueKind.String)
        {
            Report(at, $"expected a string (one of {ChoiceList(choices)}), found {Describe(value)}");
            return fallback;
        }
        var text = value.GetString();
        // Case-sensitive search in array order; the first match wins.
        foreach (var choice in choices)
            if (choice.Name == text) return choice.Value;
        Report(at, $"unknown {name} \"{text}\" (one of {ChoiceList(choices)})");
        return fallback;
    }

    /// <summary>
    /// Checks the type only: the string is not returned, and an absent field is accepted.
    /// </summary>
    public void Text(JsonElement obj, string path, string name)
    {
        if (obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.String)
            Report(Field(path, name), $"expected a string, found {Describe(value)}");
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{value.GetRawText()}",
        _ => "null",
    };

    /// <summary>
    /// At most six decimals, which hides float widening: 0.1f becomes 0.10000000149 as a double but
    /// prints as "0.1".
    /// </summary>
    public static string Format(double d) => d.ToString("0.######", CultureInfo.InvariantCulture);

    private static string UnitText(string unit) => unit.Length == 0 ? "" : " " + unit;

    private static string ChoiceList<T>((string Name, T Value)[] choices)
    {
        var names = new string[choices.Length];
        for (var i = 0; i < choices.Length; i++) names[i] = choices[i].Name;
        return string.Join(", ", names);
    }
}
