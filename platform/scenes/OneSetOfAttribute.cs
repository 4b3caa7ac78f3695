namespace Bladewave.Platform;

/// <summary>
/// Marks a component whose scene data must set exactly one of a group of bool members to true (one
/// choice given as flags): none or two is reported with its file and JSON path, when validated and
/// when loaded, instead of doing nothing or the wrong thing in play. A template read on its own may set
/// none: the scene that places it makes the choice.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class OneSetOfAttribute(string why, params string[] members) : Attribute
{
    /// <summary>What the choice is for, in the problem's message.</summary>
    public string Why { get; } = why;

    /// <summary>The names of the bool members of the group.</summary>
    public IReadOnlyList<string> Members { get; } = members;
}
