namespace Bladewave.Platform;

/// <summary>What a headless game starts with. Anything left unset gets an in-memory stand-in.</summary>
public sealed record HeadlessOptions
{
    /// <summary>The content folder; the one beside the program (or above it in a checkout) when unset.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>A data folder whose file store the game opens; ignored when <see cref="Store"/> is given.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The persistent store; a file store in <see cref="DataDirectory"/>, else an in-memory one.</summary>
    public IStore? Store { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The component types scene data may name; the engine's own when unset.</summary>
    public ComponentRegistry? Components { get; init; }

    /// <summary>A behaviour's exception fails the test at once instead of being logged.</summary>
    public bool RethrowBehaviourErrors { get; init; } = true;

    /// <summary>Echo the debug log to the console.</summary>
    public bool LogEcho { get; init; }
}
