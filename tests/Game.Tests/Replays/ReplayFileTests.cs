/*
 * Exercises the reading and playing of replay bytes that are whole, still being written, cut,
 * altered or given another header. Several tests share one short run, recorded on first use, so
 * its bytes must be copied and not changed in place. WithHeader swaps the header and computes a
 * matching check sum, which lets a test reach the checks on the header's content instead of the
 * damage check. Refusals arrive as ReplayFormatException, damage past the header is noted on the
 * parsed Replay, and a difference in play comes back as text from Verify or Divergence.
 */
using System.Buffers;
using Bladewave.Autoplay;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Replays;

/// <summary>
/// Replay files that are damaged, cut short, from elsewhere or absurdly large: each gives a clear
/// message or plays what is sound, and nothing crashes.
/// </summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and Dispose removes
    /// it with whatever the test left inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-replays-").FullName;

    /// <summary>A short autoplay run of level 1, recorded.</summary>
    private static readonly Lazy<byte[]> Recording = new(() =>
    {
        var sink = new ReplayFixture.MemorySink();
        using (var headless = ReplayFixture.Recorded(5, sink, out _))
        {
            Assert.True(headless.LoadNow(3));
            AutoplayDriver.Attach(headless.Game, 5).StayInLevel = true;
            // 1300 steps pass the hashes at 600 and 1200, so playback has two points to compare
            // before the end state.
            headless.Step(1300);
        }
        // The sink receives the run when it finishes, which disposing the game above brings about;
        // read inside the using block, Runs would still be empty.
        return sink.Runs[0];
    });

    [Fact]
    public void A_run_still_going_is_on_its_stream_up_to_its_last_flush_and_plays_that_far()
    {
        var sink = new ReplayFixture.MemorySink();
        using var headless = ReplayFixture.Recorded(8, sink, out var recorder);
        Assert.True(headless.LoadNow(3));
        AutoplayDriver.Attach(headless.Game, 8).StayInLevel = true;
        headless.Step(1000);

        // What a run killed now would leave: everything up to the last flush, a couple of seconds back at most.
        var sofar = Replay.Parse(sink.Current);
        // The game is still alive here, so no end has been written, yet what was flushed must
        // parse without damage.
        Assert.Null(sofar.End);
        Assert.Null(sofar.Damage);
        Assert.InRange(sofar.LastStep, 1000 - ReplayRecorder.FlushSteps, 1000);
        Assert.NotEmpty(sofar.Events);
        // This flush brings the stream to exactly step 1000, so the playback and the live game can
        // be compared at the same step.
        recorder.Flush();
        var flushed = Replay.Parse(sink.Current);
        Assert.Equal(1000, flushed.LastStep);
        using var playback = ReplayPlayback.Open(flushed, ReplayFixture.Playback);
        playback.Seek(playback.Length);
        Assert.Null(playback.Divergence);
        // The health is a static member whose value belongs to a game, so each side is read inside
        // its own game.
        Assert.Equal(headless.Game.Within(() => PlayerWalk.currentHealth), playback.Game.Within(() => PlayerWalk.currentHealth));
    }

    [Fact]
    public void A_minute_of_a_player_mashing_four_buttons_ten_times_a_second_records_in_under_ten_kilobytes()
    {
        var sink = new ReplayFixture.MemorySink();
        using (var headless = ReplayFixture.Recorded(12, sink, out _))
        {
            Assert.True(headless.LoadNow(3));
            headless.Step();
            string[] buttons = ["left", "attack", "right", "jump"];
            // 3600 steps at 60 a second make the minute.
            for (var step = 0; step < 60 * 60; step++)
            {
                // A press every 6 steps, each let go 3 steps later: 10 presses and 10 releases a second.
                var button = buttons[step / 6 % buttons.Length];
                // Press and release fall in the same six-step slot and so name the same button:
                // steps 12 to 17 give index 2, "right", pressed at 12 and let go at 15. A button
                // that is missing or inactive is skipped for that step.
                if (headless.Find(button) is { ActiveInHierarchy: true })
                {
                    if (step % 6 == 0) headless.Press(button);
                    else if (step % 6 == 3) headless.Release(button);
                }
                headless.Step();
            }
        }
        var recording = Assert.Single(sink.Runs);
        // 600 slots give at most 600 presses and 600 releases. The floor of 1000 allows for some
        // skipped slots and keeps the size limit below from passing on a nearly empty recording.
        Assert.True(Replay.Parse(recording).Events.Count >= 1000);
        Assert.True(recording.Length <= 10 * 1024, $"a minute of mashing took {recording.Length} bytes");
        Assert.Null(ReplayFixture.Verify(recording));
    }

    [Fact]
    public void Every_cut_of_a_recording_reads_as_the_part_before_it_or_is_refused_for_its_header()
    {
        var whole = Recording.Value;
        var full = Replay.Parse(whole);
        // The full recording must have an end and no damage, or the missing end of each cut below
        // would prove nothing.
        Assert.NotNull(full.End);
        Assert.Null(full.Damage);
        for (var length = 0; length < whole.Length; length++)
        {
            Replay cut;
            try { cut = Replay.Parse(whole.AsSpan(0, length)); }
            catch (ReplayFormatException e)
            {
                // A cut inside the magic, version or header leaves nothing to play, so it is
                // refused, and the refusal must carry a message.
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                continue;
            }
            Assert.True(cut.LastStep <= full.LastStep);
            Assert.True(cut.Events.Count <= full.Events.Count);
            // Comparing index by index shows that the cut's events are a prefix of the full list,
            // with none altered or reordered.
            for (var i = 0; i < cut.Events.Count; i++) Assert.Equal(full.Events[i], cut.Events[i]);
            // The end is the last chunk: a cut file never claims to be whole.
            Assert.Null(cut.End);
        }
    }

    [Fact]
    public void A_flipped_bit_anywhere_is_caught_by_a_check_sum_or_the_header_check()
    {
        var whole = Recording.Value;
        // The fixed seed repeats the same 400 flips on each run, so a failure can be reproduced.
        var random = new Random(3);
        for (var trial = 0; trial < 400; trial++)
        {
            // The recording is shared by the other tests, so the flip is made in a copy.
            var bytes = (byte[])whole.Clone();
            var at = random.Next(bytes.Length);
            // XOR with a single set bit changes the byte whatever its value was, so no trial
            // leaves the file intact.
            bytes[at] ^= (byte)(1 << random.Next(8));
            try
            {
                // A flip may be refused with ReplayFormatException or noted as Damage; an
                // exception of another type escapes the catch and fails the test.
                var replay = Replay.Parse(bytes);
                // Past the magic and version, a changed byte breaks its chunk: what is before it still plays.
                Assert.True(replay.Damage != null || at < ReplayFormat.Magic.Length + 1, $"a flip at byte {at} went unnoticed");
            }
            catch (ReplayFormatException) { }
        }
    }

    /// <summary>
    /// The rows follow the reader's checks in turn: a wrong or absent magic, the right magic with
    /// version 9, then the right magic and version with nothing after them.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "does not begin with BWREPLAY")]
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0, 0 }, "does not begin with BWREPLAY")]
    [InlineData(new byte[] { (byte)'B', (byte)'W', (byte)'R', (byte)'E', (byte)'P', (byte)'L', (byte)'A', (byte)'Y', 9 }, "format 9")]
    [InlineData(new byte[] { (byte)'B', (byte)'W', (byte)'R', (byte)'E', (byte)'P', (byte)'L', (byte)'A', (byte)'Y', 1 }, "ends before its header")]
    public void Files_that_are_no_replay_of_this_build_are_refused_saying_why(byte[] bytes, string expected)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(bytes));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Random_bytes_and_random_chunks_never_get_past_the_reader_as_anything_but_its_own_message()
    {
        var random = new Random(11);
        for (var trial = 0; trial < 300; trial++)
        {
            var bytes = new byte[random.Next(1, 400)];
            random.NextBytes(bytes);
            if (trial % 2 == 0) ReplayFormat.Magic.CopyTo(bytes.AsSpan(0, Math.Min(bytes.Length, 8)));
            // Index 8 follows the eight magic bytes. With both in place the random bytes behind
            // them reach the chunk reader instead of being refused at the first check.
            if (trial % 2 == 0 && bytes.Length > 8) bytes[8] = ReplayFormat.Version;
            // The result is ignored, since random bytes may parse or be refused; what fails the
            // test is an exception of another type.
            try { Replay.Parse(bytes); }
            catch (ReplayFormatException) { }
        }
    }

    [Fact]
    public void A_huge_file_is_refused_unread_and_a_missing_one_named()
    {
        var huge = Path.Combine(_folder, "huge.bwr");
        // SetLength makes the file one byte larger than the limit without the test having to write
        // that much data.
        using (var f = File.Create(huge)) f.SetLength(ReplayFormat.MaxFileBytes + 1);
        Assert.Contains("far more than any run records", Assert.Throws<ReplayFormatException>(() => Replay.Read(huge)).Message);
        var missing = Path.Combine(_folder, "missing.bwr");
        Assert.StartsWith(missing, Assert.Throws<ReplayFormatException>(() => Replay.Read(missing)).Message);
    }

    [Fact]
    public void A_replay_of_other_content_is_refused_and_one_of_another_build_plays_with_a_warning()
    {
        var replay = Replay.Parse(Recording.Value);
        // The new header has a valid check sum, so parsing succeeds and the refusal below comes
        // from opening the playback.
        var other = Replay.Parse(WithHeader(Recording.Value, replay.Header with { ContentFingerprint = "0123456789abcdef" }));
        var refused = Assert.Throws<ReplayFormatException>(() => ReplayPlayback.Open(other, ReplayFixture.Playback));
        Assert.Contains("recorded with other content (fingerprint 0123456789abcdef", refused.Message);

        var older = Replay.Parse(WithHeader(Recording.Value, replay.Header with { BuildVersion = "0.1.0" }));
        using var playback = ReplayPlayback.Open(older, ReplayFixture.Playback);
        Assert.Contains(playback.Warnings, w => w.Contains("recorded by bladewave 0.1.0"));
        // The version difference is only a warning: the run still has to match the recording to
        // its end.
        Assert.Null(playback.Verify());
    }

    [Fact]
    public void A_replay_whose_start_differs_is_found_to_part_from_the_recording_at_its_first_hash()
    {
        var replay = Replay.Parse(Recording.Value);
        // A with-copy of the header would share this array, so it is cloned before a bit is
        // changed.
        var state = (uint[])replay.Header.RandomState.Clone();
        state[0] ^= 1;
        using var playback = ReplayPlayback.Open(Replay.Parse(WithHeader(Recording.Value, replay.Header with { RandomState = state })), ReplayFixture.Playback);
        // The first hash is taken at step 600, which is 10.0 s at 60 steps a second, so a wrong
        // start cannot show earlier.
        Assert.Equal("the game's state differs from the recording at step 600 (10.0 s)", playback.Verify());
    }

    [Fact]
    public void A_recording_cut_mid_run_plays_its_part_with_a_warning_and_verifying_it_says_the_end_is_unknown()
    {
        var whole = Recording.Value;
        // Two thirds of the length is past the header and short of the end chunk, so the file
        // parses but has no end.
        var cut = Replay.Parse(whole.AsSpan(0, whole.Length * 2 / 3));
        Assert.Null(cut.End);
        using var playback = ReplayPlayback.Open(cut, ReplayFixture.Playback);
        Assert.Contains(playback.Warnings, w => w.Contains("stops early"));
        Assert.Contains("end state is unknown", playback.Verify());
        // Verifying plays all the steps that were kept before it reports that the end is unknown.
        Assert.Equal(cut.Length, playback.Position);
    }

    [Fact]
    public void Seeking_back_plays_the_run_from_the_start_again_to_the_same_state()
    {
        using var playback = ReplayPlayback.Open(Replay.Parse(Recording.Value), ReplayFixture.Playback);
        playback.Seek(900);
        var at900 = playback.StateHashNow();
        playback.Seek(playback.Length);
        // Going from the end to step 300 cannot be done by stepping forward. Step 900 is then
        // reached a second time from there, and its hash must equal the one from the first pass.
        playback.Seek(300);
        Assert.Equal(300, playback.Position);
        playback.Seek(900);
        Assert.Equal(at900, playback.StateHashNow());
        Assert.Null(playback.Divergence);
    }

    /// <summary>
    /// The second value is JSON text put in the named field, and null removes the field, which is
    /// how the "is missing" row is made.
    /// </summary>
    [Theory]
    [InlineData("build", "1", "header: $.build must be a string, not a number")]
    [InlineData("random", null, "header: $.random is missing")]
    [InlineData("random", "[0, 0, 0, 0]", "header: $.random is all zero")]
    [InlineData("random", "[1, 2, 3]", "header: $.random must hold 4 numbers")]
    [InlineData("startStep", "-5", "header: $.startStep must be a step number of 0 or more")]
    [InlineData("recordedAt", "\"yesterday\"", "header: $.recordedAt is not a date")]
    [InlineData("store", "{\"levelAt\": 1.5}", "header: $.store holds a value that is not a 32-bit whole number")]
    [InlineData("shared", "{\"PlayerWalkState.currentHealth\": \"lots\"}", "header: $.shared.PlayerWalkState.currentHealth is \"lots\", which is not a Int32")]
    public void A_header_with_a_wrong_field_is_refused_naming_the_field(string field, string? json, string expected)
    {
        var header = System.Text.Json.Nodes.JsonNode.Parse(Replay.Parse(Recording.Value).Header.ToJson())!.AsObject();
        if (json == null) header.Remove(field);
        else header[field] = System.Text.Json.Nodes.JsonNode.Parse(json);
        var bytes = WithHeader(Recording.Value, System.Text.Encoding.UTF8.GetBytes(header.ToJsonString()));
        // Parsing and opening are both inside the lambda, so the refusal may come from either;
        // Dispose closes the playback if neither throws.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayPlayback.Open(Replay.Parse(bytes), ReplayFixture.Playback).Dispose());
        Assert.StartsWith(expected, e.Message);
    }

    private static byte[] WithHeader(byte[] recording, ReplayHeader header) => WithHeader(recording, header.ToJson());

    /// <summary>The recording with its header chunk replaced.</summary>
    private static byte[] WithHeader(byte[] recording, byte[] json)
    {
        var stream = new System.Buffers.ArrayBufferWriter<byte>();
        // The magic and the version byte after it are kept as they are.
        stream.Write(recording.AsSpan(0, ReplayFormat.Magic.Length + 1));
        ReplayFormat.WriteByte(stream, ReplayFormat.Header);
        ReplayFormat.WriteNumber(stream, (ulong)json.Length);
        stream.Write(json);
        var crc = new System.IO.Hashing.Crc32();
        // The check sum covers the tag and the payload but not the length, so it must be fed in
        // this order or the reader would see damage.
        crc.Append([ReplayFormat.Header]);
        crc.Append(json);
        stream.Write(crc.GetCurrentHash());
        // Past the old header: its tag, its length and its payload and check sum.
        var at = ReplayFormat.Magic.Length + 2;
        ulong length = 0;
        // The length is stored seven bits to a byte, lowest first, and a set top bit means another
        // byte follows. For example 0xAC 0x02 gives 44 + (2 << 7) = 300.
        for (var shift = 0; ; shift += 7)
        {
            var b = recording[at++];
            length |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        // Here `at` is the first payload byte, so adding the length and the four check sum bytes
        // lands on the next chunk, and the rest is copied unchanged.
        stream.Write(recording.AsSpan(at + (int)length + 4));
        return stream.WrittenSpan.ToArray();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
