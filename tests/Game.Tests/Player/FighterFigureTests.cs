/*
 * Checks the figure content of the fighters against what the player's controller needs from it.
 * The first two tests read the assets through FigureLibrary; the other two put a Figure and an
 * Animator on an object in a bare game and step it, so that the asset's own transitions and strike
 * timing run without the player's script.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Player;

public class FighterFigureTests
{
    public static readonly TheoryData<string> Fighters = new() { "kovra", "mirolka", "gorve", "brom", "yurd" };

    /// <summary>
    /// A figure that lacks one of these fails for that fighter, and the assertion message names the
    /// missing state.
    /// </summary>
    private static readonly string[] States =
        ["idle", "walk", "jump", "dash", "death", "autoattack1", "autoattack2", "autoattack3", "autoattack4", "jumpattackright", "reversejump"];

    [Fact]
    public void The_fighter_and_stage_figures_load_without_problems()
    {
        var problems = FigureLibrary.ValidateAll(ContentPaths.DefaultContentDirectory())
            .Where(p => p.StartsWith("fighters/", StringComparison.Ordinal) || p.StartsWith("stage/", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Fighters))]
    public void Each_fighter_has_the_states_and_flags_the_controller_uses(string fighter)
    {
        var asset = new FigureLibrary(ContentPaths.DefaultContentDirectory()).Get("fighters/" + fighter);
        Assert.NotNull(asset);
        Assert.All(States, s => Assert.True(asset.HasState(s), s));
        Assert.All(new[] { "right", "left", "jump", "dash", "death", "reversejump" }, f => Assert.Contains(f, asset.FlagNames));
    }

    [Theory]
    [MemberData(nameof(Fighters))]
    public void Every_strike_switches_the_hit_area_on_for_a_window_and_off_again(string fighter)
    {
        using var game = TestGame.Create();
        var body = game.CreateObject(fighter);
        body.AddComponent(new Figure { Asset = "fighters/" + fighter });
        var animator = body.AddComponent<Animator>();
        // The strike switches a child of the fighter's object called autoattack, so the name and
        // the parent both matter here. It starts inactive, so time counted as on comes from the
        // strike.
        var hit = game.CreateObject("autoattack", body);
        hit.SetActive(false);
        game.Step();

        foreach (var strike in new[] { "autoattack1", "autoattack2", "autoattack3", "autoattack4", "jumpattackright" })
        {
            animator.PlayFromStart(strike);
            var onSteps = 0;
            for (var i = 0; i < 60; i++)
            {
                game.Step();
                if (hit.ActiveSelf) onSteps++;
            }
            // At 60 steps a second the window must last about 0.08 to 0.33 s. The lower bound
            // catches a strike that never hits, the upper one an area left on.
            Assert.InRange(onSteps, 5, 20);
            Assert.False(hit.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Fighters))]
    public void Flags_move_the_fighter_between_idle_walk_jump_and_death(string fighter)
    {
        using var game = TestGame.Create();
        var body = game.CreateObject(fighter);
        body.AddComponent(new Figure { Asset = "fighters/" + fighter });
        var animator = body.AddComponent<Animator>();
        game.Step();
        Assert.Equal("idle", animator.CurrentState);

        animator.SetBool("left", true);
        game.Step();
        Assert.Equal("walk", animator.CurrentState);

        // The left flag stays set from here on: jump wins over walking while both are set, and
        // clearing jump leads back to walk rather than idle.
        animator.SetBool("jump", true);
        game.Step();
        Assert.Equal("jump", animator.CurrentState);

        animator.SetBool("jump", false);
        game.Step(2);
        Assert.Equal("walk", animator.CurrentState);

        animator.SetBool("death", true);
        game.Step();
        Assert.Equal("death", animator.CurrentState);
        // A problem the animator only logs would pass the state checks, so the log is searched
        // too.
        Assert.DoesNotContain(game.Log.ToList(), l => l.Contains("animator"));
    }
}
