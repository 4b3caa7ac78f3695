using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Autoplay;

/// <summary>
/// The autoplayer's way round the menus: from the main menu it plays the highest unlocked level;
/// once a level is over it goes home, where the coins are banked, then through the fighter shop
/// (buys the cheapest fighter it can afford and equips it) and the style shop (buys the cheapest
/// style it can afford), and back to play the next level. It presses buttons only, one at a time,
/// with a short pause between presses so a watcher can follow.
/// </summary>
public sealed class MenuTactic
{
    private const float PressPause = 0.7f;
    private const int ShopScene = 1;
    private const int StyleScene = 2;
    private static readonly string[] LevelButtons = ["level1", "level2", "level3", "level4", "level5"];

    private int sceneLoads = -1;
    private float wait;
    private bool levelPlayed;
    private bool shopped;
    private bool leaving;
    private shopcontrol? boughtFighter;
    private GameObject? victoryHome, defeatHome, continueOffer;

    /// <summary>
    /// Takes this frame when the game is in a menu screen or the level is over; false when the
    /// driver should fight.
    /// </summary>
    public bool Step(Game game)
    {
        if (sceneLoads != game.Scenes.LoadCount)
        {
            sceneLoads = game.Scenes.LoadCount;
            wait = 1f;
            leaving = false;
            boughtFighter = null;
            // Looked up once per scene: paths are cut into names, which would allocate every frame.
            victoryHome = game.FindIncludingInactive("EndPanel/Victory/menu");
            defeatHome = game.FindIncludingInactive("EndPanel/Defeat/home");
            continueOffer = game.FindIncludingInactive("EndPanel/Continue");
        }
        var index = game.Scenes.ActiveIndex;
        var menu = game.Scenes.ActiveName == "mainmenu";
        if (!menu && index != ShopScene && index != StyleScene)
        {
            if (game.Find("attack") == null) return false;
            levelPlayed = true;
            shopped = false;
            return LevelOver(game);
        }
        if (leaving || ConsentTactic.Answer(game)) return true;
        wait -= game.Time.DeltaTime;
        if (wait > 0f) return true;
        wait = PressPause;
        if (menu) MainMenu(game);
        else if (index == ShopScene) FighterShop(game);
        else StyleShop(game);
        return true;
    }

    private void MainMenu(Game game)
    {
        if (levelPlayed && !shopped)
        {
            Leave(game, "fighters");
            return;
        }
        if (game.Find("Levels") == null)
        {
            Click(game, "play");
            return;
        }
        // The highest unlocked story level: the endless arena is not a step of the run.
        for (var i = LevelButtons.Length - 1; i >= 0; i--)
            if (Leave(game, LevelButtons[i])) return;
    }

    private void FighterShop(Game game)
    {
        if (boughtFighter != null)
        {
            if (boughtFighter.equipButton is { ActiveInHierarchy: true } equip) Click(game, equip);
            boughtFighter = null;
            return;
        }
        var cheapest = Cheapest<shopcontrol>(game, static p => !p.Owned, static p => p.carPrice);
        if (cheapest?.buyButton is { } buy && Click(game, buy))
        {
            boughtFighter = cheapest;
            return;
        }
        Leave(game, "styles");
    }

    private void StyleShop(Game game)
    {
        var cheapest = Cheapest<upgrade>(game, static p => !p.Owned, static p => p.carPrice);
        if (cheapest?.buyButton is { } buy && Click(game, buy)) return;
        shopped = true;
        Leave(game, "back");
    }

    /// <summary>Won or lost for good: home, where the run's coins are banked.</summary>
    private bool LevelOver(Game game)
    {
        var home = Shown(victoryHome) ?? (Shown(continueOffer) == null ? Shown(defeatHome) : null);
        if (home == null)
        {
            wait = 1.5f;
            return false;
        }
        if (leaving) return true;
        wait -= game.Time.DeltaTime;
        if (wait > 0f) return true;
        leaving = Click(game, home);
        return true;
    }

    /// <summary>The cheapest page the menu's coins can pay for among those that qualify.</summary>
    private static T? Cheapest<T>(Game game, Func<T, bool> qualifies, Func<T, int> price) where T : Behaviour
    {
        T? best = null;
        var coins = game.Shared<menucoincounterState>().coinval;
        var objects = game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var page = objects[i].GetComponent<T>();
            if (page == null || !page.Owner.ActiveInHierarchy || !qualifies(page)) continue;
            var cost = price(page);
            if (cost > coins) continue;
            if (best == null || cost < price(best)) best = page;
        }
        return best;
    }

    private bool Leave(Game game, string button)
    {
        leaving = Click(game, button);
        return leaving;
    }

    private static bool Click(Game game, string name) => game.Find(name) is { } obj && Click(game, obj);

    private static bool Click(Game game, GameObject obj)
    {
        var button = obj.GetComponent<UiButton>();
        if (button == null || !obj.ActiveInHierarchy || !button.Interactable) return false;
        game.Input.Click(button);
        return true;
    }

    private static GameObject? Shown(GameObject? obj) => obj is { ActiveInHierarchy: true, IsRemovalDue: false } ? obj : null;
}
