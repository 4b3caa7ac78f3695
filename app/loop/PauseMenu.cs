using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The pause panel: while it is open no step runs, so game time, timed sequences, animations and
/// physics all stand still. It offers resume, the master volume and a way back to the main menu.
/// Its buttons belong to the program, not to the scene, so every scene can be paused.
/// </summary>
public sealed class PauseMenu
{
    public const string MenuScene = "mainmenu";
    public const float VolumeStep = 0.1f;

    public static readonly ScreenRect Panel = new(440, 170, 400, 380);
    public static readonly ScreenRect ResumeButton = new(480, 260, 320, 64);
    public static readonly ScreenRect VolumeDown = new(480, 350, 64, 56);
    public static readonly ScreenRect VolumeUp = new(736, 350, 64, 56);
    public static readonly ScreenRect QuitButton = new(480, 440, 320, 64);

    private readonly Game _game;
    private readonly Settings _settings;

    public PauseMenu(Game game, Settings settings)
    {
        _game = game;
        _settings = settings;
        _game.Audio.MasterVolume = settings.Volume;
    }

    public bool IsOpen { get; private set; }

    /// <summary>The volume was changed since the settings were last saved.</summary>
    public bool SettingsChanged { get; set; }

    public float Volume => _settings.Volume;

    /// <summary>The build has a main menu to go back to.</summary>
    public bool CanQuitToMenu => _game.Scenes.Find(MenuScene) != null && _game.Scenes.ActiveName != MenuScene;

    public void Toggle()
    {
        if (IsOpen) Resume();
        else Open();
    }

    public void Open() => IsOpen = true;

    public void Resume() => IsOpen = false;

    public void ChangeVolume(float delta)
    {
        var volume = Math.Clamp(MathF.Round((_settings.Volume + delta) * 10f) / 10f, 0f, 1f);
        if (volume == _settings.Volume) return;
        _settings.Volume = volume;
        _game.Audio.MasterVolume = volume;
        SettingsChanged = true;
    }

    /// <summary>Loads the main menu (on the next step, which runs once the panel has closed); the level's banner goes, as with the end panel's home.</summary>
    public void QuitToMenu()
    {
        if (!CanQuitToMenu) return;
        _game.Ads.HideBanner();
        _game.Scenes.Load(MenuScene);
        Resume();
    }

    /// <summary>A click on the virtual screen while the panel is open.</summary>
    public void Click(Vector2 point)
    {
        if (!IsOpen) return;
        if (ResumeButton.Contains(point)) Resume();
        else if (VolumeDown.Contains(point)) ChangeVolume(-VolumeStep);
        else if (VolumeUp.Contains(point)) ChangeVolume(VolumeStep);
        else if (QuitButton.Contains(point)) QuitToMenu();
    }
}
