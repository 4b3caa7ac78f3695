/*
 * Checks which game Game.Current names as scopes are opened, nested and closed, and while the
 * engine runs behaviours of several games. Enter opens a scope that lasts until it is disposed,
 * while Within and Construct run a delegate with their game current and then put back the one
 * before. With no scope open, reading Game.Current throws, and the tests use that to see that
 * nothing was left behind.
 */
namespace Bladewave.Platform.Tests.Core;

public class GameScopeTests
{
    /// <summary>Records, each time the engine runs it, which game <see cref="Game.Current"/> named.</summary>
    private sealed class SeesCurrent : Behaviour
    {
        public readonly List<Game> Seen = new();

        public override void Awake() => Seen.Add(Game.Current);
        public override void Update() => Seen.Add(Game.Current);
    }

    /// <summary>
    /// True when no game is current, judged by the exception that Game.Current throws.
    /// </summary>
    private static bool Outside()
    {
        try
        {
            _ = Game.Current;
            return false;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    [Fact]
    public void Neither_creating_nor_stepping_a_game_leaves_it_current()
    {
        using var game = TestGame.Create();
        Assert.True(Outside());
        game.Step();
        Assert.True(Outside());
        var e = Assert.Throws<InvalidOperationException>(() => Game.Current);
        Assert.Contains("game.Enter()", e.Message);
    }

    [Fact]
    public void Scopes_nest_and_close_in_any_order()
    {
        using var a = TestGame.Create();
        using var b = TestGame.Create();

        var outer = a.Enter();
        var inner = b.Enter();
        Assert.Same(b, Game.Current);
        // Closing the outer scope first leaves b current. When the inner one closes later, a must
        // not come back, since its scope is already gone.
        outer.Dispose();
        Assert.Same(b, Game.Current);
        // A second Dispose of the same scope does nothing.
        outer.Dispose();
        Assert.Same(b, Game.Current);
        inner.Dispose();
        Assert.True(Outside());

        using (a.Enter())
        {
            using (b.Enter()) Assert.Same(b, Game.Current);
            Assert.Same(a, Game.Current);
            Assert.Same(b, b.Within(() => Game.Current));
            Assert.Same(a, Game.Current);
        }
        // A default scope was opened by no game, and disposing it must do nothing.
        default(GameScope).Dispose();
        Assert.True(Outside());
    }

    [Fact]
    public void A_scope_closed_on_another_thread_throws_and_stays_open_where_it_was_opened()
    {
        using var game = TestGame.Create();
        var scope = game.Enter();
        Exception? closing = null;
        var other = new Thread(() =>
        {
            // The exception is carried out through a local, because one left unhandled on a thread
            // would end the test process. Join makes sure it is set before it is read.
            try { scope.Dispose(); }
            catch (Exception e) { closing = e; }
        });
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(closing);
        Assert.Same(game, Game.Current);
        scope.Dispose();
        Assert.True(Outside());
    }

    [Fact]
    public void Behaviours_see_their_own_game_wherever_the_engine_runs_them()
    {
        using var a = TestGame.Create();
        using var b = TestGame.Create();
        var inA = a.CreateObject("a").AddComponent<SeesCurrent>();
        var inB = b.CreateObject("b").AddComponent<SeesCurrent>();

        using (a.Enter())
        {
            // B's step and construction inside A's scope see B, and A is current again after them.
            b.Step();
            var late = b.Construct(() => b.CreateObject("late").AddComponent<SeesCurrent>());
            Assert.Same(a, Game.Current);
            Assert.Equal([b], late.Seen);
        }
        for (var i = 0; i < 3; i++)
        {
            a.Step();
            b.Step();
        }

        Assert.All(inA.Seen, g => Assert.Same(a, g));
        Assert.All(inB.Seen, g => Assert.Same(b, g));
        // One awake and three updates for a; b has one more update, from the step taken inside a's
        // scope.
        Assert.Equal(4, inA.Seen.Count);
        Assert.Equal(5, inB.Seen.Count);
    }

    [Fact]
    public void Shared_state_is_one_copy_per_game()
    {
        using var a = TestGame.Create();
        using var b = TestGame.Create();
        using (a.Enter()) Game.Current.Shared<List<int>>().Add(1);
        // Both games ask for the same type, so b would see a's 1 if the list were shared between
        // games.
        using (b.Enter()) Assert.Empty(Game.Current.Shared<List<int>>());
        Assert.Equal([1], a.Within(() => Game.Current.Shared<List<int>>()));
    }
}
