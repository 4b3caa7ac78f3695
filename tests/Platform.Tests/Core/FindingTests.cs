namespace Bladewave.Platform.Tests.Core;

/// <summary>Finding by tag and name follows tagging, renaming, hiding and removal, in creation order.</summary>
public class FindingTests
{
    [Fact]
    public void A_retagged_object_is_found_under_its_new_tag_in_creation_order()
    {
        using var game = TestGame.Create();
        var first = game.CreateObject("first");
        var second = game.CreateObject("second");
        second.Tag = "Monster";
        Assert.Same(second, game.FindWithTag("Monster"));

        // Tagged later but made earlier: it comes first.
        first.Tag = "Monster";
        Assert.Same(first, game.FindWithTag("Monster"));
        var all = new List<GameObject>();
        game.FindAllWithTag("Monster", all);
        Assert.Equal(new[] { first, second }, all);

        first.Tag = "Player";
        Assert.Same(second, game.FindWithTag("Monster"));
        Assert.Same(first, game.FindWithTag("Player"));
        Assert.Equal(1, game.CountWithTag("Monster"));
    }

    [Fact]
    public void Hidden_removed_and_renamed_objects_are_found_as_they_now_are()
    {
        using var game = TestGame.Create();
        var a = game.CreateObject("crate");
        var b = game.CreateObject("crate");
        a.Tag = b.Tag = "Box";
        a.SetActive(false);
        Assert.Same(b, game.Find("crate"));
        Assert.Equal(1, game.CountWithTag("Box"));

        a.SetActive(true);
        game.Remove(a);
        // Due for removal: no longer found, although it is there until the end of the step.
        Assert.Same(b, game.Find("crate"));
        game.Step();
        Assert.Same(b, game.FindWithTag("Box"));

        b.Name = "barrel";
        Assert.Null(game.Find("crate"));
        Assert.Same(b, game.Find("barrel"));
        var child = game.CreateObject("lid", b);
        Assert.Same(child, game.Find("barrel/lid"));
        game.Remove(b);
        game.Step();
        Assert.Null(game.Find("barrel"));
        Assert.Null(game.Find("barrel/lid"));
        Assert.Equal(0, game.CountWithTag("Box"));
    }
}
