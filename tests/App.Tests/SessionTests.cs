/*
 * Drives a GameSession by hand, one frame at a time, and checks how real time turns into fixed
 * game steps and what stops them. Start builds a host with one Ticker object in it and wraps it in
 * a session; tests then call Advance with seconds, which returns the number of steps run, and send
 * input through Handle or TogglePause. The Ticker's counters show whether behaviours and sequences
 * moved. Tests that need a level or a menu register code-built scenes first, because pausing
 * depends on what the loaded scene holds.
 */
using System.Collections;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public class SessionTests
{
    /// <summary>Counts its updates and the resumptions of a sequence waiting 0.1 s at a time.</summary>
    private sealed class Ticker : Behaviour
    {
        private static readonly Wait Tenth = new(0.1f);
        public int Updates;
        public int Resumes;

        public override void Start() => StartSequence(Tick());
        public override void Update() => Updates++;

        /// <summary>
        /// Never ends by itself, so Resumes goes on growing for as long as steps run: any game time
        /// that leaks through a pause would show up as extra resumptions.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Tenth;
                Resumes++;
            }
        }
    }

    /// <summary>
    /// Behaviour errors are rethrown, so a failing behaviour fails the test instead of passing
    /// unnoticed. The same ads object goes to both the host and the session: the game asks for an
    /// advertisement on one side and the session holds the steps on the other.
    /// </summary>
    private static (GameSession Session, Ticker Ticker) Start(HouseAds? ads = null)
    {
        var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true, Ads = ads });
        var ticker = host.Game.CreateObject("ticker").AddComponent<Ticker>();
        return (new GameSession(host, new Settings(), ads), ticker);
    }

    [Fact]
    public void While_paused_no_step_runs_so_game_time_and_sequences_stand_still()
    {
        var (session, ticker) = Start();
        session.Advance(1.0 / 60);
        // Half a second is worth 30 steps, but at most four run. With the first frame that makes
        // five steps, about 0.083 s, so the sequence is left in the middle of its 0.1 s wait when
        // the pause begins.
        session.Advance(0.5);
        var step = session.Game.Time.Step;
        var updates = ticker.Updates;
        var resumes = ticker.Resumes;

        session.TogglePause();
        // These 600 frames are ten seconds of real time, enough for about a hundred resumptions if
        // the pause let game time through.
        for (var i = 0; i < 600; i++) Assert.Equal(0, session.Advance(1.0 / 60));
        Assert.Equal(step, session.Game.Time.Step);
        Assert.Equal(updates, ticker.Updates);
        Assert.Equal(resumes, ticker.Resumes);

        session.TogglePause();
        // Resuming runs what the frame is owed, not a burst for the paused time.
        Assert.Equal(1, session.Advance(1.0 / 60));
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.P)]
    public void The_pause_key_pauses_play_but_not_a_shown_end_panel(Raylib_cs.KeyboardKey key)
    {
        // No scene is loaded here, and a session without one does not count as being in a menu, so
        // the pause key is free to work.
        var (session, _) = Start();
        var panel = session.Game.CreateObject("EndPanel");
        panel.AddComponent<Bladewave.Gameplay.endbuttons>();
        // The panel starts hidden, so its mere presence in the scene must not block the pause;
        // only showing it later does.
        panel.SetActive(false);
        session.Advance(1.0 / 60);
        // Down and up together make one whole press, so each Handle call below toggles once: the
        // first opens the pause and the second closes it.
        var press = new[] { InputEvent.KeyDown(key), InputEvent.KeyUp(key) };

        session.Handle(press, default, shift: false);
        Assert.True(session.Pause.IsOpen);
        session.Handle(press, default, shift: false);
        Assert.False(session.Pause.IsOpen);

        panel.SetActive(true);
        session.Advance(1.0 / 60);
        session.Handle(press, default, shift: false);
        Assert.False(session.Pause.IsOpen);
        Assert.False(session.Frozen);
    }

    /// <summary>
    /// At 60 steps a second, 2.5 / 60 gives two whole steps and a half that is not run. 0.25 s
    /// would be 15 steps and 10 s would be 600, and both are cut to four.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1)]
    [InlineData(2.5 / 60, 2)]
    [InlineData(0.25, 4)]
    [InlineData(10.0, 4)]
    public void Real_time_becomes_at_most_four_fixed_steps_a_frame(double seconds, int steps)
    {
        var (session, _) = Start();
        Assert.Equal(steps, session.Advance(seconds));
    }

    [Fact]
    public void A_full_screen_advertisement_holds_the_steps_until_it_closes()
    {
        var ads = new HouseAds(new MemoryStore(), AdPacing.Unpaced);
        var (session, _) = Start(ads);
        session.Game.Ads.ShowInterstitial();
        // The one step that asked runs; the advertisement opens after it.
        Assert.Equal(1, session.Advance(1.0 / 60));
        for (var i = 0; i < 120; i++) Assert.Equal(0, session.Advance(1.0 / 60));
        // The music steps back under the advertisement.
        Assert.True(session.Game.Audio.MusicDucked);
        // With an advertisement up, the pause toggle closes it and does not open the pause panel
        // as well, so the very next frame steps again.
        session.TogglePause();
        Assert.False(ads.CoversGame);
        Assert.False(session.Pause.IsOpen);
        Assert.Equal(1, session.Advance(1.0 / 60));
        Assert.False(session.Game.Audio.MusicDucked);
    }

    [Fact]
    public void The_music_is_ducked_under_the_pause_panel_but_not_under_the_settings_where_its_volume_is_set()
    {
        var (session, _) = Start();
        // The scene holds a fighter because the pause does not open in a scene without one. Each
        // ducking check comes after an Advance, so the session has had a frame in which to act on
        // the change.
        session.Game.Scenes.SetBuild([new SceneEntry(3, "level", Scene(fighter: true))]);
        Assert.True(session.Game.Scenes.LoadNow(3));
        session.Advance(1.0 / 60);
        Assert.False(session.Game.Audio.MusicDucked);

        session.TogglePause();
        session.Advance(1.0 / 60);
        Assert.True(session.Game.Audio.MusicDucked);
        session.SettingsScreen.Open();
        session.Advance(1.0 / 60);
        Assert.False(session.Game.Audio.MusicDucked);
    }

    [Theory]
    // A scene is a menu by what it holds, whatever build index its content folder gives it.
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(8, true)]
    public void A_scene_with_a_fighter_is_played_and_paused_and_one_without_is_a_menu(int index, bool fighter)
    {
        var (session, _) = Start();
        var other = index == 0 ? 1 : 0;
        // The second scene is the opposite of the first, so loading it must flip the answer. Its
        // index is 0, or 1 when the scene under test already has 0, which keeps the two apart.
        session.Game.Scenes.SetBuild([new SceneEntry(index, "scene", Scene(fighter)), new SceneEntry(other, "other", Scene(!fighter))]);
        Assert.False(session.InMenuScene);

        Assert.True(session.Game.Scenes.LoadNow(index));
        Assert.Equal(!fighter, session.InMenuScene);
        session.TogglePause();
        Assert.Equal(fighter, session.Pause.IsOpen);

        // The answer follows the next load.
        if (session.Pause.IsOpen) session.TogglePause();
        Assert.True(session.Game.Scenes.LoadNow(other));
        Assert.Equal(fighter, session.InMenuScene);
    }

    /// <summary>
    /// Gives a scene that is a level when it holds a PlayerWalk, even on an inactive object, and a
    /// menu when it holds only a title object.
    /// </summary>
    private static CodeScene Scene(bool fighter) => new(game =>
    {
        var obj = game.CreateObject(fighter ? "fighter" : "title");
        if (!fighter) return;
        // Hidden, as the fighter selector leaves the fighters not chosen: still a level.
        obj.SetActive(false);
        obj.AddComponent<Bladewave.Gameplay.PlayerWalk>();
    });

    [Fact]
    public void The_frame_limit_stops_the_steps_exactly()
    {
        var session = new GameSession(new GameHost(new GameOptions()), new Settings(), frameLimit: 10);
        // Each call is worth about three steps, so the twenty ask for about sixty. The limit of
        // ten falls inside a call, which has to stop partway and not finish its share.
        for (var i = 0; i < 20; i++) session.Advance(0.05);
        Assert.Equal(10, session.StepsRun);
        Assert.True(session.Finished);
    }

    [Fact]
    public void The_volume_is_kept_within_0_and_1_and_reaches_the_sound()
    {
        var (session, _) = Start();
        // Fifteen steps are more than enough to reach either end, so the surplus presses test the
        // clamping. The exact comparisons need the value to land on 1 and 0 with no rounding left
        // over.
        for (var i = 0; i < 15; i++) session.Pause.ChangeVolume(PauseMenu.VolumeStep);
        Assert.Equal(1f, session.Game.Audio.MasterVolume);
        for (var i = 0; i < 15; i++) session.Pause.ChangeVolume(-PauseMenu.VolumeStep);
        Assert.Equal(0f, session.Settings.Volume);
        Assert.Equal(0f, session.Game.Audio.MasterVolume);
        Assert.True(session.Pause.SettingsChanged);
    }
}
