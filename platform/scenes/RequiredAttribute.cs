namespace Bladewave.Platform;

/// <summary>
/// Marks a public field or property that scene data must set: a scene or template that leaves it
/// unset (or null) is reported with its file and JSON path, when validated and when loaded, instead
/// of failing later in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute(string why) : Attribute
{
    /// <summary>What the value is for, in the problem's message.</summary>
    public string Why { get; } = why;
}
