using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.State;

public class SharedStateTests
{
    [Fact]
    public void A_fresh_game_holds_the_initial_values()
    {
        using var game = TestGame.Create();

        Assert.Equal(30, PlayerWalk.attackDammage);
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
        Assert.Null(soundmanager.attack1);
        Assert.Null(soundmanager.yurdr5);
    }

    [Fact]
    public void Two_games_keep_their_own_copies()
    {
        using var first = TestGame.Create();
        PlayerWalk.currentHealth = 55;
        endbuttons.end = true;
        soundmanager.jumpSound = new AudioClip("jump", new short[4], 22050);

        using var second = TestGame.Create();
        Assert.Equal(0, PlayerWalk.currentHealth);
        Assert.False(endbuttons.end);
        Assert.Null(soundmanager.jumpSound);

        first.MakeCurrent();
        Assert.Equal(55, PlayerWalk.currentHealth);
        Assert.True(endbuttons.end);
        Assert.NotNull(soundmanager.jumpSound);
    }

    [Fact]
    public void Values_survive_a_scene_load()
    {
        using var game = TestGame.Create();
        game.Scenes.SetBuild([
            new SceneEntry(0, "first", new CodeScene(g => g.CreateObject("a"))),
            new SceneEntry(1, "second", new CodeScene(g => g.CreateObject("b"))),
        ]);
        game.Scenes.LoadNow(0);
        CoincounterScript.CoinValue = 12;
        endbuttons.end = true;

        game.Scenes.Load(1);
        game.Step();

        Assert.Equal("second", game.Scenes.ActiveName);
        Assert.Equal(12, CoincounterScript.CoinValue);
        Assert.True(endbuttons.end);
    }

    [Fact]
    public void Save_keys_are_the_stored_names_and_all_distinct()
    {
        Assert.Equal(19, SaveKeys.All.Count);
        Assert.Equal(SaveKeys.All.Count, SaveKeys.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("MoneyAmountt", SaveKeys.All);
        Assert.Contains("israte?", SaveKeys.All);
        Assert.Contains("PA#1", SaveKeys.All);
    }
}
