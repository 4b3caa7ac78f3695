namespace Bladewave.App;

/// <summary>
/// Picks which of a clip's voices plays the next one-shot: a silent one if there is one, else
/// the one started longest ago, so a new effect always sounds and repeats overlap instead of
/// cutting each other off.
/// </summary>
public sealed class VoicePool
{
    private readonly long[] _startedAt;
    private long _plays;

    public VoicePool(int voices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        _startedAt = new long[voices];
    }

    public int Count => _startedAt.Length;

    /// <summary>The voice to start now, given which voices are still playing.</summary>
    public int Pick(ReadOnlySpan<bool> playing)
    {
        var pick = -1;
        for (var i = 0; i < _startedAt.Length; i++)
            if (!playing[i]) { pick = i; break; }
        if (pick < 0)
        {
            pick = 0;
            for (var i = 1; i < _startedAt.Length; i++)
                if (_startedAt[i] < _startedAt[pick]) pick = i;
        }
        _startedAt[pick] = ++_plays;
        return pick;
    }
}
