/*
 * Checks the layer matrix read from physics.json: which layers collide, what a missing, faulty or
 * broken file leads to, and how unlisted layers are treated. Most tests drop two boxes one above
 * the other and read the upper one's height. It ends near 2 when the boxes stack and near 1 when
 * it passes through the lower one to the ground. The JSON text goes to PhysicsFixture, which
 * writes it to the game's content folder, and problems are read back from the game's log.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

public class LayerTests
{
    /// <summary>
    /// A pair named on one side counts for both: Pickup lists Default, and Default, which has no
    /// entry, still does not collide with Pickup. Pairs that are not named collide.
    /// </summary>
    private const string Matrix = """
        {
          "layers": ["Default", "Monster", "Ground", "Pickup", "Player"],
          "doNotCollide": { "Monster": ["Monster"], "Pickup": ["Default", "Monster", "Pickup"] }
        }
        """;

    /// <summary>
    /// The object is named after its layer, which is why the name also appears in the log message
    /// for an unknown layer.
    /// </summary>
    private static GameObject Faller(PhysicsFixture f, string layer, float x, float y)
    {
        var obj = f.Box(new Vector2(x, y), layer);
        obj.Layer = layer;
        return obj;
    }

    /// <summary>
    /// The empty layer stands for an object with none set and must act as Default. Swapping the two
    /// layers of a case must not change its result.
    /// </summary>
    [Theory]
    [InlineData("Monster", "Monster", false)]
    [InlineData("Monster", "Player", true)]
    [InlineData("Pickup", "Monster", false)]
    [InlineData("Pickup", "Player", true)]
    [InlineData("", "Pickup", false)]
    [InlineData("Default", "Player", true)]
    public void The_matrix_decides_which_layers_stack_and_which_pass_through(string lower, string upper, bool stacks)
    {
        using var f = new PhysicsFixture(Matrix);
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        // The lower box spans y 0.7 to 1.7 and the upper 1.9 to 2.9, so they start apart and only
        // falling brings them together.
        Faller(f, lower, 0, 1.2f);
        var top = Faller(f, upper, 0, 2.4f);
        f.Game.Step(120);
        // Stacked, the upper box rests on the lower one; passing through, both rest on the ground.
        Assert.Equal(stacks ? 2f : 1f, top.Transform.Position.Y, 0.06f);
        Assert.Equal(stacks, f.World.Layers.Collide(lower, upper));
    }

    [Fact]
    public void Without_the_file_everything_collides()
    {
        using var f = new PhysicsFixture();
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        Faller(f, "Monster", 0, 1.2f);
        var top = Faller(f, "Monster", 0, 2.4f);
        f.Game.Step(120);
        Assert.Equal(2f, top.Transform.Position.Y, 0.06f);
        // A missing file is a normal state and logs nothing.
        Assert.Equal(0, f.Game.Log.Count);
    }

    [Fact]
    public void A_layer_changed_at_run_time_takes_effect()
    {
        using var f = new PhysicsFixture(Matrix);
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        Faller(f, "Monster", 0, 1.2f);
        var top = Faller(f, "Player", 0, 2.4f);
        f.Game.Step(60);
        Assert.Equal(2f, top.Transform.Position.Y, 0.06f);
        // The boxes are already resting on each other, so the existing contact has to be dropped
        // for the upper one to sink from 2 to 1.
        top.Layer = "Monster";
        f.Game.Step(90);
        Assert.Equal(1f, top.Transform.Position.Y, 0.06f);
    }

    /// <summary>
    /// Each case has one mistake and expects its JSON path, what was found and what was allowed.
    /// The last message ends in a space because a raw string cannot end in a quote right before its
    /// closing quotes; TrimEnd takes that space off again.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": ["Default", "Monster"], "doNotCollide": { "Monstr": ["Monster"] } }""", """physics.json: $.doNotCollide.Monstr: unknown layer "Monstr", expected one of Default, Monster""")]
    [InlineData("""{ "layers": ["Default", "Monster"], "doNotCollide": { "Monster": ["Monster", 3] } }""", "physics.json: $.doNotCollide.Monster[1]: found 3, expected a layer name (a string)")]
    [InlineData("""{ "layers": ["Monster", "Monster"] }""", """physics.json: $.layers[1]: "Monster" is listed twice, expected each layer once""")]
    [InlineData("""{ "layers": "Monster" }""", "physics.json: $.layers: found \"Monster\", expected an array of layer names")]
    [InlineData("""{ "layers": [], "colide": {} }""", """physics.json: $.colide: unknown member "colide", expected one of layers, doNotCollide""")]
    [InlineData("""[1, 2]""", """physics.json: $: found an array, expected an object with "layers" and "doNotCollide" """)]
    public void Problems_in_the_file_are_logged_with_the_path_and_the_rest_still_applies(string json, string problem)
    {
        using var f = new PhysicsFixture(json);
        f.Box(new Vector2(0, 0));
        f.Game.Step();
        Assert.True(f.Game.Log.Contains("error: " + problem.TrimEnd()), string.Join("\n", f.Game.Log.ToList()));
    }

    [Fact]
    public void A_broken_file_is_reported_and_everything_collides()
    {
        using var f = new PhysicsFixture("""{ "layers": [ "Default", """);
        f.Box(new Vector2(0, 0));
        f.Game.Step();
        // Exactly one line: text that does not parse gives a single report, and the whole matrix
        // falls back to colliding everywhere.
        var line = Assert.Single(f.Game.Log.ToList());
        Assert.StartsWith("error: physics.json: $: not valid JSON at line 1", line);
        Assert.EndsWith("; every layer collides with every other", line);
        Assert.True(f.World.Layers.Collide("Monster", "Monster"));
    }

    [Fact]
    public void An_object_on_a_layer_the_file_does_not_list_is_reported_once_and_collides_as_default()
    {
        using var f = new PhysicsFixture(Matrix);
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var a = Faller(f, "Monstre", 0, 1.2f);
        // Has the same name and layer as the first, so a second report would be an identical line
        // and raise the count to 2.
        Faller(f, "Monstre", 3, 1.2f);
        f.Game.Step(60);
        Assert.Equal(1, f.Game.Log.CountOf("error: physics: 'Monstre' is on layer \"Monstre\", which physics.json does not list; it collides as \"Default\""));
        Assert.Equal(1f, a.Transform.Position.Y, 0.06f);
    }

    [Fact]
    public void The_games_own_matrix_is_valid_and_keeps_monsters_fighters_and_pickups_apart()
    {
        // Reads the game's real content folder instead of a temporary one, so editing that
        // physics.json can fail this test. The names are compared in order too.
        var dir = ContentPaths.DefaultContentDirectory();
        var problems = new List<string>();
        var layers = CollisionLayers.Load(dir, problems);
        Assert.Empty(problems);
        Assert.True(layers.FromFile, $"no physics.json in {dir}");
        Assert.Equal(new[] { "Default", "Player", "Monster", "PlayerAttack", "MonsterAttack", "Pickup", "Ground", "Effect" }, layers.Names);
        Assert.False(layers.Collide("Monster", "Monster"));
        // Fighters pass through monsters: no standing on their heads, no being pushed off ledges.
        Assert.False(layers.Collide("Monster", "Player"));
        Assert.True(layers.Collide("PlayerAttack", "Monster"));
        Assert.True(layers.Collide("MonsterAttack", "Player"));
        // Covers the whole Pickup row: only Ground and Player may stop a pickup.
        foreach (var other in layers.Names)
            Assert.Equal(other is "Ground" or "Player", layers.Collide("Pickup", other));
    }
}
