/*
 * Checks how InputRouter turns keys, gamepad buttons and Shift into presses of the game's buttons,
 * using InputMap.Default for the bindings. Each test feeds edges to the router and then steps the
 * fixture, which returns the handler calls made since the last step. A button goes down with the
 * first trigger that holds it and up with the last, and an ordinary release is followed by a
 * click.
 */
using Raylib_cs;

namespace Bladewave.App.Tests;

public class InputRouterTests
{
    [Theory]
    [InlineData(KeyboardKey.J, "attack")]
    [InlineData(KeyboardKey.Space, "jump")]
    [InlineData(KeyboardKey.W, "jump")]
    [InlineData(KeyboardKey.Left, "left")]
    [InlineData(KeyboardKey.A, "left")]
    [InlineData(KeyboardKey.D, "right")]
    [InlineData(KeyboardKey.One, "special1")]
    [InlineData(KeyboardKey.Zero, "special10")]
    public void A_key_presses_and_releases_the_button_bound_to_it_through_its_handlers(KeyboardKey key, string button)
    {
        // All the bound buttons exist at once, so a key that worked a second button as well would
        // show up as an extra call.
        using var f = new ButtonFixture("left", "right", "jump", "attack", "special1", "special10");
        var router = new InputRouter(f.Game, InputMap.Default);

        router.KeyDown(key);
        Assert.Equal(new[] { "press " + button }, f.Step());
        Assert.True(f.Buttons[button].IsPressed);
        // The key is still held: a press is an edge and does not repeat with each step.
        Assert.Empty(f.Step());

        router.KeyUp(key);
        Assert.Equal(new[] { "release " + button, "click " + button }, f.Step());
        Assert.False(f.Buttons[button].IsPressed);
    }

    [Fact]
    public void Gamepad_buttons_reach_the_same_handlers_as_keys()
    {
        using var f = new ButtonFixture("jump");
        var router = new InputRouter(f.Game, InputMap.Default);
        router.PadDown(GamepadButton.RightFaceDown);
        router.PadUp(GamepadButton.RightFaceDown);
        Assert.Equal(new[] { "press jump", "release jump", "click jump" }, f.Step());
    }

    [Fact]
    public void A_button_held_by_two_keys_stays_down_until_both_are_up()
    {
        // Space and W are both bound to "jump". The second key adds no press, and letting go of
        // the first gives no release while the other still holds the button.
        using var f = new ButtonFixture("jump");
        var router = new InputRouter(f.Game, InputMap.Default);
        router.KeyDown(KeyboardKey.Space);
        router.KeyDown(KeyboardKey.W);
        Assert.Equal(new[] { "press jump" }, f.Step());
        router.KeyUp(KeyboardKey.Space);
        Assert.Empty(f.Step());
        router.KeyUp(KeyboardKey.W);
        Assert.Equal(new[] { "release jump", "click jump" }, f.Step());
    }

    [Fact]
    public void Shift_with_a_direction_dashes_while_walking_that_way_and_lets_go_of_both()
    {
        using var f = new ButtonFixture("right", "dashright");
        var router = new InputRouter(f.Game, InputMap.Default);
        router.ShiftChanged(true);
        router.KeyDown(KeyboardKey.D);
        Assert.Equal(new[] { "press right", "press dashright" }, f.Step());
        // Shift is part of the dash's trigger but not of the walk's, so lifting it ends the dash
        // while D still holds "right".
        router.ShiftChanged(false);
        Assert.Equal(new[] { "release dashright", "click dashright" }, f.Step());
        router.KeyUp(KeyboardKey.D);
        Assert.Equal(new[] { "release right", "click right" }, f.Step());
    }

    [Fact]
    public void Esc_and_P_pause_and_never_press_a_button()
    {
        using var f = new ButtonFixture("pause");
        var pauses = 0;
        // The button named "pause" is there to show that these keys go to PauseRequested instead
        // of to a button. Only the downs count: Escape and P make two.
        var router = new InputRouter(f.Game, InputMap.Default) { PauseRequested = () => pauses++ };
        router.KeyDown(KeyboardKey.Escape);
        router.KeyUp(KeyboardKey.Escape);
        router.KeyDown(KeyboardKey.P);
        Assert.Equal(2, pauses);
        Assert.Empty(f.Step());
    }

    [Fact]
    public void Letting_go_of_everything_releases_held_buttons_without_a_click()
    {
        using var f = new ButtonFixture("right");
        var router = new InputRouter(f.Game, InputMap.Default);
        router.KeyDown(KeyboardKey.D);
        f.Step();
        router.ReleaseAll();
        Assert.Equal(new[] { "release right" }, f.Step());
        // The key really comes up only now, after ReleaseAll has forgotten it, and must not
        // release the button again.
        router.KeyUp(KeyboardKey.D);
        Assert.Empty(f.Step());
    }

    [Fact]
    public void On_screen_buttons_show_the_first_key_bound_to_them()
    {
        // "jump" has several keys, and the hint is the first in its list, Space and not W. A
        // shifted trigger gets the ⇧ sign before its key, and an unknown button has no hint.
        Assert.Equal("J", InputMap.Default.HintFor("attack"));
        Assert.Equal("Space", InputMap.Default.HintFor("jump"));
        Assert.Equal("⇧D", InputMap.Default.HintFor("dashright"));
        Assert.Equal("0", InputMap.Default.HintFor("special10"));
        Assert.Null(InputMap.Default.HintFor("no such button"));
    }
}
