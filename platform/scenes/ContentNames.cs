namespace Bladewave.Platform;

/// <summary>
/// Checks the relative paths and asset names written in content, so that data can only name files
/// inside the content folder.
/// </summary>
public static class ContentNames
{
    /// <summary>Why a relative path written in content is not acceptable, or null when it is.</summary>
    public static string? PathProblem(string path)
    {
        if (path.Length == 0) return "is empty";
        if (path.Contains('\\')) return "uses '\\'; write '/' between folders";
        if (path.Contains(':') || path.StartsWith('/')) return "must be relative to the content folder";
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) return "has an empty folder name";
            if (part is "." or "..") return "may not use '.' or '..'";
            foreach (var c in part)
                if (char.IsControl(c)) return "contains a control character";
        }
        return null;
    }

    /// <summary>The full path of a file named relative to the content folder.</summary>
    public static string FullPath(string contentDirectory, string relative) =>
        System.IO.Path.Combine(contentDirectory, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    /// <summary>A path relative to the content folder, with '/' separators, for messages.</summary>
    public static string Relative(string contentDirectory, string fullPath) =>
        System.IO.Path.GetRelativePath(contentDirectory, fullPath).Replace(System.IO.Path.DirectorySeparatorChar, '/');
}
