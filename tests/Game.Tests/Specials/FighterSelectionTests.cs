/*
 * Checks how playerselector turns its static flags into what a scene shows, and how a saved game
 * fills those flags at the start. The scene tests build bare objects, set flags, step once and
 * read which objects are active. The save test fills a store, starts a headless game on it and
 * reads the flags back. The flags belong to the game whose scope is entered, so a scope must be
 * open before one is touched.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

public class FighterSelectionTests
{
    private static readonly string[] FighterNames = ["kovra", "mirolk", "gorve", "brom", "yurd"];
    private static readonly string[] StyleNames = ["water31", "water41", "fire1", "fire2", "fire3", "fire4"];

    private sealed class Scene : IDisposable
    {
        private readonly GameScope _scope;

        public Scene()
        {
            Game = TestGame.Create();
            _scope = Game.Enter();
            Selector = new playerselector
            {
                kovrai = Obj("kovra"), mirolks = Obj("mirolk"), gorves = Obj("gorve"), broma = Obj("brom"), yurdd = Obj("yurd"),
                kovraicanva = Obj("kovra panel"), mirolkscanva = Obj("mirolk panel"), gorvecanva = Obj("gorve panel"),
                bromcanva = Obj("brom panel"), yurdcanva = Obj("yurd panel"),
                water31canva = Obj("water31 panel", false), water41canva = Obj("water41 panel", false),
                fire1canva = Obj("fire1 panel", false), fire2canva = Obj("fire2 panel", false),
                fire3canva = Obj("fire3 panel", false), fire4canva = Obj("fire4 panel", false),
            };
            Game.CreateObject("Fighter Selector").AddComponent(Selector);
        }

        public Game Game { get; }
        public playerselector Selector { get; }

        /// <summary>
        /// The lookup includes inactive objects, since a hidden one must be found to be reported as
        /// hidden.
        /// </summary>
        public bool Shown(string name) => Game.FindIncludingInactive(name)!.ActiveSelf;

        private GameObject Obj(string name, bool active = true)
        {
            var obj = Game.CreateObject(name);
            obj.SetActive(active);
            return obj;
        }

        public void Dispose()
        {
            // The scope is left before the game it belongs to is disposed.
            _scope.Dispose();
            Game.Dispose();
        }
    }

    /// <summary>
    /// The property is static, hence the null target. A misspelled name gives a null property and
    /// fails at once.
    /// </summary>
    private static void SetFlag(string name, bool value) =>
        typeof(playerselector).GetProperty(name)!.SetValue(null, value);

    [Theory]
    [InlineData("gorve", "gorve")]
    [InlineData("mirolk gorve yurd", "mirolk")]
    [InlineData("kovra yurd", "kovra")]
    [InlineData("yurd", "yurd")]
    public void The_first_selected_fighter_in_order_shows_with_its_panel_and_the_others_hide(string selected, string shown)
    {
        using var s = new Scene();
        // Several flags may be set together: with mirolk, gorve and yurd set, mirolk wins as the
        // first of them in the order of FighterNames.
        foreach (var name in selected.Split(' ')) SetFlag(name, true);
        s.Game.Step();
        foreach (var name in FighterNames)
        {
            Assert.Equal(name == shown, s.Shown(name));
            Assert.Equal(name == shown, s.Shown(name + " panel"));
        }
    }

    [Fact]
    public void With_no_fighter_selected_the_scene_keeps_its_own_arrangement()
    {
        using var s = new Scene();
        // One fighter is hidden beforehand, so a selector that showed or hid them all would be
        // noticed.
        s.Game.FindIncludingInactive("brom")!.SetActive(false);
        s.Game.Step();
        foreach (var name in FighterNames) Assert.Equal(name != "brom", s.Shown(name));
    }

    [Fact]
    public void Owned_styles_show_their_panels_and_none_is_ever_hidden_here()
    {
        using var s = new Scene();
        playerselector.water41 = true;
        playerselector.fire3 = true;
        // This style is not owned but its panel is already up, and it must still be up after the
        // step.
        s.Game.FindIncludingInactive("fire1 panel")!.SetActive(true);
        s.Game.Step();
        foreach (var style in StyleNames)
            Assert.Equal(style is "water41" or "fire3" or "fire1", s.Shown(style + " panel"));
    }

    /// <summary>
    /// A key can count for both a style and a fighter: Name4 alone gives fire4 and leaves kovra,
    /// while together with Name2 it also puts gorve in play. An empty save gives kovra and no
    /// styles.
    /// </summary>
    public static TheoryData<(string Key, int Value)[], Fighter, string> Saves => new()
    {
        { [], Fighter.kovra, "" },
        { [("Name4", 1), ("Name2", 1)], Fighter.gorve, "fire2 fire4" },
        // An equip key of a fighter never bought (here written by buying fire style 4) chooses nothing.
        { [("Name4", 1)], Fighter.kovra, "fire4" },
        { [("Name3", 1), ("Name1", 1), ("Name4", 2), ("Name2", 1)], Fighter.gorve, "fire1 fire2 fire3 fire4" },
        { [("Name7", 3), ("NameB", 1), ("Name5", 1), ("Name31", 1), ("Name41", 1)], Fighter.yurd, "water31 water41" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_starting_game_puts_the_saved_fighter_and_styles_into_play(
        (string Key, int Value)[] saved, Fighter equipped, string styles)
    {
        // The store is filled before the game is created, because the flags are read below without
        // a single step.
        var store = new MemoryStore();
        foreach (var (key, value) in saved) store.SetInt(key, value);
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Store = store });
        using var scope = headless.Game.Enter();

        Assert.Equal(equipped, FighterChoice.Selected(headless.Game));
        foreach (var name in FighterNames) Assert.Equal(name == equipped.ToString(), (bool)typeof(playerselector).GetProperty(name)!.GetValue(null)!);
        // This is a substring search in the space-separated list, which works because no style
        // name is contained in another.
        foreach (var style in StyleNames) Assert.Equal(styles.Contains(style), (bool)typeof(playerselector).GetProperty(style)!.GetValue(null)!);
        // The fire styles are also kept as flags on kovranispecialattacks, and these must agree
        // with the ones on playerselector.
        Assert.Equal(
            [styles.Contains("fire1"), styles.Contains("fire2"), styles.Contains("fire3"), styles.Contains("fire4")],
            new[] { kovranispecialattacks.boughtfire1, kovranispecialattacks.boughtfire2, kovranispecialattacks.boughtfire3, kovranispecialattacks.boughtfire4 });
    }
}
