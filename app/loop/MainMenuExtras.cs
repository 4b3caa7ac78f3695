using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The program's own buttons on the scene: Settings, How to play, Replays and Quit on the main menu,
/// and Watch replay on a level's end panel. Like the pause panel they belong to the program, not to
/// the scene. A press and release over the same button uses it; the
/// keyboard and gamepad reach them through the scene's focus like the scene's own buttons.
/// </summary>
public sealed class MainMenuExtras
{
    public const string SettingsId = "menu-settings";
    public const string QuitId = "menu-quit";
    public const string HowToPlayId = "menu-how-to-play";
    public const string ReplaysId = "menu-replays";
    public const string WatchId = "end-watch-replay";

    public static readonly ScreenRect SettingsButton = new(32, 28, 160, 52);
    public static readonly ScreenRect QuitButton = new(206, 28, 112, 52);
    public static readonly ScreenRect HowToPlayButton = new(32, 92, 196, 52);
    public static readonly ScreenRect ReplaysButton = new(32, 156, 196, 52);
    // Between the wave's title and the end panel, which it belongs to.
    public static readonly ScreenRect WatchButton = new(540, 118, 200, 44);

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

    /// <summary>Opens the list of replays; null when runs are not recorded.</summary>
    public Action? OpenReplays { get; set; }

    /// <summary>Watches the run of the end panel on show; null when runs are not recorded.</summary>
    public Action? WatchReplay { get; set; }

    /// <summary>Whether a level's end panel is up with its run recorded (the session wires it).</summary>
    public Func<bool>? EndPanelWithReplay { get; set; }

    /// <summary>The end panel's Watch replay shows.</summary>
    public bool WatchShown => WatchReplay != null && EndPanelWithReplay?.Invoke() == true;

    /// <summary>The button at this point among those shown now.</summary>
    public string? At(Vector2 point)
    {
        if (Shown)
        {
            if (SettingsButton.Contains(point)) return SettingsId;
            if (QuitButton.Contains(point)) return QuitId;
            if (HowToPlayButton.Contains(point)) return HowToPlayId;
            if (OpenReplays != null && ReplaysButton.Contains(point)) return ReplaysId;
        }
        return WatchButton.Contains(point) && WatchShown ? WatchId : null;
    }

    /// <summary>A pointer went down; true when it landed on one of these buttons (and so not on the scene).</summary>
    public bool Down(Vector2 point)
    {
        _pressed = At(point);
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
        else if (id == ReplaysId) OpenReplays?.Invoke();
        else if (id == WatchId) WatchReplay?.Invoke();
    }
}
