using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The pause panel: while it is open no step runs, so game time, timed sequences, animations and
/// physics all stand still. It offers resume, the master volume, the settings screen and a way
/// back to the main menu; the keyboard and the gamepad move a focus over its buttons.
/// Its buttons belong to the program, not to the scene, so every scene can be paused.
/// </summary>
public sealed class PauseMenu
{
    public const string MenuScene = "mainmenu";
    public const float VolumeStep = 0.1f;

    public static readonly ScreenRect Panel = new(440, 130, 400, 460);
    public static readonly ScreenRect ResumeButton = new(480, 220, 320, 64);
    public static readonly ScreenRect VolumeDown = new(480, 310, 64, 56);
    public static readonly ScreenRect VolumeUp = new(736, 310, 64, 56);
    public static readonly ScreenRect SettingsButton = new(480, 400, 320, 64);
    public static readonly ScreenRect QuitButton = new(480, 490, 320, 64);

    // The focus ring's identities: one object per button, made once.
    public const string ResumeId = "resume", VolumeDownId = "volume-", VolumeUpId = "volume+", SettingsId = "settings", QuitId = "quit";

    private readonly Game _game;
    private readonly Settings _settings;

    public PauseMenu(Game game, Settings settings)
    {
        _game = game;
        _settings = settings;
        settings.ApplyVolumes(_game.Audio);
        Focus.Begin();
        Focus.Add(ResumeId, ResumeButton, preferred: 1);
        Focus.Add(VolumeDownId, VolumeDown);
        Focus.Add(VolumeUpId, VolumeUp);
        Focus.Add(SettingsId, SettingsButton);
        Focus.Add(QuitId, QuitButton);
        Focus.End();
    }

    public FocusRing Focus { get; } = new();

    /// <summary>Opens the settings screen (the session wires it).</summary>
    public Action? OpenSettings { get; set; }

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

    public void Open()
    {
        if (!IsOpen) _game.Log.Write("pause: the game is paused");
        IsOpen = true;
        Focus.Set(ResumeId);
    }

    public void Resume()
    {
        if (IsOpen) _game.Log.Write("pause: the game goes on");
        IsOpen = false;
    }

    public void ChangeVolume(float delta)
    {
        var volume = Math.Clamp(MathF.Round((_settings.Volume + delta) * 10f) / 10f, 0f, 1f);
        if (volume == _settings.Volume) return;
        _settings.Volume = volume;
        _settings.ApplyVolumes(_game.Audio);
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
        else if (SettingsButton.Contains(point)) OpenSettings?.Invoke();
        else if (QuitButton.Contains(point)) QuitToMenu();
    }

    /// <summary>Enter or the pad's A on the focused button.</summary>
    public void ActivateFocused()
    {
        switch (Focus.Focused as string)
        {
            case ResumeId: Resume(); break;
            case VolumeDownId: ChangeVolume(-VolumeStep); break;
            case VolumeUpId: ChangeVolume(VolumeStep); break;
            case SettingsId: OpenSettings?.Invoke(); break;
            case QuitId: QuitToMenu(); break;
        }
    }
}
