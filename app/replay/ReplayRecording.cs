using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>A game's runs being recorded: the folder they go to and the recorder (flushed before the running one is watched).</summary>
public sealed record ReplayRecording(ReplayFolder Folder, ReplayRecorder Recorder);
