namespace Bladewave.Platform;

/// <summary>
/// One problem found in the content: the file (relative to the content folder, with '/'), the JSON
/// path of the place ("$.objects[3].components[1].speed") and what is wrong there.
/// </summary>
public sealed record ContentProblem(string File, string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: {Message}" : $"{File} {Path}: {Message}";
}
