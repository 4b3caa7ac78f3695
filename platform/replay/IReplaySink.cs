namespace Bladewave.Platform;

/// <summary>Where recorded runs go: a file for each in the replays folder, or memory in tests.</summary>
public interface IReplaySink
{
    /// <summary>A run begins: the stream its recording is written to (the recorder writes and flushes it; the sink closes it).</summary>
    Stream Begin(ReplayHeader header);

    /// <summary>A run's recording is complete and flushed.</summary>
    void Finished(ReplayHeader header, ReplayEnd ending);
}
