using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Bladewave.Platform;

/// <summary>
/// The store the desktop game keeps its progress in: one small file in a folder (the data folder
/// of <see cref="DataPaths"/>). Reads and writes work on memory; a change reaches the disk at the
/// first <see cref="Tick"/> at least <see cref="SaveDelay"/> after it (well inside a second), on
/// <see cref="Flush"/> and on <see cref="Dispose"/>. Each save replaces the file atomically and keeps
/// the one before as the backup. Problems (a damaged file found at start, a save that fails) are
/// written to the log, never thrown at the game. One store owns its folder: a second one opened on
/// the same folder, in this process or another, is refused. A store that saves in the background
/// hands a due save to a thread of its own and returns, so a save costs the game's step neither
/// the disk's time nor any garbage; <see cref="Flush"/> and <see cref="Dispose"/> still return
/// only once everything is on disk.
/// </summary>
public sealed class FileStore : IStore, IDisposable
{
    public const string FileName = "progress.dat";
    public const string BackupName = "progress.bak";
    public const string TempName = "progress.tmp";
    public const string LockName = "progress.lock";

    /// <summary>How long a change may wait in memory, so a burst of writes costs one save.</summary>
    public static readonly TimeSpan SaveDelay = TimeSpan.FromSeconds(0.5);

    private const int MaxHeldLines = 100;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly FileStream _lock;
    private readonly List<string> _heldLines = new();
    private Action<string>? _log;
    private byte[]? _savedData;
    private bool _dirty;
    private long _dirtySince;
    private volatile bool _saveFailing;
    private bool _folderSyncReported;
    private bool _disposed;

    // The background writer: a copy of the values handed to it, written on its own thread; the
    // lines it has for the log and whether its save failed come back at the next tick.
    private readonly Thread? _writer;
    private readonly SemaphoreSlim _handed = new(0);
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly Dictionary<string, int> _handedValues = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _writerLines = new();
    private readonly object _saving = new();
    private volatile bool _retryDue;
    private volatile bool _closing;

    /// <summary>
    /// Opens (creating when missing) the store in <paramref name="folder"/>.
    /// </summary>
    /// <param name="log">Takes the store's log lines, such as <c>game.Log.Write</c>. When not given yet,
    /// lines are held until <see cref="AttachLog"/>.</param>
    /// <param name="clock">The monotonic clock behind the save delay; the system's when not given.</param>
    /// <param name="saveInBackground">Due saves are written on a thread of the store's own (the game's
    /// window and command line); otherwise inside <see cref="Tick"/>.</param>
    /// <exception cref="IOException">The folder cannot be created or written, or another store has it open;
    /// the message names the folder and the cause.</exception>
    public FileStore(string folder, Action<string>? log = null, TimeProvider? clock = null, bool saveInBackground = false)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = Path.Combine(Folder, BackupName);
        TempPath = Path.Combine(Folder, TempName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        RefuseOddFiles();
        _lock = TakeFolder(Folder);

        StoreRecovery.Outcome outcome;
        try { outcome = StoreRecovery.Load(FilePath, BackupPath, TempPath, _values); }
        catch
        {
            _lock.Dispose();
            throw;
        }
        LoadReport = outcome.Report;
        if (outcome.Report != null) Write(outcome.Report);
        // Loaded from the backup: write the main file again now, so the next start finds it.
        if (outcome.RestoreMainFile) Save();
        else _savedData = outcome.Data;
        if (!saveInBackground) return;
        _handedValues.EnsureCapacity(_values.Count + 16);
        _writer = new Thread(WriteHandedSaves) { IsBackground = true, Name = "save writer" };
        _writer.Start();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>The line logged when opening found something wrong; null after a clean start.</summary>
    public string? LoadReport { get; }

    /// <summary>Some change is in memory only (waiting for its save, or its save failed).</summary>
    public bool HasUnsavedChanges => _dirty || _retryDue || !_idle.IsSet;

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The last save failed (a full disk, a folder made read-only): progress is kept in memory and the save retried until one works.</summary>
    public bool SaveFailing => _saveFailing;

    /// <summary>Sends the store's log lines here from now on, first those held so far.</summary>
    public void AttachLog(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        foreach (var line in _heldLines) log(line);
        _heldLines.Clear();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot == value) return;
        slot = value;
        MarkDirty();
    }

    public void Tick()
    {
        if (_writer != null) TakeWriterNews();
        if (!_dirty || _disposed) return;
        if (_clock.GetElapsedTime(_dirtySince) < SaveDelay) return;
        if (_writer == null)
        {
            Save();
            return;
        }
        // The last copy is still being written: this change goes at a later tick.
        if (!_idle.IsSet) return;
        _handedValues.Clear();
        foreach (var (key, value) in _values) _handedValues[key] = value;
        _dirty = false;
        _idle.Reset();
        _handed.Release();
    }

    public void Flush()
    {
        if (_writer != null && !_disposed)
        {
            _idle.Wait();
            TakeWriterNews();
        }
        if (_dirty && !_disposed) Save();
    }

    /// <summary>Saves what is unsaved and lets go of the folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        if (_dirty) Write($"error: progress changed since the last save could not be written to '{FilePath}' before closing; those changes are lost.");
        _disposed = true;
        if (_writer != null)
        {
            _closing = true;
            _handed.Release();
            _writer.Join();
        }
        _lock.Dispose();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _dirtySince = _clock.GetTimestamp();
    }

    /// <summary>Saves now, on the calling thread.</summary>
    private void Save()
    {
        bool saved;
        lock (_saving) saved = SaveValues(_values, Write);
        if (saved) _dirty = false;
        // Try again after another delay rather than on every step.
        else _dirtySince = _clock.GetTimestamp();
    }

    /// <summary>Writes these values unless the file already holds them; false when the save failed.</summary>
    private bool SaveValues(Dictionary<string, int> values, Action<string> report)
    {
        var data = StoreFileFormat.EncodeData(values);
        // Values changed and changed back since the last save: the file already says this.
        if (_savedData != null && data.AsSpan().SequenceEqual(_savedData)) return true;
        try
        {
            var synced = AtomicFile.Write(FilePath, TempPath, BackupPath, StoreFileFormat.Wrap(data), out var syncProblem);
            _savedData = data;
            if (_saveFailing)
            {
                _saveFailing = false;
                report($"progress saved to '{FilePath}' again.");
            }
            if (!synced && !_folderSyncReported)
            {
                _folderSyncReported = true;
                report($"warning: {syncProblem}; saves still work but may not survive a power cut.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
            {
                _saveFailing = true;
                report($"error: could not save progress to '{FilePath}': {e.Message}; progress is kept in memory and the save is retried.");
            }
            return false;
        }
    }

    /// <summary>The writer's thread: each copy handed to it is saved, until the store closes.</summary>
    private void WriteHandedSaves()
    {
        while (true)
        {
            _handed.Wait();
            if (_closing) return;
            try
            {
                lock (_saving)
                    if (!SaveValues(_handedValues, _writerLines.Enqueue)) _retryDue = true;
            }
            catch (Exception e)
            {
                // Nothing may end this thread unseen: the save is retried and the reason logged.
                _writerLines.Enqueue($"error: could not save progress to '{FilePath}': {e.Message}; progress is kept in memory and the save is retried.");
                _retryDue = true;
            }
            finally
            {
                _idle.Set();
            }
        }
    }

    /// <summary>On the game's thread: the writer's log lines, and a failed save marked to be tried again after another delay.</summary>
    private void TakeWriterNews()
    {
        while (_writerLines.TryDequeue(out var line)) Write(line);
        if (!_retryDue) return;
        _retryDue = false;
        if (!_dirty)
        {
            _dirty = true;
            _dirtySince = _clock.GetTimestamp();
        }
    }

    private void Write(string line)
    {
        if (_log != null) _log(line);
        else if (_heldLines.Count < MaxHeldLines) _heldLines.Add(line);
    }

    /// <summary>
    /// A folder, device or pipe where the save or its lock goes is refused before anything opens it:
    /// reading a device would never end, opening a pipe would wait for ever, and starting fresh
    /// beside it would hide from the player where the progress went. One where the backup or the
    /// temporary file goes is only in the way of a copy: it is set aside, and the save goes on.
    /// </summary>
    private void RefuseOddFiles()
    {
        if (File.Exists(Folder) && FileKinds.Of(Folder) != FileKind.Folder)
            throw new IOException($"the save folder '{Folder}' is not a folder; give --data-dir a folder, or move the file away");
        foreach (var path in new[] { Path.Combine(Folder, LockName), FilePath })
            if (FileKinds.Refusal(path) is { } why)
                throw new IOException($"the save in '{Folder}' cannot be used: {why}; move it away and start again");
        foreach (var path in new[] { BackupPath, TempPath })
        {
            if (FileKinds.Refusal(path) is not { } why) continue;
            var aside = StoreRecovery.SetAside(path, out var moved);
            if (moved) Write($"warning: {why}{aside}; the save goes on without it.");
            else throw new IOException($"the save in '{Folder}' cannot be used: {why}{aside}; move it away and start again");
        }
    }

    /// <summary>Creates the folder and holds its lock file open, unshared, for the store's life.</summary>
    private static FileStream TakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new FileStream(Path.Combine(folder, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The save folder '{folder}' cannot be opened: {e.Message}", e);
        }
    }
}
