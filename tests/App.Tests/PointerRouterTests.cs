/*
 * Checks how PointerRouter lets touches press on-screen buttons. Each Update receives the full
 * list of pointers that are down, and the router compares it by id with the one before: a new id
 * over a button presses it, and a missing id lets go. The handler calls are then read by stepping
 * the fixture.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public class PointerRouterTests
{
    /// <summary>
    /// Registers the buttons as a drawn frame would: the list is begun first and then filled, since
    /// a touch can only find a button that has been added.
    /// </summary>
    private static PointerRouter Drawn(ButtonFixture f)
    {
        var router = new PointerRouter(f.Game);
        router.BeginDrawnButtons();
        foreach (var b in f.Buttons.Values) router.AddDrawnButton(b, UiLayout.RectOf(b.Owner));
        return router;
    }

    /// <summary>
    /// The buttons lie in a row, each 100 wide, so x = 50 is on the first, 150 on the second and
    /// 500 on none.
    /// </summary>
    private static PointerRouter.Pointer At(int id, float x) => new(id, new Vector2(x, 50));

    [Fact]
    public void Two_touches_hold_two_buttons_at_once_and_each_lets_go_on_its_own()
    {
        using var f = new ButtonFixture("right", "attack");
        var router = Drawn(f);
        router.Update(new[] { At(1, 50) }, default, enabled: true);
        router.Update(new[] { At(1, 50), At(2, 150) }, default, enabled: true);
        Assert.Equal(new[] { "press right", "press attack" }, f.Step());

        router.Update(new[] { At(1, 50) }, default, enabled: true);
        Assert.Equal(new[] { "release attack", "click attack" }, f.Step());
        Assert.True(f.Buttons["right"].IsPressed);
    }

    [Fact]
    public void A_release_away_from_the_button_is_not_a_click()
    {
        using var f = new ButtonFixture("jump");
        var router = Drawn(f);
        router.Update(new[] { At(1, 50) }, default, enabled: true);
        router.Update(new[] { At(1, 500) }, default, enabled: true);
        // The pointer's last known place, x = 500, decides that this release is not a click.
        router.Update(default, default, enabled: true);
        Assert.Equal(new[] { "press jump", "release jump" }, f.Step());
    }

    [Fact]
    public void While_disabled_nothing_is_pressed_and_held_buttons_let_go()
    {
        using var f = new ButtonFixture("right");
        var router = Drawn(f);
        router.Update(new[] { At(1, 50) }, default, enabled: true);
        router.Update(new[] { At(1, 50) }, default, enabled: false);
        // A new touch on the button while disabled must not press it.
        router.Update(new[] { At(2, 50) }, default, enabled: false);
        Assert.Equal(new[] { "press right", "release right" }, f.Step());
    }
}
