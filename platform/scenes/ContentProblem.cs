namespace Bladewave.Platform;

/// <summary>
/// One problem found in the content: the file (relative to the content folder, with '/'), the JSON
/// path of the place ("$.objects[3].components[1].speed") and what is wrong there.
/// </summary>
public sealed record ContentProblem(string File, string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: {Message}" : $"{File}: {Path}: {Message}";

    /// <summary>A problem from its one-line text ("file: $.path: message"), as the readers that report lines write it.</summary>
    public static ContentProblem FromText(string text)
    {
        var file = text.IndexOf(": ", StringComparison.Ordinal);
        if (file < 0) return new ContentProblem("", "", text);
        var rest = text[(file + 2)..];
        var path = rest.StartsWith('$') ? rest.IndexOf(": ", StringComparison.Ordinal) : -1;
        return path < 0
            ? new ContentProblem(text[..file], "", rest)
            : new ContentProblem(text[..file], rest[..path], rest[(path + 2)..]);
    }
}
