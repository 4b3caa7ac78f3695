using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// How the game may move and flash the picture: reduced flashing (the hurt blink, lightning,
/// explosions and full-screen flashes kept under three flashes a second and dimmed) and how hard
/// the camera kicks (the boss entrance, hits), 0 to 1. The program sets them from the settings.
/// </summary>
public sealed record ViewComfort(bool ReducedFlashing = false, float ScreenShake = 1f)
{
    public static readonly ViewComfort Default = new();

    public static ViewComfort Of(Game game) => game.Shared<ViewComfortState>().comfort;

    /// <summary>Applies at once: the flash figures are dimmed from the next drawn frame.</summary>
    public static void Use(Game game, ViewComfort comfort)
    {
        var shake = float.IsFinite(comfort.ScreenShake) ? Math.Clamp(comfort.ScreenShake, 0f, 1f) : 1f;
        game.Shared<ViewComfortState>().comfort = comfort with { ScreenShake = shake };
        game.System<AnimationSystem>().ReducedFlashing = comfort.ReducedFlashing;
    }

    /// <summary>The running game's comfort, for behaviours inside a step.</summary>
    internal static ViewComfort Current => SharedState.Of<ViewComfortState>().comfort;
}

/// <summary>The run's <see cref="ViewComfort"/>.</summary>
public sealed class ViewComfortState
{
    public ViewComfort comfort = ViewComfort.Default;
}
