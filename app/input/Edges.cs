namespace Bladewave.App;

/// <summary>
/// Rebuilds the presses and releases of one key between two polls from what the window keeps:
/// whether the key was down at the last poll, how many presses were queued since, and whether it
/// is down now. Presses and releases alternate, so these three tell the whole sequence: a tap
/// within one frame is a press and a release, two taps are two of each.
/// </summary>
public static class Edges
{
    /// <summary>The most edges a call can write for <paramref name="presses"/> queued presses.</summary>
    public static int MaxFor(int presses) => 2 * presses + 1;

    /// <summary>Writes the edges in order (true = down, false = up) and returns how many there are.</summary>
    public static int Between(bool wasDown, int presses, bool isDown, Span<bool> into)
    {
        var n = 0;
        var down = wasDown;
        for (var i = 0; i < presses; i++)
        {
            if (down) into[n++] = false;
            into[n++] = true;
            down = true;
        }
        // A change the queue did not hold (a release, or a press the queue had no room for).
        if (down != isDown) into[n++] = isDown;
        return n;
    }
}
