using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The program's own buttons on the main menu: Settings, How to play and Quit. Like the pause panel they belong
/// to the program, not to the scene. A press and release over the same button uses it; the
/// keyboard and gamepad reach them through the scene's focus like the scene's own buttons.
/// </summary>
public sealed class MainMenuExtras
{
    public const string SettingsId = "menu-settings";
    public const string QuitId = "menu-quit";
    public const string HowToPlayId = "menu-how-to-play";

    public static readonly ScreenRect SettingsButton = new(32, 28, 160, 52);
    public static readonly ScreenRect QuitButton = new(206, 28, 112, 52);
    public static readonly ScreenRect HowToPlayButton = new(32, 92, 196, 52);

    private readonly Game _game;
    private string? _pressed;

    public MainMenuExtras(Game game) => _game = game;

    /// <summary>The main menu is on screen and its play button can be used (no pop-up such as the consent question covers it).</summary>
    public bool Shown => _game.Scenes.ActiveName == PauseMenu.MenuScene && _game.Find(PlayButton)?.GetComponent<UiButton>() is { Interactable: true };

    /// <summary>The menu's own main button: while a pop-up blocks it, these buttons are blocked too.</summary>
    public const string PlayButton = "play";

    /// <summary>Quit was chosen: the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Opens the settings screen (the session wires it).</summary>
    public Action? OpenSettings { get; set; }

    /// <summary>Opens the "How to play" page (the session wires it).</summary>
    public Action? OpenHowToPlay { get; set; }

    public static string? At(Vector2 point) =>
        SettingsButton.Contains(point) ? SettingsId : QuitButton.Contains(point) ? QuitId : HowToPlayButton.Contains(point) ? HowToPlayId : null;

    /// <summary>A pointer went down; true when it landed on one of these buttons (and so not on the scene).</summary>
    public bool Down(Vector2 point)
    {
        _pressed = Shown ? At(point) : null;
        return _pressed != null;
    }

    /// <summary>A pointer lifted; true when the press was one of these buttons'.</summary>
    public bool Up(Vector2 point)
    {
        if (_pressed == null) return false;
        if (At(point) == _pressed) Use(_pressed);
        _pressed = null;
        return true;
    }

    public void Use(string id)
    {
        if (id == SettingsId) OpenSettings?.Invoke();
        else if (id == QuitId) QuitRequested = true;
        else if (id == HowToPlayId) OpenHowToPlay?.Invoke();
    }
}
