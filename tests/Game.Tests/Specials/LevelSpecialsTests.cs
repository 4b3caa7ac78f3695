/*
 * Plays the first levels headless to check that the equipped fighter, its panel, its special
 * buttons and their hits work together as the content sets them up. Level prepares a game with a
 * fighter and styles chosen before the scene loads; the tests then click buttons by path, step the
 * game and read positions, health or mana. Static values such as the mana are read inside the
 * game's entered scope. A second class breaks a copy of the content and checks that the fault is
 * reported.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>The specials as the first level sets them up: panels, keys' buttons, hit objects and their tags.</summary>
public class LevelSpecialsTests
{
    /// <summary>
    /// Object names differ from the enum in one case, mirolk's object being "mirolka", so lookups
    /// in the level go through this table.
    /// </summary>
    private static readonly Dictionary<Fighter, string> ObjectNames = new()
    {
        [Fighter.kovra] = "kovra", [Fighter.mirolk] = "mirolka", [Fighter.gorve] = "gorve", [Fighter.brom] = "brom", [Fighter.yurd] = "yurd",
    };

    /// <summary>
    /// The fighter and styles are chosen before the load so that the scene starts with them, and
    /// two steps let it settle. The caller owns the returned game and must dispose it.
    /// </summary>
    private static HeadlessGame Level(Fighter fighter, params Style[] styles)
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        FighterChoice.Equip(headless.Game, fighter);
        foreach (var style in styles) FighterChoice.Own(headless.Game, style);
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        headless.Step(2);
        return headless;
    }

    [Theory]
    [InlineData(Fighter.kovra, 4)]
    [InlineData(Fighter.mirolk, 3)]
    [InlineData(Fighter.gorve, 4)]
    [InlineData(Fighter.brom, 5)]
    [InlineData(Fighter.yurd, 5)]
    public void The_equipped_fighter_plays_with_its_own_panel_and_every_button_fires_a_special(Fighter fighter, int buttons)
    {
        using var headless = Level(fighter);
        using var scope = headless.Game.Enter();
        foreach (var (other, name) in ObjectNames)
        {
            Assert.Equal(other == fighter, headless.Get(name).ActiveInHierarchy);
            Assert.Equal(other == fighter, headless.Get($"Controls/Controls {name}").ActiveInHierarchy);
        }
        for (var i = 1; i <= buttons; i++)
        {
            // Find passes over inactive objects, so a button on another fighter's hidden panel is
            // not returned, and the path check below confirms whose panel it is.
            var button = headless.Game.Find("special" + i);
            Assert.NotNull(button);
            Assert.StartsWith($"Controls/Controls {ObjectNames[fighter]}/", button!.Path);
            headless.Click(button.Path);
            headless.Step();
            // One step after the click the cooldown image is still full when rounded to one
            // decimal, which shows that the special fired.
            Assert.Equal(1f, button.FindChild("Cooldown")!.GetComponent<UiImage>()!.FillAmount, 1);
        }
        // The count equals the number of clicks, so each click fired exactly one special.
        Assert.Equal(buttons, SpecialCount.Of(headless.Game));
        // The next number must be absent, or the panel would have a button that the loop never
        // tried.
        Assert.Null(headless.Game.Find("special" + (buttons + 1)));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_level_shows_the_equipped_fighter_with_its_panel(int level)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        FighterChoice.Equip(headless.Game, Fighter.yurd);
        Assert.True(headless.LoadNow(level), string.Join("\n", headless.LogLines));
        headless.Step(2);
        Assert.True(headless.Get("yurd").ActiveInHierarchy);
        Assert.False(headless.Get("kovra").ActiveInHierarchy);
        // Yurd has five specials, so his last button must be found, and on his own panel.
        Assert.StartsWith("Controls/Controls yurd/", headless.Game.Find("special5")!.Path);
    }

    [Fact]
    public void Owned_styles_add_their_buttons_and_fire_buttons_follow_mana()
    {
        using var headless = Level(Fighter.kovra, Style.water31, Style.fire1, Style.fire3);
        using var scope = headless.Game.Enter();
        // Kovra's own specials take the numbers 1 to 4. The owned styles show as 5, 7 and 9, while
        // 6 and 8 stay absent for the styles not owned.
        Assert.NotNull(headless.Game.Find("special5"));
        Assert.Null(headless.Game.Find("special6"));
        Assert.NotNull(headless.Game.Find("special7"));
        Assert.Null(headless.Game.Find("special8"));
        Assert.NotNull(headless.Game.Find("special9"));

        headless.Click(headless.Game.Find("special9")!.Path);
        headless.Step();
        // 100 − 22 for the fire dragon leaves 78, past the 65 fire style 3 needs: it stays; 60 would hide it.
        Assert.InRange(PlayerWalk.currentMana, 78f, 78.1f);
        PlayerWalk.currentMana = 60f;
        headless.Step();
        Assert.Null(headless.Game.Find("special9"));
        // At 60 mana the button of fire style 1 is still there, so the buttons hide one by one by
        // their own cost.
        Assert.NotNull(headless.Game.Find("special7"));
    }

    public static TheoryData<Fighter, string, float> Hits => new()
    {
        { Fighter.kovra, "special2", 30 },
        { Fighter.kovra, "special4", 60 },
        { Fighter.mirolk, "special2", 60 },
        { Fighter.gorve, "special2", 60 },
        { Fighter.gorve, "special1", 60 },
        { Fighter.brom, "special1", 60 },
        { Fighter.brom, "special4", 85 },
        { Fighter.yurd, "special3", 60 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_special_hurts_a_monster_in_front_by_its_tag(Fighter fighter, string button, float damage)
    {
        using var headless = Level(fighter);
        using var scope = headless.Game.Enter();
        var player = headless.Get(ObjectNames[fighter]);
        // The monster stands 1.4 units to the right because that is the way a newly placed fighter
        // faces.
        var monster = headless.Spawn("monsters/brute", player.Position + new Vector3(1.4f, 0f, 0f));
        headless.Step(2);
        var enemy = monster.GetComponent<Enemy>()!;
        // Health is read after the two settling steps and just before the click, so only what
        // follows the click is measured.
        var before = enemy.currentHealth;

        headless.Click(headless.Game.Find(button)!.Path);
        headless.Step(70);

        // The difference must be exact, so a second hit within the 70 steps would fail the test as
        // much as a miss.
        Assert.Equal(before - damage, enemy.currentHealth);
    }

    [Theory]
    [InlineData(Fighter.kovra, 16f)]   // the wave's landing
    [InlineData(Fighter.mirolk, 18f)]  // the long blink
    public void A_special_fired_before_the_first_step_goes_the_way_the_fighter_faces(Fighter fighter, float distance)
    {
        // The fighter has not moved yet: it stands facing right as the level placed it.
        using var headless = Level(fighter);
        using var scope = headless.Game.Enter();
        var player = headless.Get(ObjectNames[fighter]);
        var before = player.Position.X;

        headless.Click(headless.Game.Find("special1")!.Path);
        headless.Step(40);

        // Precision 0 rounds both sides to whole units, so a small drift during the 40 steps is
        // accepted.
        Assert.Equal(before + distance, player.Position.X, 0);
    }

    [Theory]
    [InlineData(Fighter.kovra, false)]   // the wave's landing, 16 units
    [InlineData(Fighter.mirolk, false)]  // the long blink, 18 units
    [InlineData(Fighter.kovra, true)]
    [InlineData(Fighter.mirolk, true)]
    public void A_special_that_carries_the_fighter_stops_at_the_levels_wall(Fighter fighter, bool somethingInTheWay)
    {
        using var headless = Level(fighter);
        using var scope = headless.Game.Enter();
        var player = headless.Get(ObjectNames[fighter]);
        // From -6 the wall's face is 5.5 units away, far less than the 16 or 18 units these
        // specials travel, so only the wall can stop the fighter in range.
        player.Position = new Vector3(-6f, 0f, 0f);
        if (somethingInTheWay)
        {
            // A body that moves (a dropped pickup, a crate) nearer than the wall hid the wall from the blink.
            var crate = headless.Game.CreateObject("crate");
            crate.Position = new Vector3(-8.5f, 0.9f, 0f);
            crate.AddComponent(new Body { Kind = BodyKind.Kinematic });
            // Centred at -8.5 and 0.5 wide, the box spans -8.75 to -8.25, between the fighter and
            // the wall.
            crate.AddComponent(new BoxCollider { Size = new(0.5f, 0.5f) });
        }
        player.Transform.Rotation = new Vector3(0f, 180f, 0f);
        // Turning the object is not enough: the specials also keep their direction in a static
        // flag. Both are cleared so that the same lines serve either fighter.
        kovranispecialattacks.right = false;
        mirolkaspecialattack.right = false;

        headless.Click(headless.Game.Find("special1")!.Path);
        // 120 steps leave time for the special to end and the fighter to come to rest before its
        // place is checked.
        headless.Step(120);

        // The left wall's face is at -11.5: the fighter stands just inside it, on the ground.
        Assert.InRange(player.Position.X, -11.5f, -10.5f);
        Assert.InRange(player.Position.Y, -0.1f, 0.1f);
    }

    // The ground's grass line on the 1280 x 720 screen: coins, portals and monsters stand above it.
    private const float GroundLine = 566f;

    // The on-screen buttons with every style owned and mana full: none covers another or the ground the fight is on.
    [Theory]
    [InlineData(Fighter.kovra, 16)]
    [InlineData(Fighter.mirolk, 9)]
    [InlineData(Fighter.gorve, 10)]
    [InlineData(Fighter.brom, 11)]
    [InlineData(Fighter.yurd, 11)]
    public void Every_button_sits_under_the_ground_line_and_none_overlaps_another(Fighter fighter, int expected)
    {
        using var headless = Level(fighter, Enum.GetValues<Style>());
        using var scope = headless.Game.Enter();
        // Fire buttons hide when mana is short, so it is filled and the game stepped to have them
        // all up for the measurement.
        PlayerWalk.currentMana = 100f;
        headless.Step(2);

        var buttons = new List<(string Path, ScreenRect Rect)>();
        Collect(headless.Get("Controls"), buttons);
        // The exact count guards the checks below, which would pass easily if some buttons were
        // missing from the list.
        Assert.Equal(expected, buttons.Count);
        foreach (var (path, r) in buttons)
        {
            // Y grows downward, so the strip runs from 566 to the bottom of the screen at 720, 154
            // pixels high.
            Assert.True(r.Y >= GroundLine && r.Y + r.Height <= UiLayout.ScreenHeight && r.X >= 0 && r.X + r.Width <= UiLayout.ScreenWidth,
                $"{path} at ({r.X}, {r.Y}) {r.Width} x {r.Height} leaves the strip under the ground");
        }
        // Starting j after i compares each pair once and no button with itself; 16 buttons make
        // 120 pairs.
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                // Two rectangles are apart if one ends before the other begins on either axis.
                // Touching edges count as apart: one ending at X 100 and another starting at 100
                // do not overlap.
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{buttons[i].Path} overlaps {buttons[j].Path}");
            }
    }

    private static void Collect(GameObject obj, List<(string, ScreenRect)> into)
    {
        // Returning here drops the whole subtree, so buttons under a hidden panel are left out
        // even if they are active themselves.
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<UiButton>() != null) into.Add((obj.Path, UiLayout.RectOf(obj)));
        foreach (var child in obj.Children) Collect(child, into);
    }
}

public class SpecialsSetupTests
{
    /// <summary>
    /// The first removed text carries its own trailing comma. The second is the last entry of its
    /// object and has none, so removing it leaves the comma of the entry before it.
    /// </summary>
    [Theory]
    [InlineData("kovra", "\"waterdwara\": {\"ref\": \"waterdwara\"},", "kovranispecialattacks needs \"waterdwara\" set")]
    [InlineData("gorve", "\"specialC\": {\"ref\": \"specialC\"}", "gorvenuspecialattacks needs \"specialC\" set")]
    public void A_fighter_template_without_a_reference_its_controller_needs_is_reported_with_file_and_path(string fighter, string removed, string message)
    {
        // The random name keeps the rows and earlier runs from sharing a folder.
        var content = Path.Combine(Path.GetTempPath(), "bladewave-specials-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(ContentPaths.DefaultContentDirectory(), content);
            var template = Path.Combine(content, "templates", "level", "fighters", fighter + ".json");
            var text = File.ReadAllText(template);
            // If the template no longer held this text, the replacement would change nothing and
            // the later failure would mislead.
            Assert.Contains(removed, text);
            // The second replacement drops a comma left before the closing brace, so the file
            // stays valid JSON and the fault found is the missing reference. It relies on "\n"
            // line ends and a four-space indent.
            File.WriteAllText(template, text.Replace(removed, "").Replace(",\n    }", "\n    }"));

            var problems = BladewaveGame.Validate(content).Select(p => p.ToString()).ToList();

            Assert.Contains(problems, p => p.StartsWith($"templates/level/fighters/{fighter}.json") && p.Contains("$.components[") && p.Contains(message));
            using var headless = BladewaveGame.Headless(new HeadlessOptions { ContentDirectory = content });
            // Loading the level must return false and log the same message instead of throwing.
            Assert.False(headless.LoadNow(3));
            Assert.Contains(headless.LogLines, l => l.Contains(message));
        }
        finally
        {
            // The headless game is declared inside the try block, so it is disposed before its
            // content folder is deleted.
            Directory.Delete(content, recursive: true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Folders are created first because File.Copy does not create missing ones.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
