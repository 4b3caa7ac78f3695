namespace Bladewave.Platform.Tests.Scenes;

/// <summary>A scene's load reads the figures of what it can spawn, so the first spawn in a fight reads none.</summary>
public class SceneWarmupTests
{
    private const string Figure = """{ "parts": [ { "name": "body", "shapes": [ { "type": "circle", "radius": 1, "color": "#ff0000" } ] } ] }""";

    [Fact]
    public void The_figures_of_spawned_templates_are_read_while_the_scene_loads()
    {
        using var content = new ContentFixture()
            .Write("figures/bat.json", Figure)
            .Write("figures/rat.json", Figure)
            .Write("figures/bone.json", Figure)
            .Write("templates/bat.json", """{ "name": "bat", "components": [ { "type": "Figure", "Asset": "bat" }, { "type": "Walker", "drop": { "template": "bone" } } ] }""")
            .Write("templates/rat.json", """{ "name": "rat", "components": [ { "type": "Figure", "Asset": "rat" } ] }""")
            .Write("templates/bone.json", """{ "name": "bone", "components": [ { "type": "Figure", "Asset": "bone" } ] }""")
            .Scenes(("arena", """
                { "objects": [ { "name": "spawner", "components": [ { "type": "Walker",
                    "drop": { "template": "bat" },
                    "waves": [ { "enemy": { "template": "rat" }, "count": 3, "rate": 1 } ] } ] } ] }
                """));
        using var game = content.Start();
        Assert.True(game.LoadNow("arena"), string.Join("\n", game.LogLines));
        var library = game.Game.System<AnimationSystem>().Library;
        // Named directly, inside a wave record, and by a template that is itself spawned.
        Assert.True(library.Holds("bat"));
        Assert.True(library.Holds("rat"));
        Assert.True(library.Holds("bone"));
    }
}
