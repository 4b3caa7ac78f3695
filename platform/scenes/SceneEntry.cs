namespace Bladewave.Platform;

/// <summary>One scene of the build: its build index, its name and where its objects come from.</summary>
public sealed record SceneEntry(int Index, string Name, SceneSource Source);
