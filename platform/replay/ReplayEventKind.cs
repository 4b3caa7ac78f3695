namespace Bladewave.Platform;

/// <summary>What one recorded input event of a step is; the number is its code in the file.</summary>
public enum ReplayEventKind : byte
{
    Press = 0,
    /// <summary>A release over the button: its click handlers run too.</summary>
    ReleaseClick = 1,
    /// <summary>A release elsewhere (the pointer slid off, or the button was hidden while held).</summary>
    Release = 2,
    /// <summary>A rewarded video's answer: watched to the end or not, and the network that showed it.</summary>
    RewardedAnswer = 3,
    /// <summary>The player changed the assists (from the settings screen, mid-run); they hold from this step on.</summary>
    AssistsChanged = 4,
}
