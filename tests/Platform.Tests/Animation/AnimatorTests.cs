/*
 * Drives an Animator step by step and checks which state plays, how far into it the animator is,
 * and what it does to the object around it. The tests build a FigureFixture from figure text, make
 * a game from it and get an object with its animator from Animated. They then call Play or SetBool
 * and run game.Step, counting time in steps of 1/60 s. Striker and PlayOnStep are helper
 * behaviours: one records the steps in which animation events reach it, the other starts a state
 * from inside a step.
 */
using System.Collections;

namespace Bladewave.Platform.Tests.Animation;

public class AnimatorTests
{
    // Internal, not private: the generated handler table names it for the animation keys.
    internal sealed class Striker : Behaviour
    {
        public readonly List<long> Strikes = new();
        public readonly List<long> Sequences = new();
        public void Strike() => Strikes.Add(Game.Time.Step);

        /// <summary>
        /// The body of an iterator runs only when something advances it, so an entry in Sequences
        /// shows that the sequence was started, not merely that the method was called.
        /// </summary>
        public IEnumerator Follow()
        {
            Sequences.Add(Game.Time.Step);
            yield break;
        }
    }

    /// <summary>Plays a state from Update on a chosen step, as game code does.</summary>
    private sealed class PlayOnStep : Behaviour
    {
        public long Step;
        public string State = "";
        public override void Update()
        {
            // The exact comparison makes this play in one step only. The animator must sit on the
            // same object.
            if (Game.Time.Step == Step) GetComponent<Animator>()!.Play(State);
        }
    }

    [Fact]
    public void Flags_move_between_states_and_a_transition_to_the_playing_state_does_not_restart_it()
    {
        using var fx = new FigureFixture().With("hero", FigureFixture.Fighter);
        using var game = fx.NewGame();
        var (_, anim) = FigureFixture.Animated(game, "hero");
        game.Step(3);
        Assert.Equal("idle", anim.CurrentState);

        anim.SetBool("right", true);
        // A flag takes effect when the game steps, so each change is followed by one step before
        // the state is checked.
        game.Step();
        Assert.Equal("walk", anim.CurrentState);
        anim.SetBool("right", false);
        game.Step();
        Assert.Equal("idle", anim.CurrentState);

        anim.SetBool("death", true);
        game.Step();
        Assert.Equal("death", anim.CurrentState);
        // The death flag stays set for these 60 steps. If its transition restarted the state each
        // time, the 0.4 s state would never finish.
        game.Step(60);
        Assert.Equal("death", anim.CurrentState);
        Assert.True(anim.IsFinished);
        // One second has passed, but the time stops at the state's length of 0.4 s.
        Assert.Equal(0.4f, anim.StateTime, 3);
        // The death transition comes first in the file, so walking flags do not pull a dead figure out.
        anim.SetBool("right", true);
        game.Step();
        Assert.Equal("death", anim.CurrentState);
    }

    [Theory]
    [InlineData("idle", 70, "idle", 10f / 60f)]        // loops: 70 steps of a 1 s state
    [InlineData("autoattack1", 33, "slide", 3f / 60f)]  // ends after 0.5 s and goes on to its next state
    [InlineData("jumpattackright", 20, "idle", 2f / 60f)] // no next: back to the default state
    [InlineData("death", 100, "death", 0.4f)]          // holds its last pose
    public void States_loop_end_and_follow_on_by_their_data(string played, int steps, string expected, float expectedTime)
    {
        using var fx = new FigureFixture().With("hero", FigureFixture.Fighter);
        using var game = fx.NewGame();
        var (_, anim) = FigureFixture.Animated(game, "hero");
        anim.Play(played);
        game.Step(steps);
        Assert.Equal(expected, anim.CurrentState);
        // Time left over at the end of a state carries into the following one. For
        // jumpattackright, 20 steps are 0.333 s and the state lasts 0.3 s, so idle is already 2/60
        // s old.
        Assert.Equal(expectedTime, anim.StateTime, 3);
    }

    [Fact]
    public void Playing_the_state_already_playing_keeps_its_time_but_play_from_start_restarts()
    {
        using var fx = new FigureFixture().With("hero", FigureFixture.Fighter);
        using var game = fx.NewGame();
        var (_, anim) = FigureFixture.Animated(game, "hero");
        anim.Play("autoattack1");
        game.Step(10);
        // Changes nothing because the state is already playing: the next step brings it to 11/60 s
        // instead of 1/60 s.
        anim.Play("autoattack1");
        game.Step();
        Assert.Equal(11f / 60f, anim.StateTime, 3);
        anim.PlayFromStart("autoattack1");
        game.Step();
        Assert.Equal(1f / 60f, anim.StateTime, 3);
    }

    [Fact]
    public void The_hit_area_child_is_switched_on_and_off_at_its_steps()
    {
        using var fx = new FigureFixture().With("hero", FigureFixture.Fighter);
        using var game = fx.NewGame();
        var (hero, anim) = FigureFixture.Animated(game, "hero");
        var hit = game.CreateObject("autoattack", hero);
        // Starts switched off, so a step in which it is active can only come from the animation.
        hit.SetActive(false);
        var player = hero.AddComponent<PlayOnStep>();
        player.Step = 1;
        player.State = "autoattack1";

        var on = new List<long>();
        for (var i = 0; i < 40; i++)
        {
            game.Step();
            if (hit.ActiveSelf) on.Add(game.Time.Step);
        }
        // Played in step 1's Update, the state is 1/60 s old after step 1: 0.105 s is reached in step 7, 0.305 s in step 19.
        Assert.Equal(Enumerable.Range(7, 12).Select(s => (long)s), on);
    }

    [Fact]
    public void Leaving_a_state_early_closes_its_child_window()
    {
        using var fx = new FigureFixture().With("hero", FigureFixture.Fighter);
        using var game = fx.NewGame();
        var (hero, anim) = FigureFixture.Animated(game, "hero");
        var hit = game.CreateObject("autoattack", hero);
        hit.SetActive(false);
        anim.Play("autoattack1");
        // Ten steps are 0.167 s, inside the window from 0.105 s to 0.305 s in which the child is
        // on.
        game.Step(10);
        Assert.True(hit.ActiveSelf);
        anim.Play("jumpattackright");
        // Checked before another step runs: Play itself has to switch the child off, or the hit
        // area would outlive its attack.
        Assert.False(hit.ActiveSelf);
        // Half a second more would pass both edges of the old window, so this shows that the
        // abandoned state no longer acts on the child.
        game.Step(30);
        Assert.False(hit.ActiveSelf);
    }

    [Fact]
    public void Events_call_their_method_once_per_pass_even_when_a_step_jumps_over_them()
    {
        using var fx = new FigureFixture().With("hero", FigureFixture.Fighter);
        using var game = fx.NewGame();
        var (hero, anim) = FigureFixture.Animated(game, "hero");
        var striker = hero.AddComponent<Striker>();
        anim.Play("autoattack1");
        game.Step(30);
        // 0.205 s is reached in step 13.
        Assert.Equal([13L], striker.Strikes);

        // At 40x a step is 0.67 s: the whole pass goes by in one step, the event still fires once.
        anim.Speed = 40f;
        // The first pass lasted 0.5 s and ended with step 30, so this begins a new pass, and its
        // event falls in step 31.
        anim.Play("autoattack1");
        game.Step();
        Assert.Equal([13L, 31L], striker.Strikes);
        // The single step of 0.67 s covers the 0.5 s state and leaves about 0.17 s, which goes to
        // the next state.
        Assert.Equal("slide", anim.CurrentState);
    }

    [Fact]
    public void An_event_method_returning_a_sequence_is_started_as_one()
    {
        using var fx = new FigureFixture().With("boss", """
        { "default": "attack", "states": { "attack": { "duration": 1, "loop": true,
          "events": [ { "t": 0.5, "call": "Follow", "behaviour": "Striker" } ] } } }
        """);
        using var game = fx.NewGame();
        var (boss, _) = FigureFixture.Animated(game, "boss");
        var striker = boss.AddComponent<Striker>();
        // The event lies at 0.5 s of a 1 s loop, so it comes at step 30 and then every 60 steps:
        // 90 and 150.
        game.Step(150);
        Assert.Equal([30L, 90L, 150L], striker.Sequences);
    }

    [Theory]
    [InlineData("state", "animator on 'Troll': figure \"hero\" has no state \"monster atack\"")]
    [InlineData("flag", "animator on 'Troll': figure \"hero\" declares no flag \"walkin\"")]
    [InlineData("event", "animator on 'Troll': state \"autoattack1\" calls Strike() but a behaviour on the object has no public method Strike() without arguments")]
    [InlineData("child", "animator on 'Troll': state \"autoattack1\" switches a child \"autoattack\" that the object does not have")]
    public void Unknown_names_are_logged_once_with_the_objects_name(string kind, string line)
    {
        using var fx = new FigureFixture().With("hero", FigureFixture.Fighter);
        using var game = fx.NewGame();
        var (_, anim) = FigureFixture.Animated(game, "hero", "Troll");
        // Repeats the same mistake three times, so that a warning given on each use would be
        // counted more than once.
        for (var i = 0; i < 3; i++)
        {
            switch (kind)
            {
                case "state": anim.Play("monster atack"); break;
                case "flag": anim.SetBool("walkin", true); break;
                // Serves both the event and the child case, since the object has neither a Strike
                // method nor an "autoattack" child. Restarting gives a full pass each time, and
                // the 40 steps below (0.67 s) go beyond the event and the child window.
                default: anim.PlayFromStart("autoattack1"); break;
            }
            game.Step(40);
        }
        Assert.Equal(1, game.Log.CountOf("warning: " + line));
        // An undeclared flag is still stored and can be read back; the warning does not reject the
        // value.
        if (kind == "flag") Assert.True(anim.GetBool("walkin"));
    }

    [Fact]
    public void A_missing_figure_is_logged_once_and_drawn_as_a_placeholder()
    {
        using var fx = new FigureFixture();
        using var game = fx.NewGame();
        var anims = new List<Animator>();
        // Two objects use the same missing figure, so the load error must be logged once for the
        // figure, not once per object.
        for (var i = 0; i < 2; i++)
        {
            var (_, anim) = FigureFixture.Animated(game, "monsters/ghoul", "Ghoul");
            anims.Add(anim);
            anim.Play("monster attack");
            anim.SetBool("walking", true);
        }
        game.Step(5);
        Assert.Equal(1, game.Log.CountOf("error: figures/monsters/ghoul.json: the file does not exist"));
        // Without a figure there are no states to check against, yet the animator still reports
        // the name and flag it was given, so game code that reads them keeps working.
        Assert.Equal("monster attack", anims[0].CurrentState);
        Assert.True(anims[0].GetBool("walking"));

        var system = game.System<AnimationSystem>();
        var buffer = new PoseBuffer();
        system.PoseAll(buffer, new List<Figure>());
        system.PoseAll(buffer, new List<Figure>());
        Assert.Equal(6, buffer.Count);
        Assert.Equal(new Color(255, 0, 255), buffer[0].Color);
        // Two objects went through two passes; a warning repeated in each pass would give four.
        Assert.Equal(2, game.Log.CountOf("warning: figure on 'Ghoul': \"monsters/ghoul\" could not be loaded; drawn as a placeholder"));
    }
}
