namespace Bladewave.Platform;

/// <summary>Loads the clip of an asset name for a game, reporting each problem in the game's log.</summary>
internal static class ClipLoader
{
    internal static AudioClip? Load(string contentDirectory, string assetName, GameLog log)
    {
        var problems = new List<string>();
        var clip = SoundLibrary.Load(contentDirectory, assetName, problems);
        foreach (var problem in problems) log.Error($"sound \"{assetName}\" plays nothing: {problem}");
        return clip;
    }
}
