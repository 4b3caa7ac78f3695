/*
 * Drives UiButton through the game's input and checks which handlers run, in what order and in
 * which step. Fixture wires two buttons to a Pad, whose handlers log their name and step number,
 * so one comparison of Calls covers both order and timing. The last two tests need no game: they
 * check a binding against a handler type, and the range of an image's fill.
 */
namespace Bladewave.Platform.Tests.Ui;

public class ButtonTests
{
    // Internal, not private: the generated handler table names it for the buttons.
    internal sealed class Pad : Behaviour
    {
        public readonly List<string> Calls = new();
        public void AllowMovement(bool left) => Calls.Add($"allow {left} @{Game.Time.Step}");
        public void DontAllowMovement() => Calls.Add($"stop @{Game.Time.Step}");
        public void Jump() => Calls.Add($"jump @{Game.Time.Step}");
    }

    /// <summary>
    /// The left button has press and release handlers and the other only a click handler. The
    /// caller owns the game and must dispose it.
    /// </summary>
    private static (Game game, Pad pad, UiButton left, UiButton jump) Fixture()
    {
        var game = Core.TestGame.Create();
        var pad = game.CreateObject("player").AddComponent<Pad>();
        var leftObj = game.CreateObject("LeftButton");
        var left = leftObj.AddComponent<UiButton>();
        left.OnPress.Add(new UiBinding(pad, "AllowMovement", true));
        left.OnRelease.Add(new UiBinding(pad, "DontAllowMovement"));
        var jump = game.CreateObject("JumpButton").AddComponent<UiButton>();
        jump.OnClick.Add(new UiBinding(pad, "Jump"));
        return (game, pad, left, jump);
    }

    [Fact]
    public void Press_and_release_run_their_handlers_in_the_input_phase_of_the_next_step()
    {
        var (game, pad, _, _) = Fixture();
        using var _g = game;
        game.Input.Press("LeftButton");
        // Input is only queued until the next step, so nothing has run yet.
        Assert.Empty(pad.Calls);
        game.Step();
        game.Input.Release("LeftButton");
        game.Input.Click("JumpButton");
        game.Step();
        Assert.Equal(new[] { "allow True @1", "stop @2", "jump @2" }, pad.Calls);
    }

    /// <summary>
    /// Only the left button may show in the log. It is pressed in step 1 and hidden before step 2,
    /// which then runs its release handler with no Release call.
    /// </summary>
    [Fact]
    public void A_release_off_the_button_is_no_click_and_hiding_a_held_button_releases_it()
    {
        var (game, pad, left, jump) = Fixture();
        using var _g = game;
        game.Input.Press(jump);
        game.Input.Release(jump, click: false);
        game.Input.Press(left);
        game.Step();
        left.Owner.SetActive(false);
        game.Step();
        Assert.Equal(new[] { "allow True @1", "stop @2" }, pad.Calls);
        Assert.False(left.IsPressed);
    }

    /// <summary>
    /// A null problem means the binding is accepted. A null argument counts as none given, which
    /// suits Jump but not AllowMovement.
    /// </summary>
    [Theory]
    [InlineData("Jump", null, null)]
    [InlineData("AllowMovement", true, null)]
    [InlineData("Fly", null, "no public handler named \"Fly\"")]
    [InlineData("AllowMovement", null, "needs an argument")]
    [InlineData("Jump", 3, "takes no Int32 argument")]
    public void Bindings_are_checked_against_the_handlers_of_the_target(string method, object? argument, string? problem)
    {
        var found = UiBinding.Problem(typeof(Pad), method, argument);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    /// <summary>
    /// NaN compares false with both bounds, so an ordinary clamp would let it through; it must
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_is_kept_within_zero_and_one(float asked, float kept)
    {
        var image = new UiImage { FillAmount = asked };
        Assert.Equal(kept, image.FillAmount);
    }
}
