namespace Bladewave.Platform.Tests.Core;

/// <summary>
/// A component look-up finds a component of the kind asked for or of one derived from it, and
/// allocates nothing: it leaves the runtime's cast cache alone, whose table grows on whichever thread
/// finds it full, so that a look-up in the middle of play would allocate as other threads had cast.
/// </summary>
public class ComponentLookupTests
{
#pragma warning disable CA1852 // not sealed: a look-up for a base kind must find the kinds derived from it
    public class Pickup : Component { }
#pragma warning restore CA1852

    public sealed class Coin : Pickup { }

    public sealed class Marker : Component { }

    public interface ICounted { }

    public sealed class Counted : Component, ICounted { }

    [Fact]
    public void A_look_up_finds_the_kind_itself_a_kind_derived_from_it_and_nothing_else()
    {
        using var game = TestGame.Create();
        var o = game.CreateObject("coin");
        var marker = o.AddComponent(new Marker());
        var coin = o.AddComponent(new Coin());
        var counted = o.AddComponent(new Counted());

        Assert.Same(coin, o.GetComponent<Coin>());
        Assert.Same(coin, o.GetComponent<Pickup>());
        Assert.Same(counted, o.GetComponent<ICounted>());
        Assert.Same(marker, o.GetComponent<Component>());
        Assert.Same(marker, o.GetComponent<object>());
        Assert.Null(o.GetComponent<Behaviour>());
        Assert.Null(game.CreateObject("empty").GetComponent<Pickup>());
    }

    [Fact]
    public void Looking_up_kinds_seen_before_allocates_nothing()
    {
        using var game = TestGame.Create();
        var o = game.CreateObject("coin");
        o.AddComponent(new Marker());
        o.AddComponent(new Coin());
        Look(o);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Look(o);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Look(GameObject o)
    {
        o.GetComponent<Coin>();
        o.GetComponent<Pickup>();
        o.GetComponent<Marker>();
        o.GetComponent<Behaviour>();
        o.GetComponentInChildren<Pickup>();
    }
}
