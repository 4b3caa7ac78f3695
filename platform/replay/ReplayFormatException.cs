namespace Bladewave.Platform;

/// <summary>A replay file that cannot be read, with what is wrong with it in words.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
