using System.Globalization;

namespace Bladewave.App;

/// <summary>
/// How long each drawn frame of a measured window run took, its game steps included and the wait
/// that paces frames left out (a display that holds vsync waits inside the swap, which counts): the
/// window's summary line reports their median, which tells whether
/// the machine keeps 60 frames a second where the wall time only says that it kept up.
/// </summary>
public sealed class FrameTimes
{
    private readonly float[] _milliseconds;
    private int _count;

    /// <summary>Room for this many frames; later ones are not counted.</summary>
    public FrameTimes(int capacity) => _milliseconds = new float[Math.Max(1, capacity)];

    public void Add(double milliseconds)
    {
        if (_count < _milliseconds.Length) _milliseconds[_count++] = (float)milliseconds;
    }

    public double? Median()
    {
        if (_count == 0) return null;
        var sorted = _milliseconds[.._count];
        Array.Sort(sorted);
        return sorted[_count / 2];
    }

    /// <summary>The summary line's field, "-" when no frame was drawn.</summary>
    public string SummaryField() =>
        Median() is { } median ? string.Create(CultureInfo.InvariantCulture, $" frame_ms={median:0.00}") : " frame_ms=-";
}
