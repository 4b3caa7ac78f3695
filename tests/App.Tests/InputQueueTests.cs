/*
 * Checks that input queued between two polls keeps its order and count on its way to the game.
 * Edges rebuilds the ups and downs of one key or button; the session tests then pass ready-made
 * InputEvents to GameSession.Handle and read which button handlers ran. Handlers run in a game
 * step, so a test calls Handle first and then steps the game, through the fixture or through
 * Advance. The last tests put a pause menu or a full-screen advertisement in the way, which must
 * take the input instead of the buttons beneath.
 */
using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>Presses and releases that happen between two polls of the window each reach the game once.</summary>
public class InputQueueTests
{
    /// <summary>
    /// The queue counts presses only, so releases are inferred: a press needs the key to be up
    /// before it, and a final state of up needs a release after the last one. With the key down
    /// before, one press and down now, it must have gone up and come down again: "UD". With no
    /// queued press, a change of state alone still gives its one edge.
    /// </summary>
    [Theory]
    // was down, presses queued, down now -> the edges in order (D = down, U = up)
    [InlineData(false, 0, false, "")]
    [InlineData(false, 0, true, "D")]
    [InlineData(true, 0, false, "U")]
    [InlineData(false, 1, false, "DU")]
    [InlineData(false, 1, true, "D")]
    [InlineData(false, 2, false, "DUDU")]
    [InlineData(false, 2, true, "DUD")]
    [InlineData(true, 1, false, "UDU")]
    [InlineData(true, 1, true, "UD")]
    public void The_edges_between_two_polls_come_from_the_queued_presses_and_the_states(bool wasDown, int presses, bool isDown, string expected)
    {
        // The caller owns the buffer and must size it with MaxFor, because the number of edges
        // grows with the presses; Between returns how many entries it filled, and only those are
        // read.
        Span<bool> edges = stackalloc bool[Edges.MaxFor(presses)];
        var n = Edges.Between(wasDown, presses, isDown, edges);
        var text = "";
        for (var i = 0; i < n; i++) text += edges[i] ? "D" : "U";
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Builds a session over a game holding the named buttons and registers their rectangles for
    /// the pointer, as no window draws them here. Errors thrown in behaviours are rethrown, so they
    /// fail the test. The caller disposes the fixture.
    /// </summary>
    private static (GameSession Session, ButtonFixture Buttons) Start(params string[] names)
    {
        var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true });
        var f = new ButtonFixture(host.Game, names);
        var session = new GameSession(host, new Settings());
        // The buttons as the window would have drawn them: 100 × 100 in a row from (0, 0).
        foreach (var (name, button) in f.Buttons)
            session.Pointers.AddDrawnButton(button, UiLayout.RectOf(button.Owner));
        return (session, f);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_works_its_button_once()
    {
        var (session, f) = Start("attack");
        using var _ = f;
        session.Handle(new[] { InputEvent.KeyDown(KeyboardKey.J), InputEvent.KeyUp(KeyboardKey.J) }, default, shift: false);
        Assert.Equal(new[] { "press attack", "release attack", "click attack" }, f.Step());
        // A second step with no new input must bring nothing, which shows that the queued edges
        // were used up by the first.
        Assert.Empty(f.Step());
    }

    [Fact]
    public void Two_taps_within_one_frame_work_the_button_twice()
    {
        var (session, f) = Start("attack");
        using var _ = f;
        session.Handle(new[]
        {
            InputEvent.KeyDown(KeyboardKey.J), InputEvent.KeyUp(KeyboardKey.J),
            InputEvent.KeyDown(KeyboardKey.J), InputEvent.KeyUp(KeyboardKey.J),
        }, default, shift: false);
        Assert.Equal(new[] { "press attack", "release attack", "click attack", "press attack", "release attack", "click attack" }, f.Step());
    }

    [Fact]
    public void A_click_within_one_frame_on_an_on_screen_button_is_one_click()
    {
        var (session, f) = Start("left", "play");
        using var _ = f;
        // "play" is the second button in the row and spans x from 100 to 200, so this is its
        // centre. Both events carry the same pointer id, which ties the release to the press.
        var onPlay = new Vector2(150, 50);
        session.Handle(new[] { InputEvent.PointerDown(-1, onPlay), InputEvent.PointerUp(-1, onPlay) }, onPlay, shift: false);
        Assert.Equal(new[] { "press play", "release play", "click play" }, f.Step());
        Assert.Empty(f.Step());
    }

    [Fact]
    public void Esc_tapped_within_one_frame_pauses_and_a_second_tap_resumes()
    {
        var (session, f) = Start("attack");
        using var _ = f;
        // The tap ends with the key up, so the same array can be sent again as a fresh press.
        var tap = new[] { InputEvent.KeyDown(KeyboardKey.Escape), InputEvent.KeyUp(KeyboardKey.Escape) };
        session.Handle(tap, default, shift: false);
        Assert.True(session.Pause.IsOpen);
        session.Handle(tap, default, shift: false);
        Assert.False(session.Pause.IsOpen);
    }

    [Fact]
    public void On_a_screen_of_click_buttons_arrows_move_the_focus_and_Enter_clicks_the_focused_one()
    {
        var (session, f) = Start("home", "replay");
        using var _ = f;
        // Without press handlers these are buttons that act only on a click, the kind of screen on
        // which arrows move a focus. It also explains why no "press replay" is expected below.
        foreach (var b in f.Buttons.Values) b.OnPress.Clear();
        // Tells the session that the row of buttons is complete; it comes after they were added
        // and before the first arrow key needs them.
        session.SceneButtonsDrawn();
        // The focus goes from "home" to its right-hand neighbour "replay", which Enter then
        // clicks.
        session.Handle(new[] { InputEvent.KeyDown(KeyboardKey.Right), InputEvent.KeyUp(KeyboardKey.Right) }, default, shift: false);
        session.Handle(new[] { InputEvent.KeyDown(KeyboardKey.Enter), InputEvent.KeyUp(KeyboardKey.Enter) }, default, shift: false);
        Assert.Equal(new[] { "release replay", "click replay" }, f.Step());
        Assert.True(session.KeysInUse);
    }

    [Fact]
    public void While_paused_the_pad_moves_the_focus_and_its_A_uses_the_button()
    {
        var (session, f) = Start();
        using var _ = f;
        session.TogglePause();
        // From Resume: down to the volume's "−", right to its "+".
        session.Handle(new[] { InputEvent.PadDown(GamepadButton.LeftFaceDown), InputEvent.PadUp(GamepadButton.LeftFaceDown) }, default, shift: false);
        Assert.Equal(PauseMenu.VolumeDownId, session.Pause.Focus.Focused);
        session.Handle(new[] { InputEvent.PadDown(GamepadButton.LeftFaceRight), InputEvent.PadUp(GamepadButton.LeftFaceRight) }, default, shift: false);
        // Read before the A button goes down, so that the expected value does not depend on the
        // default volume.
        var before = session.Settings.Volume;
        session.Handle(new[] { InputEvent.PadDown(GamepadButton.RightFaceDown) }, default, shift: false);
        Assert.Equal(before + PauseMenu.VolumeStep, session.Settings.Volume, 3);
        // The other face button leaves the menu from wherever the focus is, here from the volume's
        // "+".
        session.Handle(new[] { InputEvent.PadDown(GamepadButton.RightFaceRight) }, default, shift: false);
        Assert.False(session.Pause.IsOpen);
    }

    [Fact]
    public void Enter_closes_a_rewarded_video_only_once_it_is_watched_while_Esc_closes_it_early_for_nothing()
    {
        // The same advertisements go to the host, where the game asks for them, and to the
        // session, which shows them and gives them the input. That is why Start is not used here.
        var ads = new HouseAds(new MemoryStore(), AdPacing.Unpaced);
        var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true, Ads = ads });
        using var _ = host;
        var session = new GameSession(host, new Settings(), ads);
        var results = new List<bool>();
        var enter = new[] { InputEvent.KeyDown(KeyboardKey.Enter), InputEvent.KeyUp(KeyboardKey.Enter) };
        var padA = new[] { InputEvent.PadDown(GamepadButton.RightFaceDown), InputEvent.PadUp(GamepadButton.RightFaceDown) };

        session.Game.Ads.ShowRewardedVideo((watched, _) => results.Add(watched));
        // The request is made from outside a step, and the video covers the game once the next
        // step has run.
        session.Advance(1.0 / 60);
        Assert.True(ads.CoversGame);
        session.Handle(enter, default, shift: false);
        // Enter came when the video had only just opened, so it must stay open.
        Assert.True(ads.CoversGame);
        // 360 frames of 1/60 s are six seconds, enough for the video to count as watched.
        for (var i = 0; i < 6 * 60; i++) session.Advance(1.0 / 60);
        session.Handle(padA, default, shift: false);
        Assert.False(ads.CoversGame);
        // Lets the game run again before the callback's answer is read.
        session.Advance(1.0 / 60);
        Assert.Equal(new[] { true }, results);

        session.Game.Ads.ShowRewardedVideo((watched, _) => results.Add(watched));
        session.Advance(1.0 / 60);
        session.Handle(new[] { InputEvent.KeyDown(KeyboardKey.Escape), InputEvent.KeyUp(KeyboardKey.Escape) }, default, shift: false);
        Assert.False(ads.CoversGame);
        // Esc was spent on closing the video and must not open the pause menu as well.
        Assert.False(session.Pause.IsOpen);
        session.Advance(1.0 / 60);
        // The list still holds the first video's true; closing the second one early adds false.
        Assert.Equal(new[] { true, false }, results);
    }

    [Fact]
    public void Keys_around_a_full_screen_advertisement_reach_the_game_once_and_never_through_it()
    {
        var ads = new HouseAds(new MemoryStore(), AdPacing.Unpaced);
        var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true, Ads = ads });
        using var f = new ButtonFixture(host.Game, "attack", "play");
        var session = new GameSession(host, new Settings(), ads);

        // A tap of J in the frame whose step opens an interstitial still reaches the game, once.
        session.Handle(new[] { InputEvent.KeyDown(KeyboardKey.J), InputEvent.KeyUp(KeyboardKey.J) }, default, shift: false);
        // Asked for while the tap of J still waits for a step, so that one step must both deliver
        // the tap and open the advertisement.
        session.Game.Ads.ShowInterstitial();
        session.Advance(1.0 / 60);
        Assert.True(ads.CoversGame);
        Assert.Equal(new[] { "press attack", "release attack", "click attack" }, f.Probe.Calls);
        f.Probe.Calls.Clear();

        // J pressed while it covers the game, and Enter that closes it: neither reaches a button, then or after.
        for (var i = 0; i < 90; i++) session.Advance(1.0 / 60);
        session.Handle(new[] { InputEvent.KeyDown(KeyboardKey.J), InputEvent.KeyDown(KeyboardKey.Enter), InputEvent.KeyUp(KeyboardKey.Enter) }, default, shift: false);
        Assert.False(ads.CoversGame);
        // J went down under the advertisement and comes up after it has closed. The game saw no
        // press, so this late release must not turn into a release or a click.
        session.Handle(new[] { InputEvent.KeyUp(KeyboardKey.J) }, default, shift: false);
        session.Advance(1.0 / 60);
        Assert.Empty(f.Probe.Calls);
    }
}
