/*
 * Checks that FrameTimes counts frames beyond its capacity while its percentiles come from the
 * frames it kept.
 */
namespace Bladewave.App.Tests;

public class FrameTimesTests
{
    [Fact]
    public void The_summary_counts_every_frame_and_reads_the_tail_by_nearest_rank()
    {
        // 1..200 ms in a scrambled order, room for only 100 of them: the first 100 kept, all 200 counted.
        var times = new FrameTimes(100);
        // As 37 and 100 share no factor, the first 100 values are 1 to 100, each once; the later
        // ones are 1001 to 1100, so keeping any of those would show in the percentile at 1.
        for (var i = 0; i < 200; i++) times.Add((i * 37 % 100) + 1 + (i >= 100 ? 1000 : 0));

        Assert.Equal(200, times.Count);
        Assert.Equal(50, times.Percentile(0.5));
        Assert.Equal(99, times.Percentile(0.99));
        Assert.Equal(100, times.Percentile(1));
        Assert.Equal(1, times.Percentile(0));
        Assert.Equal(" frames=200 frame_ms=50.00 frame_p95_ms=95.00 frame_p99_ms=99.00", times.SummaryFields());
    }

    [Fact]
    public void A_run_that_drew_nothing_says_so_in_every_time_field()
    {
        var times = new FrameTimes(10);
        Assert.Null(times.Percentile(0.99));
        Assert.Equal(" frames=0 frame_ms=- frame_p95_ms=- frame_p99_ms=-", times.SummaryFields());
    }
}
