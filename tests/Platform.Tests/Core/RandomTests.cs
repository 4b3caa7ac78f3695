/*
 * Checks the game's random generator with fixed seeds, so a run gives the same result each time:
 * the range and evenness of integer draws, the reach of float draws, repeatability, and what an
 * empty range gives.
 */
namespace Bladewave.Platform.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Integer_draws_never_reach_the_upper_end_and_cover_the_rest_evenly()
    {
        var random = new GameRandom(7);
        var counts = new int[7];
        for (var i = 0; i < 70000; i++)
        {
            var v = random.Range(8, 15);
            Assert.InRange(v, 8, 14);
            counts[v - 8]++;
        }
        // Seven values share 70000 draws, so about 10000 each is expected; the band allows 6
        // percent either way.
        Assert.All(counts, c => Assert.InRange(c, 9400, 10600));
    }

    [Fact]
    public void Float_draws_stay_in_the_closed_range_and_reach_both_ends_region()
    {
        var random = new GameRandom(3);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 200000; i++)
        {
            var v = random.Range(0f, 1.5f);
            Assert.InRange(v, 0f, 1.5f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        // About 133 of the 200000 draws should fall within 0.001 of each end.
        Assert.True(min < 0.001f && max > 1.499f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_an_empty_range_gives_its_lower_end()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        Assert.Equal(5, a.Range(5, 5));
        // An upper end below the lower one counts as empty too, and gives the lower end instead of
        // throwing.
        Assert.Equal(5, a.Range(5, 2));
    }
}
