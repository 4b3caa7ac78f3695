using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>A member of a JSON object, its name read once.</summary>
public readonly record struct JsonMember(string Name, JsonElement Value);

/// <summary>
/// One JSON data file (a scene, a template, a figure, a sound, the layers, the build list, the
/// settings), parsed and checked for what every kind shares: it is JSON (comments and trailing commas
/// allowed) and no object gives a key twice. A key given twice counts as not given, so its default
/// holds. The readers of each kind report through it, so every message has one shape:
/// <c>file: $.json.path: what is wrong, what was expected</c>, the file named relative to its folder.
/// </summary>
public sealed class DataFile : IDisposable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    private readonly JsonDocument _document;
    private readonly HashSet<string> _duplicated = new(StringComparer.Ordinal);

    private DataFile(string file, JsonDocument document, ProblemSink problems)
    {
        File = file;
        _document = document;
        FindDuplicates(document.RootElement, "$", problems);
    }

    /// <summary>The file as messages name it (relative to the content folder, with '/').</summary>
    public string File { get; }

    public JsonElement Root => _document.RootElement;

    /// <summary>A reader of this file reporting to the sink.</summary>
    public DataReader Reader(ProblemSink problems) => new(this, problems);

    /// <summary>
    /// Reads and parses a file; null after reporting why it cannot be read or is not JSON. Only a
    /// plain file under <see cref="ContentFile.MaxDataBytes"/> is read.
    /// </summary>
    public static DataFile? Open(string fullPath, string file, ProblemSink problems)
    {
        var text = ContentFile.ReadText(fullPath, out var problem);
        if (text == null)
        {
            problems.Add(file, "", problem);
            return null;
        }
        return Parse(text, file, problems);
    }

    /// <summary>Parses the text of a file; null after reporting where it stops being JSON.</summary>
    public static DataFile? Parse(string text, string file, ProblemSink problems)
    {
        try { return new DataFile(file, JsonDocument.Parse(text, Options), problems); }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            problems.Add(file, "$", $"not valid JSON{where}: {Reason(e.Message)}");
            return null;
        }
    }

    public void Dispose() => _document.Dispose();

    /// <summary>Whether the key at this path was given more than once (and so counts as not given).</summary>
    public bool IsDuplicated(string path) => _duplicated.Contains(path);

    // ---- paths and texts ----------------------------------------------------------------------

    /// <summary>The JSON path of a member: ".key", or "["key"]" when the key is not a plain name.</summary>
    public static string Member(string path, string key)
    {
        if (key.Length == 0 || char.IsDigit(key[0])) return $"{path}[{Quote(key, cut: false)}]";
        foreach (var c in key)
            if (!(char.IsLetterOrDigit(c) || c == '_')) return $"{path}[{Quote(key, cut: false)}]";
        return $"{path}.{key}";
    }

    public static string Item(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>How a value reads in a message: strings quoted, numbers as written, containers by kind.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString() ?? ""),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => e.EnumerateObject().MoveNext() ? "an object" : "an empty object",
        JsonValueKind.Array => e.GetArrayLength() > 0 ? "an array" : "an empty array",
        _ => "nothing",
    };

    public static string Quote(string text, bool cut = true)
    {
        if (cut && text.Length > 60) text = text[..57] + "...";
        return "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
    }

    public static string Format(double d) => d.ToString("0.######", CultureInfo.InvariantCulture);

    internal bool HasDuplicates => _duplicated.Count > 0;

    private void FindDuplicates(JsonElement e, string path, ProblemSink problems)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in e.EnumerateArray()) FindDuplicates(item, Item(path, i++), problems);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        HashSet<string>? names = null;
        foreach (var p in e.EnumerateObject())
        {
            var name = p.Name;
            names ??= new HashSet<string>(StringComparer.Ordinal);
            var at = Member(path, name);
            if (!names.Add(name))
            {
                if (_duplicated.Add(at)) problems.Add(File, at, $"the key \"{name}\" is given more than once, expected it once");
                continue;
            }
            FindDuplicates(p.Value, at, problems);
        }
    }

    /// <summary>The parser's reason without its position, its second sentence ("Expected ...") joined as what was expected.</summary>
    private static string Reason(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        message = message.Trim().TrimEnd('.');
        var expected = message.IndexOf(". Expected", StringComparison.Ordinal);
        return expected > 0 ? message[..expected] + ", expected" + message[(expected + ". Expected".Length)..] : message;
    }
}
