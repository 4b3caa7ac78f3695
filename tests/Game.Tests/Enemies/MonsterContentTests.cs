/*
 * Loads the real monster, pickup and figure content and checks it against what the behaviours rely
 * on: templates, tags, animation states, flags and child objects with fixed names. The monster
 * tests spawn templates in a headless game and mostly read their values without stepping, so a
 * failure there points to the content and not to the way a fight runs.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

/// <summary>The monster, pickup and effect content: every file loads, and each monster carries what its behaviours need.</summary>
public sealed class MonsterContentTests
{
    /// <summary>
    /// The order matters: the comparison of the three monsters takes them by index as ghoul, brute
    /// and lancer.
    /// </summary>
    private static readonly string[] MonsterNames = ["monsters/ghoul", "monsters/brute", "monsters/lancer"];

    public static TheoryData<string> Monsters => new(MonsterNames);

    [Fact]
    public void Monster_pickup_effect_and_menu_figures_and_templates_have_no_problems()
    {
        // Validation covers more than this test is about, so the problems are filtered by the text
        // of their paths. A new content folder is not covered until its name is added here.
        var problems = BladewaveGame.Validate().Select(p => p.ToString()).Where(p =>
            p.Contains("monsters/") || p.Contains("pickups/") || p.Contains("effects/") || p.Contains("ui/") || p.Contains("mainmenu") || p.Contains("level1")).ToList();
        Assert.Empty(problems);

        var content = ContentPaths.DefaultContentDirectory();
        foreach (var folder in new[] { "monsters", "ui" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(content, "figures", folder), "*.json", SearchOption.AllDirectories))
            {
                // Turns a file path into an asset name: the last five characters, ".json", are cut
                // and backslashes replaced, so figures/monsters/ghoul.json becomes monsters/ghoul
                // on any platform.
                var asset = Path.GetRelativePath(Path.Combine(content, "figures"), file)[..^5].Replace('\\', '/');
                var figureProblems = new List<string>();
                // The loader can return a figure and still report problems, so both the result and
                // the list are checked.
                Assert.NotNull(FigureLibrary.Load(content, asset, figureProblems));
                Assert.Empty(figureProblems);
            }
    }

    [Theory]
    [MemberData(nameof(Monsters))]
    public void A_fallen_monsters_health_bar_is_taken_off_the_screen(string name)
    {
        using var headless = BladewaveGame.Headless();
        using var scope = headless.Enter();
        var monster = headless.Spawn(name, new Vector3(3f, 0f, 0f));
        var bar = monster.FindChild("healthbar")!;
        headless.Step(2);
        // Makes sure the bar was on screen first, or the check after the death would pass for a
        // bar that never showed.
        Assert.True(bar.ActiveInHierarchy);
        monster.GetComponent<Enemy>()!.Death();
        headless.Step();
        Assert.False(bar.ActiveInHierarchy);
        // The body outlasts the bar, so the bar has to be hidden on its own and not by the removal
        // of its parent.
        Assert.False(monster.IsRemoved);
    }

    [Theory]
    [MemberData(nameof(Monsters))]
    public void Monster_templates_are_complete(string name)
    {
        using var headless = BladewaveGame.Headless();
        var monster = headless.Spawn(name, new Vector3(3f, 0f, 0f));
        Assert.Equal("Monster", monster.Tag);
        var enemy = monster.GetComponent<Enemy>()!;
        Assert.NotNull(enemy.Bluud);
        Assert.NotNull(enemy.Bloodhit);
        Assert.NotNull(enemy.monsterparts);
        Assert.NotNull(enemy.healthbar);
        // The blood point must be a direct child, so that blood and drops follow the monster as it
        // moves.
        Assert.Same(monster, enemy.Bluudplace!.Parent);
        var pools = enemy.dropitem1.Concat(enemy.dropitem2).Concat(enemy.dropitem3).Select(t => t.Name).ToHashSet();
        // The first argument is the permitted set: a monster may leave out some of these pickups
        // but may not drop anything else. Coins are required by the next check.
        Assert.Subset(new HashSet<string> { "pickups/coin", "pickups/crystals", "pickups/heal", "pickups/mana" }, pools);
        Assert.Contains("pickups/coin", pools);

        var figures = new FigureLibrary(headless.Game.ContentDirectory);
        var figure = figures.Get(monster.GetComponent<Figure>()!.Asset)!;
        // The behaviours ask for states and flags by these exact strings, so renaming one in a
        // figure has to be matched in the code.
        foreach (var state in new[] { "monster attack", "death", "death1fake", "defense", "walk" })
            Assert.True(figure.HasState(state), $"{name} has no state \"{state}\"");
        foreach (var flag in new[] { "walking", "death", "revive" })
            Assert.Contains(flag, figure.FlagNames);

        // Every place it may take in a crowd is inside its reach.
        var walk = monster.GetComponent<enemyfollowplayer>()!;
        Assert.True(walk.spacing > 0f);
        Assert.InRange(walk.distance, walk.closest, walk.farthest);
        // A monster standing beyond its attack distance would stop walking and yet never strike.
        Assert.True(walk.farthest <= monster.GetComponent<monsterattack>()!.distance, $"{name} may stand out of its reach");

        var zone = monster.FindChild("hitzone")!;
        // The zone starts switched off, and the attack animation opens it. If it started active,
        // it could touch the player without an attack.
        Assert.False(zone.ActiveSelf);
        Assert.True(zone.GetComponent<monsterattackzone>()!.Mdammage > 0);
        Assert.True(zone.GetComponent<Collider>()!.IsSensor);
    }

    [Fact]
    public void The_three_monsters_differ_in_pace_toughness_and_reach()
    {
        using var headless = BladewaveGame.Headless();
        // Nothing is stepped here, so the three can share one position and the values compared are
        // those of the templates.
        var stats = MonsterNames.Select(name => headless.Spawn(name, Vector3.Zero)).Select(m => (
            health: m.GetComponent<Enemy>()!.maxHealth,
            speed: m.GetComponent<enemyfollowplayer>()!.maxspeed,
            reach: m.GetComponent<monsterattack>()!.distance,
            damage: m.FindChild("hitzone")!.GetComponent<monsterattackzone>()!.Mdammage)).ToList();
        var (ghoul, brute, lancer) = (stats[0], stats[1], stats[2]);
        // Each monster leads in something: the ghoul in speed, the brute in health and damage, the
        // lancer in reach. The comparisons are strict, so a balance change that makes two of them
        // equal fails here.
        Assert.True(ghoul.speed > lancer.speed && lancer.speed > brute.speed);
        Assert.True(brute.health > lancer.health && lancer.health > ghoul.health);
        Assert.True(brute.damage > lancer.damage && lancer.damage > ghoul.damage);
        Assert.True(lancer.reach > brute.reach && brute.reach > ghoul.reach);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("crystals")]
    [InlineData("heal")]
    [InlineData("mana")]
    public void Pickups_are_tagged_falling_bodies(string tag)
    {
        using var headless = BladewaveGame.Headless();
        var pickup = headless.Spawn("pickups/" + tag, Vector3.Zero);
        Assert.Equal(tag, pickup.Tag);
        Assert.Equal(BodyKind.Dynamic, pickup.GetComponent<Body>()!.Kind);
        // A sensor would pass through the ground, while a solid collider lets the falling pickup
        // come to rest.
        Assert.False(pickup.GetComponent<Collider>()!.IsSensor);
        Assert.NotNull(pickup.GetComponent<Figure>());
    }
}
