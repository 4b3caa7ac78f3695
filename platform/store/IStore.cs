namespace Bladewave.Platform;

/// <summary>
/// The persistent store: 32-bit integers under exact, case-sensitive text keys. Writes take effect
/// in memory at once; keeping them across runs is the store's business.
/// </summary>
public interface IStore
{
    /// <summary>The stored value, or the default when the key was never written.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Every value stored, by key (a replay keeps them as its run's start).</summary>
    IReadOnlyDictionary<string, int> Values { get; }

    /// <summary>Called at the end of every step: a store that writes to disk does so when due.</summary>
    void Tick();

    /// <summary>Writes everything now (scene loads and exit).</summary>
    void Flush();
}
