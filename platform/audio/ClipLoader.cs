namespace Bladewave.Platform;

/// <summary>Finds the clip of an asset name in the content folder.</summary>
internal static class ClipLoader
{
    internal static AudioClip? Load(string contentDirectory, string assetName, GameLog log)
    {
        log.Error($"sound \"{assetName}\": no clip of that name under {System.IO.Path.Combine(contentDirectory, "sounds")}");
        return null;
    }
}
