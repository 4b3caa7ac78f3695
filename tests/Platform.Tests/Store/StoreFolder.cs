namespace Bladewave.Platform.Tests.Store;

/// <summary>A fresh folder for one test's store files, removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bladewave-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public List<string> Log { get; } = new();

    public string Main => File(FileStore.FileName);
    public string Backup => File(FileStore.BackupName);
    public string Temp => File(FileStore.TempName);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public FileStore Open(TimeProvider? clock = null) => new(Path, Log.Add, clock);

    /// <summary>What a file of the store holds, read straight from disk; null when it is missing or unreadable.</summary>
    public static Dictionary<string, int>? Read(string path)
    {
        if (!System.IO.File.Exists(path)) return null;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        return StoreFileFormat.TryRead(System.IO.File.ReadAllBytes(path), values, out _, out _) ? values : null;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A monotonic clock the test moves by hand.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(double seconds) => _ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
}
