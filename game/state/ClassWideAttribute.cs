namespace Bladewave.Gameplay;

/// <summary>
/// Marks a behaviour's static partial property as class-wide state: one value per running game,
/// starting from <see cref="Initial"/> (or the type's default). The build generates the property's
/// body, the storage class <c>{Type}State</c> that holds the value in each game, and its place in
/// <see cref="SharedState.MakeAll"/> (tools/generators).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ClassWideAttribute : Attribute
{
    public ClassWideAttribute() { }

    public ClassWideAttribute(object initial) => Initial = initial;

    public object? Initial { get; }
}
