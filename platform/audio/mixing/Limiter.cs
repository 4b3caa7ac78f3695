namespace Bladewave.Platform;

/// <summary>
/// The master's look-ahead peak limiter. Each sample's gain is the least any sample within the
/// look-ahead needs to stay under the ceiling; that gain falls at once and recovers over the release,
/// then is averaged over the look-ahead, so it glides down before a peak arrives instead of
/// snapping (no click) and no sample leaves above the ceiling. The signal is delayed by the
/// look-ahead; allocates nothing after it is made.
/// </summary>
public sealed class Limiter
{
    private readonly float _ceiling;
    private readonly int _length;
    private readonly float[] _delayed;
    private readonly float[] _smoothed;
    private readonly float[] _windowGain;
    private readonly long[] _windowAt;
    private readonly float _release;
    private int _head, _count, _slot;
    private long _at;
    private double _sum;
    private float _held = 1f;

    public Limiter(int sampleRate, float ceiling, float lookaheadSeconds = 0.003f, float releaseSeconds = 0.15f)
    {
        _ceiling = ceiling;
        _length = Math.Max(1, (int)MathF.Round(lookaheadSeconds * sampleRate));
        _delayed = new float[_length];
        _smoothed = new float[_length];
        Array.Fill(_smoothed, 1f);
        _sum = _length;
        _windowGain = new float[_length];
        _windowAt = new long[_length];
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling => _ceiling;

    /// <summary>Samples a sound comes out later than it went in.</summary>
    public int Latency => _length - 1;

    /// <summary>The gain applied to the sample last sent out, 0..1: 1 while nothing needs holding down.</summary>
    public float Gain { get; private set; } = 1f;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var magnitude = MathF.Abs(x);
            var need = magnitude > _ceiling ? _ceiling / magnitude : 1f;
            var slot = _slot;

            // Least gain needed over the look-ahead: a queue of rising gains, oldest first.
            while (_count > 0 && _windowAt[_head] <= _at - _length) { _head = Wrap(_head + 1); _count--; }
            while (_count > 0 && _windowGain[Wrap(_head + _count - 1)] >= need) _count--;
            var back = Wrap(_head + _count);
            _windowGain[back] = need;
            _windowAt[back] = _at;
            _count++;
            var least = _windowGain[_head];

            _held = least < _held ? least : _held + (least - _held) * _release;
            _sum += _held - _smoothed[slot];
            _smoothed[slot] = _held;
            _delayed[slot] = x;

            var gain = Math.Min(1f, (float)(_sum / _length));
            Gain = gain;
            _slot = Wrap(slot + 1);
            var y = _delayed[_slot] * gain;
            buffer[i] = Math.Clamp(y, -_ceiling, _ceiling);
            _at++;
            // The running sum drifts by rounding; it is made anew from the window now and then.
            if ((_at & 0xFFFF) == 0) Resum();
        }
    }

    /// <summary>An index of the look-ahead's rings, which hold one sample more than the last index.</summary>
    private int Wrap(int index) => index >= _length ? index - _length : index;

    private void Resum()
    {
        var sum = 0.0;
        foreach (var g in _smoothed) sum += g;
        _sum = sum;
    }
}
