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
    public const string Combo = "Strike with {attack}: keep striking for a combo";
    public const string Dash = "Dash with {dashleft} or {dashright}: it costs breath";
    public const string Special = "Fire a special with {special1}: then it cools down";

    public static readonly IReadOnlyList<string> All = [Walk, Jump, Combo, Dash, Special];
}
