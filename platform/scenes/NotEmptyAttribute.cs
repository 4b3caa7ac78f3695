namespace Bladewave.Platform;

/// <summary>
/// Marks a list or array member that scene data may not give empty: "[]" there is reported with
/// its file and JSON path, when validated and when loaded, instead of the behaviour refusing to
/// run once the scene is playing.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotEmptyAttribute(string why) : Attribute
{
    /// <summary>What the items are for, in the problem's message.</summary>
    public string Why { get; } = why;
}
