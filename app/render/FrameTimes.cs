using System.Globalization;

namespace Bladewave.App;

/// <summary>
/// How long each drawn frame of a measured window run took, its game steps included and the wait
/// that paces frames left out (a display that holds vsync waits inside the swap, which counts): the
/// window's summary line reports how many were drawn and their median, 95th and 99th percentiles,
/// which tell whether the machine keeps 60 frames a second where the wall time only says that the
/// steps kept up. The slowest frames are what a player sees as a stutter, so the tail matters most.
/// </summary>
public sealed class FrameTimes
{
    private readonly float[] _milliseconds;
    private int _kept;

    /// <summary>Room for this many frames; later ones are counted but their times are not kept.</summary>
    public FrameTimes(int capacity) => _milliseconds = new float[Math.Max(1, capacity)];

    /// <summary>Frames drawn, those past the capacity included.</summary>
    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        Count++;
        if (_kept < _milliseconds.Length) _milliseconds[_kept++] = (float)milliseconds;
    }

    /// <summary>The time that this fraction of the kept frames took at most (nearest rank); null when none was drawn.</summary>
    public double? Percentile(double fraction)
    {
        if (_kept == 0) return null;
        var sorted = _milliseconds[.._kept];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * _kept);
        return sorted[Math.Clamp(rank - 1, 0, _kept - 1)];
    }

    /// <summary>The summary line's fields; the times are "-" when no frame was drawn.</summary>
    public string SummaryFields()
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv, $" frames={Count} frame_ms={Field(0.5)} frame_p95_ms={Field(0.95)} frame_p99_ms={Field(0.99)}");
    }

    private string Field(double fraction) =>
        Percentile(fraction) is { } ms ? ms.ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
