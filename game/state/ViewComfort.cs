using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// How the game may flash the picture: reduced flashing keeps the hurt blink, lightning, explosions
/// and full-screen flashes under three flashes a second and dimmed. It changes only what is drawn,
/// never what a step does. The program sets it from the settings (screen shake is the window's own:
/// it scales <see cref="camerafollow.Kick"/> as the view is drawn).
/// </summary>
public sealed record ViewComfort(bool ReducedFlashing = false)
{
    public static readonly ViewComfort Default = new();

    public static ViewComfort Of(Game game) => game.Shared<ViewComfortState>().comfort;

    /// <summary>Applies at once: the flash figures are dimmed from the next drawn frame.</summary>
    public static void Use(Game game, ViewComfort comfort)
    {
        game.Shared<ViewComfortState>().comfort = comfort;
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
