namespace Bladewave.Gameplay;

/// <summary>
/// The first level's prompts, in the order a new player needs them, and the "How to play" page's
/// lines: one text for both. A name in braces ("{jump}") is a button of the key map; the window
/// shows the key bound to it, or the pad's button while a gamepad is in use.
/// </summary>
public static class TutorialPrompts
{
    public const string Walk = "Walk with {left} and {right}";
    public const string Jump = "Jump with {jump}";
    public const string Combo = "Strike with {attack}, and keep striking: four hits make the combo";
    public const string Dash = "Dash with {dashleft} or {dashright}: it spends breath";
    public const string Special = "Unleash a special with {special1}: each waits for its cool-down";

    public static readonly IReadOnlyList<string> All = [Walk, Jump, Combo, Dash, Special];
}
