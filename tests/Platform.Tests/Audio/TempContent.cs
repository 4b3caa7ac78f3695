/*
 * Gives a test a throwaway content folder: the constructor creates it, Write fills its sounds
 * folder, Game starts a game on it and Dispose deletes it.
 */
namespace Bladewave.Platform.Tests.Audio;

/// <summary>A content folder of its own for one test, with a sounds folder, removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public const string Tone = """
        { "seed": 3, "layers": [ { "waveform": "sine", "duration": 0.1, "pitch": 440, "envelope": { "attack": 0.01, "decay": 0.09 } } ] }
        """;

    public TempContent()
    {
        // The random name keeps tests that run at the same time apart.
        Directory = Path.Combine(Path.GetTempPath(), "bladewave-sounds-" + Guid.NewGuid().ToString("N"));
        // Creating the inner folder creates the outer one too.
        System.IO.Directory.CreateDirectory(Sounds);
    }

    public string Directory { get; }
    public string Sounds => Path.Combine(Directory, "sounds");

    public string Write(string fileName, string text)
    {
        var path = Path.Combine(Sounds, fileName);
        File.WriteAllText(path, text);
        return path;
    }

    public string Write(string fileName, byte[] bytes)
    {
        var path = Path.Combine(Sounds, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public Game Game() => new(new GameOptions { ContentDirectory = Directory });

    public void Dispose()
    {
        // A file still held open must not fail a test that passed, so the folder is then left
        // behind.
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
