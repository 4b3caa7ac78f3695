using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>A copy of the shipped content in a folder of the test's own, to break one file of and validate; removed afterwards.</summary>
public sealed class ShippedContentCopy : IDisposable
{
    public ShippedContentCopy(string name)
    {
        Directory = System.IO.Directory.CreateTempSubdirectory($"bladewave-{name}-").FullName;
        var shipped = ContentPaths.DefaultContentDirectory();
        foreach (var file in System.IO.Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Directory, Path.GetRelativePath(shipped, file));
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Directory { get; }

    /// <summary>Replaces text in one file of the copy; the text must be there.</summary>
    public void Edit(string relative, string from, string to)
    {
        var path = Path.Combine(Directory, relative);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);
}
