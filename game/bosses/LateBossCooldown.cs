using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The late bosses' cool-down length comes from their data and is read when the cool-down starts;
/// the wait for it is kept and made again only when the length changes.
/// </summary>
internal sealed class LateBossCooldown
{
    private Wait? wait;

    public Wait For(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) seconds = 0f;
        if (wait == null || wait.Seconds != seconds) wait = new Wait(seconds);
        return wait;
    }
}
