/*
 * Tests the two shops on pages built in code: shopcontrol sells and equips fighters, and upgrade
 * sells styles. A test writes save keys, builds pages, steps once so that they read the store,
 * then presses buttons through buycarone or equiped and steps again for the visible result. Both
 * shops spend the static menucoincounter.coinval, and some save keys serve a fighter and a style
 * at once, so a change to one shop can alter the other. Restarts are played by opening a second
 * game on the same MemoryStore.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

/// <summary>The fighter shop and the style shop: buying, equipping, and the save keys they share.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Keeps a page together with the objects that tests look at, where Marker is the fighter's own
    /// equipped marker out of the five.
    /// </summary>
    private sealed record FighterPage(shopcontrol Page, GameObject Buy, GameObject SoldButton, GameObject Equip, GameObject Marker, UiText Status);

    /// <summary>A shop of five fighter pages, like the shipped one: each page's first marker is its own.</summary>
    private static FighterPage[] FighterShop(Game game, int price = 100)
    {
        // The array is indexed by the Fighter value, so the values have to stay within 0 to 4.
        var pages = new FighterPage[5];
        var markers = new GameObject[5];
        for (var i = 0; i < 5; i++)
        {
            // All markers are made before any page, because each page refers to all five.
            markers[i] = game.CreateObject("marker " + i);
            markers[i].SetActive(false);
        }
        foreach (var fighter in FighterKeys.All)
        {
            var i = (int)fighter;
            var obj = game.CreateObject("page " + fighter);
            var status = obj.AddComponent<UiText>();
            // The markers are handed out in rotation, starting at the page's own: page 3 gets 3,
            // 4, 0, 1, 2. Exactly one of the fighter flags at the end is true, and it tells the
            // page whom it sells.
            var page = new shopcontrol
            {
                carPrice = price,
                Sold = status,
                buyButton = game.CreateObject("buy", obj),
                soldButton = game.CreateObject("sold", obj),
                equipButton = game.CreateObject("equip", obj),
                equipedone = markers[i],
                equipedtwo = markers[(i + 1) % 5],
                equipedthree = markers[(i + 2) % 5],
                equipedfour = markers[(i + 3) % 5],
                equipedfive = markers[(i + 4) % 5],
                kovra = fighter == Fighter.kovra,
                mirolk = fighter == Fighter.mirolk,
                gorve = fighter == Fighter.gorve,
                brom = fighter == Fighter.brom,
                yurd = fighter == Fighter.yurd,
            };
            page.soldButton.SetActive(false);
            page.equipButton.SetActive(false);
            // Added only when its fields are set and the sold and equip buttons are hidden, so the
            // component starts with a complete, unsold page.
            obj.AddComponent(page);
            pages[i] = new FighterPage(page, page.buyButton, page.soldButton, page.equipButton, markers[i], status);
        }
        return pages;
    }

    /// <summary>
    /// Builds one unsold style page, with a single style flag set to tell it what it sells. It does
    /// not step, so the caller can add more pages or keys before they start.
    /// </summary>
    private static upgrade StylePage(Game game, Style style, int price = 100)
    {
        var obj = game.CreateObject("style " + style);
        var page = new upgrade
        {
            carPrice = price,
            Sold = obj.AddComponent<UiText>(),
            buyButton = game.CreateObject("buy", obj),
            soldButton = game.CreateObject("sold", obj),
            ability = game.CreateObject("ability", obj),
            water31 = style == Style.water31,
            water41 = style == Style.water41,
            fire1 = style == Style.fire1,
            fire2 = style == Style.fire2,
            fire3 = style == Style.fire3,
            fire4 = style == Style.fire4,
        };
        page.soldButton.SetActive(false);
        page.ability.SetActive(false);
        obj.AddComponent(page);
        return page;
    }

    /// <summary>
    /// Each item comes with exactly its price and with one coin less, down to a price of 1 against
    /// 0 coins, to pin the comparison at its edge.
    /// </summary>
    public static TheoryData<string, int, int> Prices => new()
    {
        // item (a fighter or a style), coins, price
        { "mirolk", 100, 100 }, { "mirolk", 99, 100 }, { "yurd", 250, 250 }, { "yurd", 249, 250 },
        { "fire2", 60, 60 }, { "fire2", 59, 60 }, { "water31", 1, 1 }, { "water31", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Coins_equal_to_the_price_buy_and_leave_nothing_and_one_less_changes_nothing(string item, int coins, int price)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var store = game.Store;
        // A starting value other than 0 shows both outcomes: a fighter bought for 100 takes this
        // account to -95, while a style or a refused purchase leaves it at 5.
        store.SetInt("Coinval2", 5);
        string key;
        // The two page classes have no common type here, so each branch supplies functions that
        // read its own buttons and text, and the checks below serve both.
        Func<bool> bought;
        Func<string> status;
        // A style name does not parse as a Fighter and leaves the variable at its default, which
        // the last check uses to tell a style from a fighter.
        if (Enum.TryParse<Fighter>(item, out var fighter))
        {
            var page = FighterShop(game, price)[(int)fighter];
            // The page starts up in this step and the coins are set after it, so nothing that
            // happens at start can change the balance under test.
            game.Step();
            menucoincounter.coinval = coins;
            page.Page.buycarone();
            game.Step();
            key = FighterKeys.Bought(fighter)!;
            bought = () => page.SoldButton.ActiveSelf && page.Equip.ActiveSelf && !page.Buy.ActiveSelf;
            status = () => page.Status.Text;
        }
        else
        {
            var style = Enum.Parse<Style>(item);
            var page = StylePage(game, style, price);
            game.Step();
            menucoincounter.coinval = coins;
            page.buycarone();
            game.Step();
            key = StyleKeys.Bought(style);
            bought = () => page.soldButton!.ActiveSelf && page.ability!.ActiveSelf && !page.buyButton!.ActiveSelf;
            status = () => page.Sold!.Text;
        }
        var afford = coins >= price;
        Assert.Equal(afford ? 0 : coins, menucoincounter.coinval);
        Assert.Equal(afford, bought());
        Assert.Equal(afford ? "sold" : "sold insufisant", status());
        Assert.Equal(afford ? 1 : 0, store.GetInt(key));
        // Both shops write this same key on a sale, so it does not tell which item was sold.
        Assert.Equal(afford ? 1 : 0, store.GetInt("IsRifleSold"));
        // Only the fighter shop keeps its own account of what was spent.
        Assert.Equal(afford && fighter != default ? 5 - price : 5, store.GetInt("Coinval2"));
    }

    [Fact]
    public void A_fighter_or_a_style_is_paid_for_once_also_after_a_restart()
    {
        var store = new MemoryStore();
        using (var game = TestGames.New(store: store))
        {
            using var scope = game.Enter();
            var gorve = FighterShop(game)[(int)Fighter.gorve];
            var water = StylePage(game, Style.water41);
            game.Step();
            menucoincounter.coinval = 500;
            // The second press on an owned item must be free: 500 less 100 for the fighter and 100
            // for the style leaves 300.
            gorve.Page.buycarone();
            gorve.Page.buycarone();
            water.buycarone();
            water.buycarone();
            Assert.Equal(300, menucoincounter.coinval);
            // The first fighter is always owned: its page sells nothing.
            FighterShop(game)[(int)Fighter.kovra].Page.buycarone();
            Assert.Equal(300, menucoincounter.coinval);
        }
        using var again = TestGames.New(store: store);
        using var againScope = again.Enter();
        var pages = FighterShop(again);
        var waterAgain = StylePage(again, Style.water41);
        again.Step();
        // The new game gets enough coins to buy again, so an unchanged 500 shows that ownership
        // came from the store and not that money was short.
        menucoincounter.coinval = 500;
        pages[(int)Fighter.gorve].Page.buycarone();
        waterAgain.buycarone();
        Assert.Equal(500, menucoincounter.coinval);
        Assert.False(waterAgain.buyButton!.ActiveSelf);
        Assert.True(waterAgain.soldButton!.ActiveSelf);
        Assert.True(pages[(int)Fighter.gorve].SoldButton.ActiveSelf);
        Assert.True(pages[(int)Fighter.kovra].Equip.ActiveSelf);
        Assert.False(pages[(int)Fighter.kovra].Buy.ActiveSelf);
        Assert.False(pages[(int)Fighter.mirolk].SoldButton.ActiveSelf);
    }

    /// <summary>
    /// Name1 and Name2 each stand for a fighter and a style, so buying either one gives both after
    /// a restart. NameA and Name31 belong to one shop only, and an empty name means the other shop
    /// owns nothing new.
    /// </summary>
    [Theory]
    // a key written by one shop, what the other shop counts as owned at its next start
    [InlineData("Name1", "mirolk", "fire1")]
    [InlineData("Name2", "gorve", "fire2")]
    [InlineData("NameA", "brom", "")]
    [InlineData("Name31", "", "water31")]
    public void The_two_shops_share_their_keys(string key, string fighter, string style)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Store.SetInt(key, 1);
        var pages = FighterShop(game);
        var styles = new Dictionary<Style, upgrade>();
        foreach (var s in Enum.GetValues<Style>()) styles[s] = StylePage(game, s);
        game.Step();
        // kovra is owned in every row, whatever the key, because the first fighter needs no
        // purchase.
        foreach (var f in FighterKeys.All)
            Assert.Equal(f == Fighter.kovra || f.ToString() == fighter, pages[(int)f].Page.Owned);
        foreach (var (s, page) in styles) Assert.Equal(s.ToString() == style, page.Owned);
        // Owning fire1 has to raise two static flags, one for the special attack and one for the
        // selected style.
        Assert.Equal(style == "fire1", kovranispecialattacks.boughtfire1 && playerselector.fire1);
        Assert.Equal(style == "water31", playerselector.water31);
    }

    [Fact]
    public void Buying_fire_style_two_unlocks_its_special_and_its_panel()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var page = StylePage(game, Style.fire2, 40);
        game.Step();
        menucoincounter.coinval = 40;
        page.buycarone();
        // Checked without another step: the unlock has to happen inside buycarone itself.
        Assert.True(kovranispecialattacks.boughtfire2);
        Assert.True(playerselector.fire2);
        Assert.True(page.boughfire2);
        Assert.Equal(1, game.Store.GetInt("Name2"));
        Assert.False(kovranispecialattacks.boughtfire1 || kovranispecialattacks.boughtfire3 || kovranispecialattacks.boughtfire4);
    }

    [Fact]
    public void A_bought_fire_style_unlocks_its_special_after_a_restart()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // Only the saved key is written and nothing is bought, so both flags must be derived from
        // the store when the page starts.
        game.Store.SetInt("Name4", 1);
        StylePage(game, Style.fire4);
        game.Step();
        Assert.True(kovranispecialattacks.boughtfire4);
        Assert.True(playerselector.fire4);
    }

    /// <summary>
    /// The row with brom twice shows that the latest press counts, even for a fighter equipped
    /// before. An empty order equips nobody and falls back to kovra.
    /// </summary>
    [Theory]
    // fighters equipped in this order (all bought), the fighter selected after a restart
    [InlineData("mirolk,gorve", "gorve")]
    [InlineData("gorve,mirolk", "mirolk")]
    [InlineData("yurd,kovra", "kovra")]
    [InlineData("brom,mirolk,brom", "brom")]
    [InlineData("", "kovra")]
    public void The_fighter_equipped_last_is_selected_after_a_restart(string order, string expected)
    {
        var store = new MemoryStore();
        // Bought may return null for a fighter that has no key of its own; the pattern skips it
        // instead of writing under a null key.
        foreach (var f in FighterKeys.All)
            if (FighterKeys.Bought(f) is { } key) store.SetInt(key, 1);
        using (var game = TestGames.New(store: store))
        {
            using var scope = game.Enter();
            var pages = FighterShop(game);
            game.Step();
            // Without RemoveEmptyEntries the empty order would give one empty name, and Enum.Parse
            // would throw on it.
            foreach (var name in order.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                pages[(int)Enum.Parse<Fighter>(name)].Page.equiped();
                // The selection changes on the frame after the press, so each one is stepped
                // before it is checked.
                game.Step();
                Assert.True(Selected(Enum.Parse<Fighter>(name)));
                Assert.True(pages[(int)Enum.Parse<Fighter>(name)].Marker.ActiveSelf);
            }
        }
        using var again = TestGames.New(store: store);
        using var againScope = again.Enter();
        var reopened = FighterShop(again);
        again.Step();
        foreach (var f in FighterKeys.All)
        {
            // Checking all five fighters proves that exactly one is selected and that only its
            // marker is lit.
            Assert.Equal(f.ToString() == expected, Selected(f));
            Assert.Equal(f.ToString() == expected, reopened[(int)f].Marker.ActiveSelf);
        }
        // With nothing equipped yet the shop shows the first fighter, the one the levels start with.
        Assert.Equal(order == "" ? null : Enum.Parse<Fighter>(expected), EquippedFighter.Read(store));
    }

    [Fact]
    public void Equipping_writes_the_fighters_key_and_selects_it_on_the_next_frame()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // Name2 marks gorve as bought and Name4 below is the key it is equipped under. Name4 is
        // also where the fire4 style is saved as bought, so the two must be kept apart by checking
        // ownership.
        game.Store.SetInt("Name2", 1);
        var pages = FighterShop(game);
        game.Step();
        pages[(int)Fighter.gorve].Page.equiped();
        Assert.NotEqual(0, game.Store.GetInt("Name4"));
        Assert.False(playerselector.gorve);
        game.Step();
        Assert.True(playerselector.gorve);
        Assert.False(playerselector.kovra || playerselector.mirolk || playerselector.brom || playerselector.yurd);
        Assert.True(game.Log.Contains("gorv2"));
        // A fighter not bought cannot be equipped.
        pages[(int)Fighter.yurd].Page.equiped();
        game.Step();
        Assert.True(playerselector.gorve);
        // The refused press must not leave a trace in the save either, or yurd could come up
        // equipped after a restart.
        Assert.Equal(0, game.Store.GetInt("Name7"));
    }

    [Fact]
    public void A_fire_style_sharing_an_equip_key_does_not_equip_a_fighter_never_bought()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // mirolk's own bought key, Name1, is left out, so whatever these two keys say about
        // equipping, the shop has to fall back to kovra.
        game.Store.SetInt("Name5", 1);
        game.Store.SetInt("Name3", 1);
        FighterShop(game);
        game.Step();
        Assert.True(playerselector.kovra);
        Assert.False(playerselector.mirolk);
    }

    [Fact]
    public void A_save_with_values_the_shops_do_not_expect_starts_with_a_line_for_each_and_keeps_what_was_bought()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // The last scene index is 7, which makes the stored 99 too high and gives the log line its
        // number.
        game.Scenes.SetBuild([new SceneEntry(0, "mainmenu", new CodeScene(_ => { })), new SceneEntry(7, "level5", new CodeScene(_ => { }))]);
        game.Store.SetInt("MoneyAmountt", -30);
        // Any value other than 0 counts as bought: the 7 is reported, mirolk stays owned, and the
        // key is not rewritten to 1.
        game.Store.SetInt("Name1", 7);
        game.Store.SetInt("levelAt", 99);
        var obj = game.CreateObject("coins");
        obj.AddComponent<UiText>();
        // The counter loads the saved -30 into coinval as it stands, and a purchase at 100 is then
        // refused like any other shortage.
        obj.AddComponent<menucoincounter>();
        var pages = FighterShop(game);
        game.Step();
        var lines = game.Log.ToList();
        Assert.Contains(lines, l => l.Contains("\"MoneyAmountt\" holds -30"));
        Assert.Contains(lines, l => l.Contains("\"Name1\" holds 7"));
        Assert.Contains(lines, l => l.Contains("\"levelAt\" holds 99, past the last level 7"));
        Assert.Equal(-30, menucoincounter.coinval);
        Assert.True(pages[(int)Fighter.mirolk].Page.Owned);
        pages[(int)Fighter.gorve].Page.buycarone();
        Assert.Equal("sold insufisant", pages[(int)Fighter.gorve].Status.Text);
        Assert.Equal(7, game.Store.GetInt("Name1"));
    }

    /// <summary>
    /// Reads the static flag of one fighter. Any value without its own arm reads yurd's flag, so a
    /// new fighter needs an arm here.
    /// </summary>
    private static bool Selected(Fighter f) => f switch
    {
        Fighter.kovra => playerselector.kovra,
        Fighter.mirolk => playerselector.mirolk,
        Fighter.gorve => playerselector.gorve,
        Fighter.brom => playerselector.brom,
        _ => playerselector.yurd,
    };
}
