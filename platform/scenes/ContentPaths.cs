namespace Bladewave.Platform;

/// <summary>Where the game's content folder is.</summary>
public static class ContentPaths
{
    /// <summary>The content folder copied beside the program, else the nearest one above it (a source checkout).</summary>
    public static string DefaultContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(candidate, "build.json"))) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }
}
