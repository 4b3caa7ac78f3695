/*
 * Drives ReplayScreen by key and pointer events and by Advance with chosen frame times, so nothing
 * is drawn. Recorded makes a real replay with HeadlessRun, and Open wraps its playback in a
 * screen. The first tests use the screen alone and compare positions and state hashes; the later
 * ones go through GameSession.Watch, which either opens the replay and freezes the game or tells
 * the player why it cannot.
 */
using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>Watching a replay, without a window: its controls, and what it holds and leaves alone.</summary>
public sealed class ReplayScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-watch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A 40-second autoplay run of level 1 recorded by the program; the replay file.</summary>
    private string Recorded()
    {
        var data = Path.Combine(_folder, "data");
        Assert.Equal(0, HeadlessRun.Run(new AppOptions { Scene = "3", Autoplay = true, Frames = 2400, Headless = true, DataDirectory = data }, new StringWriter(), new StringWriter()));
        // Single also checks that the run left exactly one replay.
        return Directory.GetFiles(Path.Combine(data, "replays"), "*.bwr").Single();
    }

    /// <summary>
    /// The caller disposes the screen. Each call reads the file again, so two screens on one file
    /// play independently.
    /// </summary>
    private static ReplayScreen Open(string file) =>
        new(ReplayPlayback.Open(Replay.Read(file), AppGame.Playback(new AppOptions(), heard: null)), file);

    private static InputEvent Key(KeyboardKey key) => InputEvent.KeyDown(key);

    [Fact]
    public void It_plays_at_the_speed_chosen_pauses_steps_and_seeks_from_the_bar_and_the_arrows()
    {
        using var screen = Open(Recorded());
        Assert.Equal(1f, screen.Speed);
        Assert.Equal(60, screen.Advance(1.0));

        // Four presses from 1x must end at 8x, and the eight downward presses later at 0.25x.
        screen.Handle(Key(KeyboardKey.Up));
        screen.Handle(Key(KeyboardKey.Up));
        screen.Handle(Key(KeyboardKey.Up));
        screen.Handle(Key(KeyboardKey.Up));
        Assert.Equal(8f, screen.Speed);
        // A sixtieth of a second is one step at 1x, so eight at 8x. The full second after it would
        // owe 480, which is where the cap applies.
        Assert.Equal(8, screen.Advance(1.0 / 60));
        // A slow frame at 8x plays a bounded burst, not all it is owed.
        Assert.Equal(ReplayScreen.MaxStepsPerFrame, screen.Advance(1.0));
        for (var i = 0; i < 8; i++) screen.Handle(Key(KeyboardKey.Down));
        Assert.Equal(0.25f, screen.Speed);

        screen.Handle(Key(KeyboardKey.Space));
        Assert.True(screen.Paused);
        Assert.Equal(0, screen.Advance(1.0));
        var at = screen.Playback.Position;
        // Period moves one step even though the screen is paused, when Advance plays none.
        screen.Handle(Key(KeyboardKey.Period));
        Assert.Equal(at + 1, screen.Playback.Position);

        var bar = ReplayScreen.Bar;
        screen.Handle(InputEvent.PointerDown(InputEvent.MousePointer, new Vector2(bar.X + bar.Width / 2, bar.Y + bar.Height / 2)));
        // The release is at the screen's corner, away from the bar, and must leave the position
        // where the press put it.
        screen.Handle(InputEvent.PointerUp(InputEvent.MousePointer, default));
        Assert.Equal(screen.Playback.Length / 2, screen.Playback.Position);
        // Kept to compare with the state after seeking back from the end: the same position must
        // give the same state whichever way it was reached.
        var half = screen.Playback.StateHashNow();
        screen.Handle(Key(KeyboardKey.Left));
        // Left goes back five seconds, 300 steps at 60 a second.
        Assert.Equal(screen.Playback.Length / 2 - 5 * 60, screen.Playback.Position);
        screen.Handle(Key(KeyboardKey.End));
        Assert.True(screen.Playback.AtEnd);
        Assert.Equal(0, screen.Advance(1.0));
        screen.SeekTo(0.5f);
        Assert.Equal(half, screen.Playback.StateHashNow());
        Assert.Null(screen.Playback.Divergence);

        screen.Handle(Key(KeyboardKey.Escape));
        Assert.True(screen.Closed);
    }

    [Fact]
    public void Frames_that_come_unevenly_play_the_same_steps_as_a_replay_played_headless()
    {
        var file = Recorded();
        using var screen = Open(file);
        screen.Handle(Key(KeyboardKey.Up));
        // A fixed seed repeats the same uneven frames, from 0 to 0.12 s, on each run of the test.
        var random = new Random(7);
        while (!screen.Playback.AtEnd) screen.Advance(random.NextDouble() * 0.12);
        Assert.Null(screen.Playback.Divergence);
        using var headless = Open(file);
        // The second playback is fresh and is verified from its start; null means it never
        // departed from the recording. Both then stand at the end, so their hashes can be
        // compared.
        Assert.Null(headless.Playback.Verify());
        Assert.Equal(headless.Playback.StateHashNow(), screen.Playback.StateHashNow());
    }

    [Fact]
    public void Watching_holds_the_game_until_it_is_left_and_playing_a_replay_writes_nothing_to_the_save()
    {
        var file = Recorded();
        var save = Path.Combine(_folder, "data", FileStore.FileName);
        // The recording run's own save, read before watching so that any write by the playback
        // shows up in the comparison at the end.
        var saved = File.ReadAllBytes(save);
        using var host = BladewaveGame.Start(new GameOptions { Store = new MemoryStore() });
        var session = new GameSession(host, new Settings())
        {
            OpenPlayback = replay => ReplayPlayback.Open(replay, AppGame.Playback(new AppOptions(), heard: null)),
        };
        Assert.True(session.Watch(file));
        Assert.True(session.Frozen);
        Assert.Equal(0, session.Advance(1.0 / 60));
        // Seeking to the end plays the whole recording while the session's own game is held,
        // giving the playback every chance to write to either store.
        session.Watching!.SeekTo(1f);
        Assert.True(session.Watching.Playback.AtEnd);

        // Escape goes through the session, which closes the screen and lets the game run again:
        // the next sixtieth gives one step.
        session.Handle([InputEvent.KeyDown(KeyboardKey.Escape)], default, shift: false);
        Assert.Null(session.Watching);
        Assert.False(session.Frozen);
        Assert.Equal(1, session.Advance(1.0 / 60));
        Assert.Equal(saved, File.ReadAllBytes(save));
        Assert.Empty(host.Game.Store.Values);
    }

    [Fact]
    public void A_file_that_cannot_be_played_is_told_to_the_player_and_nothing_opens()
    {
        var bad = Path.Combine(_folder, "bad.bwr");
        // The character after BWREPLAY is read as the format number, and "?" is byte 63, hence the
        // format 63 in the message.
        File.WriteAllText(bad, "BWREPLAY?");
        using var host = new GameHost(new GameOptions());
        string? told = null;
        // Throws if called, so the test also shows that the file is refused while being read,
        // before any playback is opened.
        var session = new GameSession(host, new Settings()) { OpenPlayback = replay => throw new InvalidOperationException("not reached"), Told = t => told = t };
        Assert.False(session.Watch(bad));
        Assert.Null(session.Watching);
        Assert.StartsWith($"This replay cannot be played: {bad}: the replay is in format 63", told);
    }

    [Fact]
    public void A_replay_of_other_content_is_told_in_a_line_the_note_has_room_for()
    {
        var file = Recorded();
        // An empty content folder, whose fingerprint cannot match the one the recording was made
        // with. Here the file itself reads well and opening the playback is what fails.
        var other = Directory.CreateDirectory(Path.Combine(_folder, "other-content")).FullName;
        using var host = new GameHost(new GameOptions());
        string? told = null;
        var session = new GameSession(host, new Settings())
        {
            OpenPlayback = replay => ReplayPlayback.Open(replay, AppGame.Playback(new AppOptions { ContentDirectory = other }, heard: null)),
            Told = t => told = t,
        };
        Assert.False(session.Watch(file));
        // The fingerprints and the folder go to the log; the note says what is wrong.
        Assert.Equal("This replay cannot be played: the replay was recorded with other content", told);
        Assert.Contains(host.Game.Log.ToList(), l => l.Contains(other, StringComparison.Ordinal));
    }
}
