namespace Bladewave.Platform;

/// <summary>
/// The debug log: every line goes to an in-memory list that tests read, to the log file when one
/// is open, and to the console when echo is on. The list keeps the most recent lines only, so a
/// line written every frame cannot grow memory without bound. A log file that cannot be opened
/// or written (a folder, a pipe or a link at its path, a read-only file, a full disk) never stops
/// the game: the game goes on without the file, and the list says why, once.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const int Capacity = 20000;

    private readonly string[] _ring = new string[Capacity];
    private int _start;
    private int _count;
    private TextWriter? _file;
    private string _fileName = "";
    private bool _fileBehind;

    /// <summary>Echo every line to the console (the app's --log).</summary>
    public bool Echo { get; set; }

    /// <summary>Lines written since the game started, including those the list no longer holds.</summary>
    public long TotalLines { get; private set; }

    public int Count => _count;

    /// <summary>Why the game runs without its log file (it could not be opened, or a write failed); null while the file works.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>The log file could not be opened at all (rather than failing later, on a full disk).</summary>
    public bool FileProblemAtStart { get; private set; }

    public string this[int index] => _ring[(_start + index) % Capacity];

    public void Write(string line)
    {
        line ??= "";
        if (_count < Capacity) _ring[(_start + _count++) % Capacity] = line;
        else { _ring[_start] = line; _start = (_start + 1) % Capacity; }
        TotalLines++;
        if (Echo) Console.WriteLine(line);
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBehind = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LoseFile($"'{_fileName}' could not be written ({e.Message})");
        }
    }

    /// <summary>Writes a problem the player or a maintainer should see, marked as such, straight to the file.</summary>
    public void Error(string message)
    {
        Write("error: " + message);
        FlushFile();
    }

    /// <summary>
    /// Puts buffered lines into the log file. The game calls this once per step, so a line written
    /// every frame costs one write a step rather than one a line.
    /// </summary>
    public void FlushFile()
    {
        if (!_fileBehind || _file == null) return;
        _fileBehind = false;
        try { _file.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LoseFile($"'{_fileName}' could not be written ({e.Message})");
        }
    }

    public void Warning(string message) => Write("warning: " + message);

    public bool Contains(string line)
    {
        for (var i = 0; i < _count; i++)
            if (this[i] == line) return true;
        return false;
    }

    public int CountOf(string line)
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
            if (this[i] == line) n++;
        return n;
    }

    public List<string> ToList()
    {
        var list = new List<string>(_count);
        for (var i = 0; i < _count; i++) list.Add(this[i]);
        return list;
    }

    /// <summary>
    /// Also writes every line to this file (appending), creating its folder. Only a plain file is
    /// opened: a pipe would wait for a reader for ever, a link would carry the lines elsewhere.
    /// False, with <see cref="FileProblem"/> written to the list, when the game must go on without it.
    /// </summary>
    public bool OpenFile(string path)
    {
        CloseFile();
        FileProblem = null;
        FileProblemAtStart = false;
        if (FileKinds.WriteRefusal(path) is { } odd)
        {
            FileProblemAtStart = true;
            LoseFile(odd);
            return false;
        }
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            OpenStream(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileProblemAtStart = true;
            LoseFile($"'{path}' could not be opened ({e.Message})");
            return false;
        }
    }

    /// <summary>Writes every line to this stream as the log file named <paramref name="name"/>; the log owns the stream.</summary>
    public void OpenStream(Stream stream, string name)
    {
        CloseFile();
        _fileName = name;
        _file = new StreamWriter(stream) { AutoFlush = false };
    }

    public void Dispose()
    {
        FlushFile();
        CloseFile();
    }

    /// <summary>Drops the file after a failure and says so in the list (and on the console when echoing), once.</summary>
    private void LoseFile(string problem)
    {
        var file = _file;
        _file = null;
        _fileBehind = false;
        // Closing flushes what is buffered, which fails the same way; the lines are in the list anyway.
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        if (FileProblem != null) return;
        FileProblem = $"log: {problem}; the game goes on without a log file";
        Write("warning: " + FileProblem);
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LoseFile($"'{_fileName}' could not be written ({e.Message})");
        }
    }
}
