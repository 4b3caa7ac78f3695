using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>When the on-screen touch buttons show.</summary>
public enum TouchButtons { Automatic, Always, Never }

/// <summary>The player's settings: the key map, the volumes, the window (its size, full screen, multisampling), the on-screen buttons, the frame cap, the assists and the accessibility options.</summary>
public sealed class Settings
{
    public const float DefaultVolume = 0.8f;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float SmallestUiScale = 1f;
    public const float LargestUiScale = 2f;

    /// <summary><see cref="FrameCap"/>: as many frames as the display shows (its refresh rate).</summary>
    public const int CapToDisplay = 0;

    /// <summary><see cref="FrameCap"/>: no cap at all, for measuring.</summary>
    public const int Unlimited = -1;

    public InputMap Keys { get; set; } = InputMap.Default;

    /// <summary>Master volume, 0..1.</summary>
    public float Volume { get; set; } = DefaultVolume;

    /// <summary>Volume of the sound effects, 0..1, under the master volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Volume of the menus' and buttons' sounds, 0..1, under the master volume.</summary>
    public float UiVolume { get; set; } = 1f;

    /// <summary>Volume of the music, 0..1, under the master volume.</summary>
    public float MusicVolume { get; set; } = DefaultMusicVolume;

    public const float DefaultMusicVolume = 0.7f;

    /// <summary>Sets the game's master and bus volumes to these.</summary>
    public void ApplyVolumes(AudioSystem audio)
    {
        audio.MasterVolume = Volume;
        audio.EffectsVolume = EffectsVolume;
        audio.UiVolume = UiVolume;
        audio.MusicVolume = MusicVolume;
    }

    public bool Fullscreen { get; set; }

    /// <summary>The window's size when it is not full screen.</summary>
    public int WindowWidth { get; set; } = DefaultWidth;

    public int WindowHeight { get; set; } = DefaultHeight;

    /// <summary>Automatic: shown while touch or the mouse is in use, faded after the keyboard or a gamepad.</summary>
    public TouchButtons TouchButtons { get; set; } = TouchButtons.Automatic;

    /// <summary>Frames drawn a second at most: <see cref="CapToDisplay"/>, <see cref="Unlimited"/> or a number.</summary>
    public int FrameCap { get; set; } = CapToDisplay;

    /// <summary>Edge smoothing of the window, read when it opens.</summary>
    public MultisamplingMode Multisampling { get; set; } = MultisamplingMode.Auto;

    /// <summary>Game speed, damage taken, infinite mana and no defeat: applied to the game at once, in a level and in the arena.</summary>
    public Assists Assists { get; set; } = Assists.None;

    /// <summary>Flashes (the hurt blink, lightning, explosions, full-screen flashes) stay under three a second and dimmed.</summary>
    public bool ReducedFlashing { get; set; }

    /// <summary>How hard the camera kicks (the boss entrance, hits), 0..1.</summary>
    public float ScreenShake { get; set; } = 1f;

    /// <summary>Size of the HUD, the panels, the buttons and their text, 1..2.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>A strong outline round the fighter, the monsters and the hazards against every backdrop.</summary>
    public bool HighContrast { get; set; }

    /// <summary>Hands the game what it plays and shows by: the assists and reduced flashing. Applies at once.</summary>
    public void ApplyTo(Game game)
    {
        Assists.Use(game, Assists);
        ViewComfort.Use(game, new ViewComfort(ReducedFlashing));
    }
}
