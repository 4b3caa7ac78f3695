namespace Bladewave.Platform;

/// <summary>
/// The debug log: every line goes to an in-memory list that tests read, to the log file when one
/// is open, and to the console when echo is on. The list keeps the most recent lines only, so a
/// line written every frame cannot grow memory without bound.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const int Capacity = 20000;

    private readonly string[] _ring = new string[Capacity];
    private int _start;
    private int _count;
    private TextWriter? _file;
    private bool _fileBehind;

    /// <summary>Echo every line to the console (the app's --log).</summary>
    public bool Echo { get; set; }

    /// <summary>Lines written since the game started, including those the list no longer holds.</summary>
    public long TotalLines { get; private set; }

    public int Count => _count;

    public string this[int index] => _ring[(_start + index) % Capacity];

    public void Write(string line)
    {
        line ??= "";
        if (_count < Capacity) _ring[(_start + _count++) % Capacity] = line;
        else { _ring[_start] = line; _start = (_start + 1) % Capacity; }
        TotalLines++;
        if (_file != null)
        {
            _file.WriteLine(line);
            _fileBehind = true;
        }
        if (Echo) Console.WriteLine(line);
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
        if (!_fileBehind) return;
        _fileBehind = false;
        _file!.Flush();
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

    /// <summary>Also writes every line to this file (appending), creating its folder.</summary>
    public void OpenFile(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file?.Dispose();
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
    }

    public void Dispose()
    {
        FlushFile();
        _file?.Dispose();
        _file = null;
    }
}
