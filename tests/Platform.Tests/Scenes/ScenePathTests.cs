/*
 * Follows scene paths from a placed template through checking, loading and use. Content writes
 * three templates around the scene a test passes in: a panel with a nested inner template, and one
 * meant for spawning. One test loads a complete scene and compares the bound members with the real
 * objects, another checks the problems reported for incomplete scenes, and the last shows that
 * such a template is valid on its own yet refuses to be spawned.
 */
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Scenes;

/// <summary>Templates that name objects of the scene they are placed in with a '/' path.</summary>
public class ScenePathTests
{
    // A panel placed in a scene: its bar, its button and a nested template reach objects outside it.
    private static ContentFixture Content(string scene) => new ContentFixture()
        .Write("templates/panel.json", """
            { "components": [ { "type": "Walker", "target": { "ref": "/Hud" }, "bar": { "ref": "/Hud/Bar" }, "buddy": { "ref": "Inner" } },
                              { "type": "UiButton", "OnPress": [ { "target": "/Hero", "component": "Walker", "method": "Jump" } ] } ],
              "children": [ { "template": "inner" } ] }
            """)
        .Write("templates/inner.json", """{ "name": "Inner", "components": [ { "type": "Walker", "follow": { "ref": "/Hero" } } ] }""")
        .Write("templates/spawned.json", """{ "components": [ { "type": "Walker", "target": { "ref": "/Hero" } } ] }""")
        .Scenes(("s", scene));

    /// <summary>
    /// Panel comes first although it needs Hero and Hud, so its paths can be resolved only after
    /// the whole scene is built.
    /// </summary>
    private const string Good = """
        { "objects": [
          { "template": "panel", "name": "Panel" },
          { "name": "Hero", "components": [ { "type": "Walker" } ] },
          { "name": "Hud", "children": [ { "name": "Bar", "components": [ { "type": "UiImage" } ] } ] } ] }
        """;

    [Fact]
    public void Scene_paths_of_a_placed_template_resolve_from_the_scene_roots_whatever_their_order()
    {
        using var content = Content(Good);
        using var game = content.Start();
        // The log is passed as the assertion message, so a failed load shows its reasons in the
        // test output.
        Assert.True(game.LoadNow(0), string.Join("\n", game.LogLines));

        var panel = game.Get<Walker>("Panel");
        Assert.Same(game.Get("Hud"), panel.target);
        Assert.Same(game.Get<UiImage>("Hud/Bar"), panel.bar);
        // "Inner" has no leading slash and is looked up inside the panel, not from the scene
        // roots.
        Assert.Same(game.Get<Walker>("Panel/Inner"), panel.buddy);
        // The reference names an object, but the member receives that object's Transform: the
        // member's type decides what is taken.
        Assert.Same(game.Get("Hero").Transform, game.Get<Walker>("Panel/Inner").follow);

        // The press is followed by a step before the calls are read. The handler sits on the panel
        // and its target, Hero, lies outside it.
        game.Game.Input.Press(game.Get<UiButton>("Panel"));
        game.Step();
        Assert.Equal(new[] { "Jump" }, game.Get<Walker>("Hero").Calls);
    }

    /// <summary>
    /// In the last case Hero does exist in the scene. The fault is that a template used for
    /// spawning names a scene object at all, so the report points at the root of that template.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "template": "panel", "name": "Panel" }, { "name": "Hero", "components": [ { "type": "Walker" } ] } ] }""",
        "templates/panel.json", "$.components[0].target.ref", "no object at \"/Hud\"")]
    [InlineData("""{ "objects": [ { "template": "panel", "name": "Panel" }, { "name": "Hud" } ] }""",
        "templates/panel.json", "$.components[1].OnPress[0].target", "no object at \"/Hero\"")]
    [InlineData("""{ "objects": [ { "name": "Hero", "components": [ { "type": "Walker", "drop": { "template": "spawned" } } ] } ] }""",
        "templates/spawned.json", "$", "only templates placed in a scene may name scene objects")]
    public void A_scene_path_is_checked_where_the_template_is_placed_and_never_in_a_spawned_template(string scene, string file, string path, string message)
    {
        using var content = Content(scene);
        var problems = content.Library().CheckScene("scenes/s.json");
        // Looks for one expected problem among several, since these scenes break more than one
        // path: without Hud, both "/Hud" and "/Hud/Bar" are missing.
        Assert.Contains(problems, p => p.File == file && p.Path == path && p.Message.Contains(message));
    }

    [Fact]
    public void A_template_with_scene_paths_validates_on_its_own_but_cannot_be_spawned()
    {
        using var content = Content(Good);
        Assert.Empty(ContentValidator.ValidateAll(content.Directory, ContentFixture.Registry()));

        using var game = content.Start();
        var template = ContentLibrary.Of(game.Game).Template("panel");
        // A spawn has no placing scene to resolve against, so it throws and names the path.
        var error = Assert.Throws<InvalidOperationException>(() => game.Game.Spawn(template, default, default));
        Assert.Contains("\"/Hud\"", error.Message);
    }
}
