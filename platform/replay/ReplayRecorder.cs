using System.Buffers;
using System.IO.Hashing;

namespace Bladewave.Platform;

/// <summary>
/// Records every run of a game as it is played: when a scene the rules call a run loads, its start
/// (<see cref="ReplayHeader"/>) goes to a new stream from the sink; then each step's button events
/// and rewarded answers, as the step's input phase handles them, a state hash every
/// <see cref="ReplayFormat.CheckpointSteps"/> steps, and when the scene is left or the game ends,
/// how the run ended. The stream is flushed every couple of seconds, so a run killed midway keeps
/// what came before. A steady step allocates nothing here.
/// </summary>
public sealed class ReplayRecorder : IReplayTap
{
    /// <summary>Steps between flushes of a recording with new events; a quiet one is flushed with its state hashes.</summary>
    public const int FlushSteps = 120;

    /// <summary>Steps between two looks at the run's outcome (to find the step it was decided at).</summary>
    private const int OutcomeSteps = 10;

    private readonly Game _game;
    private readonly ReplayRules _rules;
    private readonly IReplaySink _sink;
    private readonly string _buildVersion;
    private readonly StateHash _hash = new();
    // Room from the start for a scene's buttons and a few seconds of a busy fight's events.
    private readonly Dictionary<(UiButton, int), int> _buttonIds = new(128);
    private readonly Dictionary<UiButton, string> _paths = new(256);
    private readonly ArrayBufferWriter<byte> _newButtons = new(4096);
    private readonly ArrayBufferWriter<byte> _stepEvents = new(256);
    private readonly ArrayBufferWriter<byte> _events = new(4096);
    private readonly ArrayBufferWriter<byte> _chunk = new(8192);
    private readonly Crc32 _crc = new();
    private Stream? _out;
    private ReplayHeader? _header;
    private int _stepEventCount;
    private int _eventSteps;
    private long _lastEventStep;
    private long _lastFlush;
    private long _decided = -1;
    private bool _buttonsNamed;
    private object? _assists;

    private ReplayRecorder(Game game, ReplayRules rules, IReplaySink sink, string buildVersion)
    {
        _game = game;
        _rules = rules;
        _sink = sink;
        _buildVersion = buildVersion;
    }

    /// <summary>Records the game's runs from now on, into the sink.</summary>
    public static ReplayRecorder Attach(Game game, ReplayRules rules, IReplaySink sink, string buildVersion)
    {
        var recorder = new ReplayRecorder(game, rules, sink, buildVersion);
        game.ReplayTap = recorder;
        return recorder;
    }

    /// <summary>Writes out what the running recording holds so far (before it is watched while still going).</summary>
    public void Flush()
    {
        if (_out == null) return;
        try
        {
            FlushEvents(CurrentStep);
            _out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { StopRecording(e); }
    }

    private long CurrentStep => _game.InStep ? _game.Time.Step - 1 : _game.Time.Step;

    void IReplayTap.Button(UiButton button, ReplayEventKind kind)
    {
        if (_out == null) return;
        var (ordinal, _) = ReplayButton.OrdinalOf(_game, button.Owner);
        var id = IdOf(button, ordinal);
        ReplayFormat.WriteNumber(_stepEvents, ((ulong)id << 2) | (byte)kind);
        _stepEventCount++;
    }

    /// <summary>A button's number in the file; the first use of one writes its name.</summary>
    private int IdOf(UiButton button, int ordinal)
    {
        if (_buttonIds.TryGetValue((button, ordinal), out var id)) return id;
        id = _buttonIds.Count;
        _buttonIds[(button, ordinal)] = id;
        ReplayFormat.WriteText(_newButtons, _paths.TryGetValue(button, out var path) ? path : button.Owner.Path);
        ReplayFormat.WriteNumber(_newButtons, (ulong)ordinal);
        return id;
    }

    /// <summary>
    /// Learns the path of every button of the scene once it stands (after the run's first step), so
    /// that naming one the first time it is used costs the fight nothing; only those used are written.
    /// </summary>
    private void LearnSceneButtons()
    {
        _buttonsNamed = true;
        var objects = _game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsRemoved && o.GetComponent<UiButton>() is { } button) _paths[button] = o.Path;
        }
    }

    void IReplayTap.RewardedAnswer(bool completed, string network)
    {
        if (_out == null) return;
        ReplayFormat.WriteNumber(_stepEvents, ReplayFormat.OtherEvent);
        ReplayFormat.WriteByte(_stepEvents, ReplayFormat.RewardedAnswerEvent);
        ReplayFormat.WriteByte(_stepEvents, completed ? (byte)1 : (byte)0);
        ReplayFormat.WriteText(_stepEvents, network);
        _stepEventCount++;
    }

    void IReplayTap.StepStarting()
    {
        if (_out == null || _rules.Assists is not { } read) return;
        var now = read(_game);
        if (ReferenceEquals(now, _assists)) return;
        _assists = now;
        ReplayFormat.WriteNumber(_stepEvents, ReplayFormat.OtherEvent);
        ReplayFormat.WriteByte(_stepEvents, ReplayFormat.AssistsEvent);
        var values = DescribeAssists(now);
        ReplayFormat.WriteNumber(_stepEvents, (ulong)values.Count);
        foreach (var (name, value) in values)
        {
            ReplayFormat.WriteText(_stepEvents, name);
            ReplayFormat.WriteUInt64(_stepEvents, BitConverter.DoubleToUInt64Bits(value));
        }
        _stepEventCount++;
    }

    private IReadOnlyDictionary<string, double> DescribeAssists(object? assists) =>
        assists != null && _rules.DescribeAssists is { } describe ? describe(assists) : new Dictionary<string, double>();

    void IReplayTap.StepEnded()
    {
        if (_out == null) return;
        try { RecordStepEnd(_out); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { StopRecording(e); }
    }

    /// <summary>
    /// A recording that cannot be written (a full disk) ends there, said once; the game plays on, as
    /// it must whatever happens to a file beside it.
    /// </summary>
    private void StopRecording(Exception e)
    {
        var header = _header;
        var stream = _out;
        _out = null;
        _header = null;
        // Closing writes what is buffered, which fails the same way; the file is left as far as it got.
        try { stream?.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        _game.Log.Error($"replay: the run in {header?.SceneIndex}:{header?.SceneName} could not be written further ({e.Message}); the game goes on without recording it");
    }

    private void RecordStepEnd(Stream output)
    {
        var step = _game.Time.Step;
        if (!_buttonsNamed) LearnSceneButtons();
        if (_stepEventCount > 0)
        {
            ReplayFormat.WriteNumber(_events, (ulong)(step - _lastEventStep));
            ReplayFormat.WriteNumber(_events, (ulong)_stepEventCount);
            _events.Write(_stepEvents.WrittenSpan);
            _stepEvents.ResetWrittenCount();
            _stepEventCount = 0;
            _eventSteps++;
            _lastEventStep = step;
        }
        var sinceStart = step - _header!.StartStep;
        if (_decided < 0 && sinceStart % OutcomeSteps == 0 && _rules.Outcome(_game) != ReplayRules.Playing)
            _decided = step;
        if (sinceStart % ReplayFormat.CheckpointSteps == 0)
        {
            FlushEvents(step);
            BeginChunk();
            ReplayFormat.WriteNumber(_chunk, (ulong)sinceStart);
            ReplayFormat.WriteUInt64(_chunk, _hash.Of(_game));
            EndChunk(ReplayFormat.Checkpoint);
            output.Flush();
        }
        else if (_eventSteps > 0 && step - _lastFlush >= FlushSteps)
        {
            FlushEvents(step);
            output.Flush();
        }
    }

    void IReplayTap.SceneLeaving() => EndRun();

    void IReplayTap.SceneEntering(SceneEntry entry)
    {
        if (_rules.IsRun(entry)) BeginRun(entry);
    }

    void IReplayTap.GameEnding() => EndRun();

    private void BeginRun(SceneEntry entry)
    {
        var facts = new Dictionary<string, string>(StringComparer.Ordinal);
        _rules.Describe?.Invoke(_game, facts);
        var assists = _rules.Assists?.Invoke(_game);
        var (s0, s1, s2, s3) = _game.Random.State;
        var header = new ReplayHeader
        {
            BuildVersion = _buildVersion,
            ContentFingerprint = ContentFingerprint.Of(_game.ContentDirectory),
            Seed = _game.Options.Seed,
            RandomState = [s0, s1, s2, s3],
            StartStep = _game.Time.Step,
            LoadedInStep = _game.InStep,
            SceneIndex = entry.Index,
            SceneName = entry.Name,
            RecordedAt = DateTime.UtcNow,
            AdsShown = _game.Ads.ShowsAds,
            Facts = facts,
            Assists = DescribeAssists(assists),
            Store = new Dictionary<string, int>(_game.Store.Values, StringComparer.Ordinal),
            Shared = SharedValues.Take(_game),
        };
        Stream stream;
        try { stream = _sink.Begin(header); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _game.Log.Error($"replay: the run in {entry.Index}:{entry.Name} is not recorded: {e.Message}");
            return;
        }
        _out = stream;
        _header = header;
        _buttonIds.Clear();
        _paths.Clear();
        _newButtons.ResetWrittenCount();
        _stepEvents.ResetWrittenCount();
        _events.ResetWrittenCount();
        _stepEventCount = 0;
        _eventSteps = 0;
        _lastEventStep = header.StartStep;
        _lastFlush = header.StartStep;
        _decided = -1;
        _buttonsNamed = false;
        _assists = assists;
        try
        {
            _out.Write(ReplayFormat.Magic);
            _out.WriteByte(ReplayFormat.Version);
            BeginChunk();
            _chunk.Write(header.ToJson());
            EndChunk(ReplayFormat.Header);
            _out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopRecording(e);
        }
    }

    private void EndRun()
    {
        if (_out == null || _header == null) return;
        var header = _header;
        var step = CurrentStep;
        var outcome = _rules.Outcome(_game);
        if (_decided < 0 && outcome != ReplayRules.Playing) _decided = step;
        // Hashed before the summary is read, which may make class-wide state a run never touched.
        var hash = _hash.Of(_game);
        // A load inside a step comes after the step's count moved on: the run's end is the step before, as a replay ends.
        var counted = _game.Time.Step;
        _game.Time.Step = step;
        string summary;
        try { summary = _rules.Summary(_game); }
        finally { _game.Time.Step = counted; }
        var end = new ReplayEnd(step, hash, outcome, _decided, summary);
        try
        {
            FlushEvents(step);
            BeginChunk();
            ReplayFormat.WriteNumber(_chunk, (ulong)(step - header.StartStep));
            ReplayFormat.WriteUInt64(_chunk, end.Hash);
            ReplayFormat.WriteText(_chunk, end.Outcome);
            ReplayFormat.WriteNumber(_chunk, (ulong)(end.DecidedStep < 0 ? 0 : end.DecidedStep - header.StartStep + 1));
            ReplayFormat.WriteText(_chunk, end.Summary);
            EndChunk(ReplayFormat.End);
            _out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopRecording(e);
        }
        finally
        {
            // Unless the recording stopped on a failed write, the sink closes and names the file.
            if (_out != null)
            {
                _out = null;
                _header = null;
                _sink.Finished(header, end);
            }
        }
    }

    /// <summary>Writes the buttons first named and the events since the last flush, covering the steps up to this one.</summary>
    private void FlushEvents(long coversTo)
    {
        if (_newButtons.WrittenCount > 0)
        {
            BeginChunk();
            _chunk.Write(_newButtons.WrittenSpan);
            EndChunk(ReplayFormat.Buttons);
            _newButtons.ResetWrittenCount();
        }
        BeginChunk();
        ReplayFormat.WriteNumber(_chunk, (ulong)(coversTo - _header!.StartStep));
        ReplayFormat.WriteNumber(_chunk, (ulong)_eventSteps);
        _chunk.Write(_events.WrittenSpan);
        EndChunk(ReplayFormat.Events);
        _events.ResetWrittenCount();
        _eventSteps = 0;
        _lastFlush = coversTo;
    }

    private void BeginChunk() => _chunk.ResetWrittenCount();

    private void EndChunk(byte tag)
    {
        var payload = _chunk.WrittenSpan;
        Span<byte> head = stackalloc byte[11];
        head[0] = tag;
        var headLength = 1 + ReplayFormat.EncodeNumber(head[1..], (ulong)payload.Length);
        _out!.Write(head[..headLength]);
        _out.Write(payload);
        _crc.Reset();
        _crc.Append(head[..1]);
        _crc.Append(payload);
        Span<byte> sum = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(sum, _crc.GetCurrentHashAsUInt32());
        _out.Write(sum);
    }
}
