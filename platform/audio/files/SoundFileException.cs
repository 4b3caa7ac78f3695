namespace Bladewave.Platform;

/// <summary>A sound file that cannot be used, with what is wrong in words a maintainer can act on.</summary>
internal sealed class SoundFileException : Exception
{
    public SoundFileException(string message) : base(message) { }
}
