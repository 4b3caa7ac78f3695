/*
 * Walks one small tree through hiding, moving and removal, and after each change compares the
 * active state of all five objects with a string of ones and zeros. The steps build on each other,
 * so their order matters.
 */
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Core;

/// <summary>An object counts as active only while it and everything above it are: through hiding, showing and moving in the tree.</summary>
public class ActiveInHierarchyTests
{
    [Fact]
    public void Hiding_showing_and_moving_in_the_tree_reach_every_object_below()
    {
        using var game = TestGame.Create();
        var root = game.CreateObject("root");
        var middle = game.CreateObject("middle", root);
        var leaf = game.CreateObject("leaf", middle);
        var shut = game.CreateObject("shut", middle);
        // Switched off itself, so it must stay 0 when its parents are shown again.
        shut.SetActive(false);
        var other = game.CreateObject("other");
        // The digits stand for root, middle, leaf, shut and other, in that order.
        string State() => string.Join(" ", new[] { root, middle, leaf, shut, other }.Select(o => o.ActiveInHierarchy ? "1" : "0"));
        Assert.Equal("1 1 1 0 1", State());

        root.SetActive(false);
        Assert.Equal("0 0 0 0 1", State());
        root.SetActive(true);
        Assert.Equal("1 1 1 0 1", State());

        other.SetActive(false);
        middle.SetParent(other);
        Assert.Equal("1 0 0 0 0", State());
        other.SetActive(true);
        Assert.Equal("1 1 1 0 1", State());
        other.SetActive(false);
        middle.SetParent(null);
        Assert.Equal("1 1 1 0 0", State());

        // With its own switch on, its 0 after the removal can only come from middle going away.
        shut.SetActive(true);
        Assert.Equal("1 1 1 1 0", State());
        game.Remove(middle);
        game.Step();
        Assert.Equal("1 0 0 0 0", State());
    }
}
