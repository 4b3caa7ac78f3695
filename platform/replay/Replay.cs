/*
 * Turns the bytes of a recorded run into an immutable object for playback. Read loads the file and
 * hands its bytes to Parse, which checks the opening mark and version, then walks the chunks in
 * file order: TryChunk cuts out and verifies each one, and a switch on its tag decodes the
 * payload, with ReadEvent handling single input events. Order matters: the header must come first,
 * because steps are stored relative to its StartStep, and a button must be listed before an event
 * names it.
 */
using System.IO.Hashing;

namespace Bladewave.Platform;

/// <summary>
/// A replay file read whole: its header, the buttons it names, every step's input events, the
/// state hashes and, when the run ended normally, how it ended. A file cut short (a run killed
/// midway, a copy broken off) keeps what came before its last whole chunk and says so in
/// <see cref="Damage"/>; one whose beginning is not a replay of this game is refused with
/// <see cref="ReplayFormatException"/>.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// Keeps the lists it is given without copying them; Parse, the caller, builds them afresh for
    /// each replay and lets go of them afterwards.
    /// </summary>
    private Replay(ReplayHeader header, IReadOnlyList<ReplayButton> buttons, IReadOnlyList<ReplayEvent> events,
        IReadOnlyList<ReplayCheckpoint> checkpoints, ReplayEnd? end, long lastStep, string? damage)
    {
        Header = header;
        Buttons = buttons;
        Events = events;
        Checkpoints = checkpoints;
        End = end;
        LastStep = lastStep;
        Damage = damage;
    }

    public ReplayHeader Header { get; }
    /// <summary>
    /// Order matters here: an event refers to its button by position in this list.
    /// </summary>
    public IReadOnlyList<ReplayButton> Buttons { get; }
    /// <summary>Every event, in the order the steps handled them.</summary>
    public IReadOnlyList<ReplayEvent> Events { get; }
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; }
    /// <summary>How the run ended; null when the recording stops before its end (still running, killed, cut short).</summary>
    public ReplayEnd? End { get; }
    /// <summary>The last step the recording covers.</summary>
    public long LastStep { get; }
    /// <summary>Steps the recording covers, from the scene's load to <see cref="LastStep"/>.</summary>
    public long Length => LastStep - Header.StartStep;
    /// <summary>What was wrong past the readable part (damage or a cut), or null for a whole file.</summary>
    public string? Damage { get; }

    /// <summary>Reads a replay file; throws <see cref="ReplayFormatException"/> (naming the file) when it cannot be played.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            // The wide sharing lets a recording be opened while another handle still writes to it.
            // Such a file may stop in the middle of a chunk, which Parse reports as damage instead
            // of refusing the file.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length > ReplayFormat.MaxFileBytes)
                throw new ReplayFormatException($"{path}: {file.Length / 1048576} MB is far more than any run records (at most {ReplayFormat.MaxFileBytes / 1048576} MB); this is not a replay of the game");
            bytes = new byte[file.Length];
            // Exactly the length measured above is read. If the file shrinks meanwhile, this
            // throws EndOfStreamException, an IOException, so the catch below turns it into a
            // ReplayFormatException.
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"{path}: {e.Message}");
        }
        try { return Parse(bytes); }
        catch (ReplayFormatException e) { throw new ReplayFormatException($"{path}: {e.Message}"); }
    }

    /// <summary>
    /// Throws when the opening mark, the version or the header chunk is unusable, since nothing can
    /// be played without them. Once the header is read, a ReplayFormatException from a later chunk
    /// only ends the reading and becomes the damage text.
    /// </summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        var magic = ReplayFormat.Magic;
        // The extra byte is the version, so the read of it below stays within the span.
        if (bytes.Length < magic.Length + 1 || !bytes[..magic.Length].SequenceEqual(magic))
            throw new ReplayFormatException("this is not a replay of the game (it does not begin with BWREPLAY)");
        var version = bytes[magic.Length];
        if (version == 0 || version > ReplayFormat.Version)
            throw new ReplayFormatException($"the replay is in format {version}; this build reads format {ReplayFormat.Version} and older: play it with the build that recorded it");

        var at = magic.Length + 1;
        ReplayHeader? header = null;
        var buttons = new List<ReplayButton>();
        var events = new List<ReplayEvent>();
        var checkpoints = new List<ReplayCheckpoint>();
        ReplayEnd? end = null;
        string? damage = null;
        // Two positions are tracked: lastStep is how far the recording reaches, eventStep is the
        // last step that had events. With events up to step 105 in a chunk covering 110, they are
        // 110 and 105, and the next chunk's first distance counts from 105.
        long lastStep = 0;
        long eventStep = 0;
        while (at < bytes.Length)
        {
            var chunkAt = at;
            // A bad chunk stops the walk, since its length cannot be relied on to find the next
            // one. If this happens before the header, the same text becomes the message of the
            // exception after the loop.
            if (!TryChunk(bytes, ref at, out var tag, out var payload, out var problem))
            {
                damage = $"{problem} at byte {chunkAt}";
                break;
            }
            if (header == null)
            {
                if (tag != ReplayFormat.Header) throw new ReplayFormatException($"the first chunk is '{(char)tag}', not the header");
                header = ReplayHeader.FromJson(payload);
                lastStep = eventStep = header.StartStep;
                continue;
            }
            // Nothing may follow the end chunk. The end already read is kept, and the extra chunk
            // is only noted as damage.
            if (end != null)
            {
                damage = $"a chunk follows the end of the run at byte {chunkAt}";
                break;
            }
            try
            {
                var r = new PayloadReader(payload, $"chunk '{(char)tag}' at byte {chunkAt}");
                switch (tag)
                {
                    case ReplayFormat.Buttons:
                        while (!r.AtEnd)
                        {
                            var path = r.Text();
                            if (path.Length == 0) throw new ReplayFormatException($"chunk at byte {chunkAt}: a button with no name");
                            buttons.Add(new ReplayButton(path, r.Small(1 << 20, "a button's place")));
                        }
                        break;
                    case ReplayFormat.Events:
                        var coversTo = header.StartStep + (long)r.Small(int.MaxValue, "the step covered");
                        // Each entry takes up bytes of the payload, so a count beyond the
                        // payload's size is refused before the loop runs.
                        var steps = r.Small(payload.Length + 1, "a count of steps");
                        // Events gather in a list of their own and join the result after all the
                        // checks, so a chunk that fails midway adds none of its events.
                        var chunkEvents = new List<ReplayEvent>();
                        var step = eventStep;
                        for (var s = 0; s < steps; s++)
                        {
                            var delta = r.Small(int.MaxValue, "a step's distance");
                            // Distances are from the previous step with events, so zero would
                            // repeat that step. Only the very first entry of a recording may have
                            // zero, meaning StartStep itself: with StartStep 100, distances 0, 3,
                            // 2 give steps 100, 103, 105.
                            if (delta == 0 && (s > 0 || step > header.StartStep || events.Count > 0))
                                throw new ReplayFormatException($"chunk at byte {chunkAt}: two entries for one step");
                            step += delta;
                            var count = r.Small(payload.Length + 1, "a count of events");
                            if (count == 0) throw new ReplayFormatException($"chunk at byte {chunkAt}: a step with no events");
                            for (var e = 0; e < count; e++) chunkEvents.Add(ReadEvent(ref r, step, buttons.Count, chunkAt));
                        }
                        // Events may not lie past the step the chunk claims to cover, and coverage
                        // may not move back. Equal coverage is accepted, and so is a chunk with no
                        // entries, which only moves lastStep on.
                        if (step > coversTo || coversTo < lastStep) throw new ReplayFormatException($"chunk at byte {chunkAt}: its steps run out of order");
                        if (!r.AtEnd) throw new ReplayFormatException($"chunk at byte {chunkAt}: bytes are left over after its events");
                        events.AddRange(chunkEvents);
                        eventStep = step;
                        lastStep = coversTo;
                        break;
                    case ReplayFormat.Checkpoint:
                        checkpoints.Add(new ReplayCheckpoint(header.StartStep + (long)r.Small(int.MaxValue, "a checkpoint's step"), r.UInt64()));
                        break;
                    case ReplayFormat.End:
                        var endStep = header.StartStep + (long)r.Small(int.MaxValue, "the last step");
                        if (endStep < lastStep) throw new ReplayFormatException($"chunk at byte {chunkAt}: the run ends before its last events");
                        var hash = r.UInt64();
                        var outcome = r.Text();
                        // Stored one higher than the distance from StartStep, so that 0 can mean
                        // no such step. With StartStep 100, a stored 0 becomes -1 and a stored 41
                        // becomes step 140.
                        var decided = (long)r.Small(int.MaxValue, "the step of the outcome") - 1;
                        end = new ReplayEnd(endStep, hash, outcome, decided < 0 ? -1 : header.StartStep + decided, r.Text());
                        lastStep = endStep;
                        break;
                    default:
                        // A chunk of a later build of this format: skipped, as the format allows.
                        break;
                }
            }
            catch (ReplayFormatException e)
            {
                // What earlier chunks gave is kept, and End stays null because the reading stops
                // here.
                damage = e.Message;
                break;
            }
        }
        if (header == null) throw new ReplayFormatException(damage ?? "the file ends before its header");
        return new Replay(header, buttons, events, checkpoints, end, lastStep, damage);
    }

    /// <summary>
    /// Reads one event and moves the shared reader past it. The low two bits of the code hold the
    /// kind and the rest the button's index: code 21 is kind 1, button 5. One kind value marks
    /// events without a button, whose type follows in a byte of its own.
    /// </summary>
    private static ReplayEvent ReadEvent(ref PayloadReader r, long step, int buttons, int chunkAt)
    {
        var code = r.Number();
        if ((code & 3) == ReplayFormat.OtherEvent)
        {
            // Events without a button have no index to carry, so the upper bits must be zero.
            if (code != ReplayFormat.OtherEvent) throw new ReplayFormatException($"chunk at byte {chunkAt}: an event of code {code}, which is no event");
            switch (r.Byte())
            {
                case ReplayFormat.RewardedAnswerEvent:
                    var completed = r.Byte();
                    if (completed > 1) throw new ReplayFormatException($"chunk at byte {chunkAt}: a rewarded answer that is neither watched nor skipped");
                    return new ReplayEvent(step, ReplayEventKind.RewardedAnswer, -1, completed == 1, r.Text());
                case ReplayFormat.AssistsEvent:
                    var count = r.Small(64, "a count of assists");
                    var assists = new Dictionary<string, double>(StringComparer.Ordinal);
                    for (var i = 0; i < count; i++)
                        if (!assists.TryAdd(r.Text(), BitConverter.UInt64BitsToDouble(r.UInt64()))) throw new ReplayFormatException($"chunk at byte {chunkAt}: an assist named twice");
                    return new ReplayEvent(step, ReplayEventKind.AssistsChanged, -1, Assists: assists);
                case var other:
                    throw new ReplayFormatException($"chunk at byte {chunkAt}: an event of kind {other}, which this build does not know");
            }
        }
        var kind = (ReplayEventKind)(code & 3);
        var button = code >> 2;
        // Compared as an unsigned 64-bit number before the cast to int, so a huge index is refused
        // instead of wrapping to a valid one.
        if (button >= (ulong)buttons) throw new ReplayFormatException($"chunk at byte {chunkAt}: an event names button {button}, but only {buttons} are listed before it");
        return new ReplayEvent(step, kind, (int)button);
    }

    /// <summary>One chunk: false with the reason when the bytes left do not hold a whole, sound one.</summary>
    private static bool TryChunk(ReadOnlySpan<byte> bytes, ref int at, out byte tag, out ReadOnlySpan<byte> payload, out string problem)
    {
        // A chunk is a tag byte, a length, the payload and a four-byte check sum. The position
        // moves on only on success, so after a failure it still points at the bad chunk.
        tag = bytes[at];
        payload = default;
        var p = at + 1;
        ulong length = 0;
        var shift = 0;
        while (true)
        {
            if (p >= bytes.Length) { problem = "the file is cut off in a chunk's length"; return false; }
            var b = bytes[p++];
            // Seven bits per byte, lowest first, with the high bit set while more follow: AC 02
            // gives 44 + 2 * 128 = 300. At most six bytes are taken, which fits the 64-bit length.
            length |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            shift += 7;
            if (shift > 35) { problem = "a chunk's length is not a number"; return false; }
        }
        // Checked before the cast to int below, which could otherwise cut a large length down to a
        // plausible one.
        if (length > (ulong)(bytes.Length - p)) { problem = "the file is cut off in the middle of a chunk"; return false; }
        var end = p + (int)length;
        if (end + 4 > bytes.Length) { problem = "the file is cut off before a chunk's check sum"; return false; }
        var crc = new Crc32();
        // The sum covers the tag and the payload but not the length bytes.
        crc.Append(bytes.Slice(at, 1));
        crc.Append(bytes[p..end]);
        if (crc.GetCurrentHashAsUInt32() != System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]))
        {
            problem = "a chunk is damaged (its check sum does not match)";
            return false;
        }
        payload = bytes[p..end];
        at = end + 4;
        problem = "";
        return true;
    }
}
