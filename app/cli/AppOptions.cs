using Bladewave.Gameplay;

namespace Bladewave.App;

/// <summary>What the program was asked to do on its command line, checked and ready to run.</summary>
public sealed record AppOptions
{
    /// <summary>The scene to start in: a build index or a scene name; the main menu when unset.</summary>
    public string? Scene { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The seed came from --seed; otherwise it was drawn fresh for this run.</summary>
    public bool SeedGiven { get; init; }

    /// <summary>A settings file to play with instead of settings.json in the config folder.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Folder for the save, screenshots and the log, instead of the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    public bool NoAds { get; init; }

    public bool Log { get; init; }

    /// <summary>Every press and release the window sends to the game goes to the log too.</summary>
    public bool LogInput { get; init; }

    /// <summary>Run this many steps, print the summary line and exit; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: save the last drawn frame here as PNG.</summary>
    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    /// <summary>Write what the mixer sends to the sound device to this WAV file (headless or in the window).</summary>
    public string? AudioOut { get; init; }

    /// <summary>With --headless: print the object count and memory every this many steps (soak runs).</summary>
    public int? SampleEvery { get; init; }

    /// <summary>A content folder to play instead of the shipped one (its own build list, scenes and assets).</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Only check the content folder and report its problems.</summary>
    public bool Validate { get; init; }

    /// <summary>Only measure the content folder's sounds and print them as a table.</summary>
    public bool MeasureSounds { get; init; }

    /// <summary>The game plays itself through its on-screen buttons (a demo).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With autoplay: only walking, jumping, dashing and the combo.</summary>
    public bool BasicMoves { get; init; }

    /// <summary>With autoplay: a first-time player's play (basic moves, late answers, bursts of strikes).</summary>
    public bool Novice { get; init; }

    /// <summary>The fighter equipped for this run instead of the saved one; null keeps the saved one.</summary>
    public Fighter? Fighter { get; init; }

    /// <summary>Styles of the first fighter owned for this run, besides the saved ones (play-testing).</summary>
    public IReadOnlyList<Style> Styles { get; init; } = [];

    /// <summary>A replay file to play (in the window, or re-simulated with --headless) instead of a game.</summary>
    public string? Replay { get; init; }

    /// <summary>With <see cref="Replay"/>: re-simulate it and fail when its end state differs from the recorded one.</summary>
    public bool Verify { get; init; }
}
