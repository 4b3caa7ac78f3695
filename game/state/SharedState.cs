using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Reaches the running game's one copy of a kind of class-wide state. The behaviours' static
/// members go through here, so two games never see each other's values and a fresh game starts
/// from the initial values.
/// </summary>
internal static class SharedState
{
    public static T Of<T>() where T : class, new() => Game.Current.Shared<T>();
}
