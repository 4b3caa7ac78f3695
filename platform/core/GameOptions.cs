namespace Bladewave.Platform;

/// <summary>What a game is started with. Anything left unset gets a quiet in-memory stand-in.</summary>
public sealed class GameOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Folder of the scene data; the content folder beside the program when unset.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>The persistent store; an in-memory one when unset.</summary>
    public IStore? Store { get; init; }

    /// <summary>Where advertising requests go; a stand-in that tests can script when unset.</summary>
    public IAdsProvider? Ads { get; init; }

    /// <summary>Opens web addresses; one that only logs when unset.</summary>
    public IBrowserOpener? Browser { get; init; }

    /// <summary>Where played clips go; silence when unset.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>Echo the debug log to the console.</summary>
    public bool LogEcho { get; init; }

    /// <summary>Also write the debug log to this file.</summary>
    public string? LogFile { get; init; }

    /// <summary>
    /// An exception thrown by a behaviour stops the step instead of being logged. Tests want this;
    /// the desktop program logs the error with the object's name and plays on.
    /// </summary>
    public bool RethrowBehaviourErrors { get; init; }

    /// <summary>The game's behaviour types, by the names scene data uses.</summary>
    public ComponentRegistry? Components { get; init; }

    /// <summary>
    /// Checked scenes, templates and figures shared with other games of the same content (the
    /// content check makes one game for each template and scene): each file is then read once.
    /// Made from <see cref="ContentDirectory"/> and <see cref="Components"/> when not given.
    /// </summary>
    public ContentLibrary? Content { get; init; }
}
