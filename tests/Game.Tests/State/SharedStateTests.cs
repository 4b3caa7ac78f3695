/*
 * Checks that the static values of the gameplay classes belong to one game at a time and can be
 * reached only inside that game's scope. The tests make their games through TestGame,
 * FighterFixture or the headless demo game, open a scope with Enter or Within, and then use the
 * statics as game code would. Between them they cover initial values, separation of two live
 * games, the error outside a scope, nested stepping, scene loads and the set of state objects. The
 * save key test stands apart and guards the stored names.
 */
using Bladewave.Autoplay;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.State;

public class SharedStateTests
{
    [Fact]
    public void A_fresh_game_holds_the_initial_values()
    {
        using var game = TestGame.Create();
        // Using declarations are disposed in reverse order, so the scope closes before the game it
        // belongs to.
        using var scope = game.Enter();

        Assert.Equal(30, PlayerWalk.attackDammage);
        // Zero because no fighter has started; after FighterFixture has started one, the same
        // value reads 100.
        Assert.Equal(0, PlayerWalk.currentHealth);
        Assert.Equal(0f, PlayerWalk.currentMana);
        Assert.Equal(0f, PlayerWalk.currentBreathing);
        Assert.Equal(0f, PlayerWalk.currentcontinue);
        Assert.False(PlayerWalk.jumpattackright);
        Assert.False(PlayerWalk.desactiverendbar);
        Assert.False(Ghost.makeGhost);
        Assert.False(kovranispecialattacks.right);
        Assert.False(kovranispecialattacks.boughtfire1 || kovranispecialattacks.boughtfire2 || kovranispecialattacks.boughtfire3 || kovranispecialattacks.boughtfire4);
        Assert.False(mirolkaspecialattack.right);
        Assert.False(dunas2special.right);
        Assert.False(Enemy.canattack);
        Assert.False(monsterattackzone.dammageplayer);
        Assert.Equal(0, CoincounterScript.CoinValue);
        Assert.Equal(0, menucoincounter.coinval);
        Assert.Null(menucoincounter.Coin);
        Assert.Equal(0, victorydefeat.nextSceneLoad);
        Assert.False(endbuttons.end);
        Assert.False(RateSystem.alreadyrate);
        Assert.Equal(0f, loadingbar.currentLoading);
        Assert.False(playerselector.kovra || playerselector.mirolk || playerselector.gorve || playerselector.brom || playerselector.yurd);
        Assert.False(playerselector.water31 || playerselector.water41);
        Assert.False(playerselector.fire1 || playerselector.fire2 || playerselector.fire3 || playerselector.fire4);
        // No sound manager object was created in this game, so nothing has filled the slots.
        Assert.Null(soundmanager.attack1);
        Assert.Null(soundmanager.yurdr5);
    }

    [Fact]
    public void Two_games_keep_their_own_copies()
    {
        using var first = TestGame.Create();
        using (first.Enter())
        {
            PlayerWalk.currentHealth = 55;
            endbuttons.end = true;
            soundmanager.jumpSound = new AudioClip("jump", new short[4], 22050);
        }

        // The first game is still alive and only its scope is closed, so a value shared between
        // games would show up here.
        using var second = TestGame.Create();
        using (second.Enter())
        {
            Assert.Equal(0, PlayerWalk.currentHealth);
            Assert.False(endbuttons.end);
            Assert.Null(soundmanager.jumpSound);
        }

        // Entering again must find the earlier values: closing a scope neither resets nor discards
        // them.
        using (first.Enter())
        {
            Assert.Equal(55, PlayerWalk.currentHealth);
            Assert.True(endbuttons.end);
            Assert.NotNull(soundmanager.jumpSound);
        }
    }

    [Fact]
    public void Class_wide_state_outside_a_game_throws_instead_of_reading_another_game()
    {
        // The fixture enters its game only to fill the sound slots and leaves again, so no scope
        // is open here.
        using var f = new FighterFixture();
        var e = Assert.Throws<InvalidOperationException>(() => PlayerWalk.currentHealth);
        Assert.Contains("outside a game's scope", e.Message);
        Assert.Throws<InvalidOperationException>(() => CoincounterScript.CoinValue = 3);
        Assert.Throws<InvalidOperationException>(() => endbuttons.end);

        // Code that is not a behaviour takes the game and leaves no scope open behind it.
        Assert.Equal(100, RunSummary.Read(f.Game).Health);
        Assert.Throws<InvalidOperationException>(() => PlayerWalk.currentHealth);
        Assert.Equal(100, f.Game.Within(() => PlayerWalk.currentHealth));
    }

    [Fact]
    public void Interleaved_steps_of_two_games_each_run_on_their_own_values()
    {
        using var low = new FighterFixture();
        using var full = new FighterFixture();
        // Below 70 health the mana refill earns a bonus, so each game's refill shows which health it read.
        using (low.Game.Enter()) { PlayerWalk.currentHealth = 69; PlayerWalk.currentMana = 50f; }
        using (full.Game.Enter()) { PlayerWalk.currentHealth = 100; PlayerWalk.currentMana = 50f; }

        using (low.Game.Enter())
        {
            for (var i = 0; i < 10; i++)
            {
                // Steps the other game while low's scope is open. The step must switch to full's
                // values and put low's back afterwards, which the health check below relies on.
                full.Game.Step();
                low.Game.Step();
                Assert.Equal(69, PlayerWalk.currentHealth);
            }
            // Ten steps add 0.38 here, 0.038 a step, against 0.01 a step in the full game. Had low
            // read the other game's health of 100, it would have ended at 50.1 too.
            Assert.Equal(50.38f, PlayerWalk.currentMana, 3);
        }
        Assert.Equal(50.1f, full.Game.Within(() => PlayerWalk.currentMana), 3);
        Assert.Equal(100, full.Game.Within(() => PlayerWalk.currentHealth));
    }

    [Fact]
    public void Values_survive_a_scene_load()
    {
        using var game = TestGame.Create();
        using var scope = game.Enter();
        game.Scenes.SetBuild([
            new SceneEntry(0, "first", new CodeScene(g => g.CreateObject("a"))),
            new SceneEntry(1, "second", new CodeScene(g => g.CreateObject("b"))),
        ]);
        game.Scenes.LoadNow(0);
        CoincounterScript.CoinValue = 12;
        endbuttons.end = true;

        game.Scenes.Load(1);
        game.Step();

        // Proves that the scene really changed; otherwise the values below would pass without
        // having survived anything.
        Assert.Equal("second", game.Scenes.ActiveName);
        Assert.Equal(12, CoincounterScript.CoinValue);
        Assert.True(endbuttons.end);
    }

    [Fact]
    public void Save_keys_are_the_stored_names_and_all_distinct()
    {
        Assert.Equal(21, SaveKeys.All.Count);
        // Ordinal comparison counts keys that differ only in case as distinct; two equal keys
        // would bring this count below 21.
        Assert.Equal(SaveKeys.All.Count, SaveKeys.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("MoneyAmountt", SaveKeys.All);
        Assert.Contains("israte?", SaveKeys.All);
        Assert.Contains("PA#1", SaveKeys.All);
        Assert.Contains("arenaBestWave", SaveKeys.All);
    }

    [Fact]
    public void Every_kind_of_class_wide_state_a_session_reaches_is_made_when_the_game_starts()
    {
        // The demo driver plays a session from the main menu: a level and its boss, home, the shops, the next level.
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        // Taken before a scene is loaded, so it holds only what starting the game made.
        var made = Kinds(headless.Game);
        Assert.True(headless.LoadNow("mainmenu"), string.Join("\n", headless.LogLines));
        // Keeps the final comparison from passing on two empty lists.
        Assert.Contains("PlayerWalkState", made);
        AutoplayDriver.Attach(headless.Game);
        headless.Step(16000);
        Assert.True(headless.Game.Within(() => bossbar.defeated) > 0, "the session won no boss fight");
        // A state object first made during play would add its type name to the second list and
        // fail here.
        Assert.Equal(made, Kinds(headless.Game));
    }

    /// <summary>
    /// Skips empty slots and sorts the names, so two lists compare by content and not by slot
    /// order; a type present twice is listed twice.
    /// </summary>
    private static List<string> Kinds(Game game) =>
        game.SharedArray.Where(s => s != null).Select(s => s!.GetType().Name).Order(StringComparer.Ordinal).ToList();
}
