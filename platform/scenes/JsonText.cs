using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>A member of a JSON object, its name read once.</summary>


/// <summary>Small helpers for reading content JSON and writing messages about it.</summary>
internal static class JsonText
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>The JSON path of a member: ".key", or "['key']" when the key is not a plain name.</summary>
    public static string Member(string path, string key)
    {
        foreach (var c in key)
            if (!(char.IsLetterOrDigit(c) || c == '_')) return $"{path}['{key.Replace("'", "\\'")}']";
        return key.Length == 0 ? $"{path}['']" : $"{path}.{key}";
    }

    public static string Item(string path, int index) => $"{path}[{index}]";

    /// <summary>How a value reads in a message: strings quoted, numbers as written, containers by kind.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString() ?? ""),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "nothing",
    };

    public static string Quote(string text)
    {
        if (text.Length > 60) text = text[..57] + "...";
        return "\"" + text.Replace("\"", "\\\"") + "\"";
    }

    /// <summary>The members of an object, reporting keys that appear more than once.</summary>
    public static List<JsonMember> Members(JsonElement obj, string file, string path, ProblemSink problems)
    {
        var list = new List<JsonMember>();
        foreach (var p in obj.EnumerateObject())
        {
            // Reading a property's name makes a new string each time: read it once.
            var name = p.Name;
            var repeated = false;
            foreach (var m in list)
                if (m.Name == name) { repeated = true; break; }
            if (repeated) problems.Add(file, Member(path, name), $"the key \"{name}\" appears more than once");
            else list.Add(new JsonMember(name, p.Value));
        }
        return list;
    }

    /// <summary>Reads and parses a JSON file; a read or syntax error becomes a problem naming the place.</summary>
    public static JsonDocument? Parse(string fullPath, string file, ProblemSink problems)
    {
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(file, "", $"cannot be read: {e.Message}");
            return null;
        }
        try { return JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            problems.Add(file, "", $"is not valid JSON ({where}): {FirstSentence(e.Message)}");
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd('.', ' ') : message;
    }
}
