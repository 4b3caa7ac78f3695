/*
 * Checks the strip's alpha at four touch-panel alphas, then sweeps the panel's range in steps of
 * 0.01.
 */
namespace Bladewave.App.Tests;

public class CooldownStripFadeTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.15f, 0.5f)]
    [InlineData(0f, 1f)]
    public void The_strip_comes_in_only_as_the_touch_panel_goes(float touchAlpha, float stripAlpha) =>
        Assert.Equal(stripAlpha, CooldownStrip.AlphaFor(touchAlpha), 3);

    [Fact]
    public void The_strip_and_the_special_row_are_never_both_half_drawn()
    {
        // The fainter of the two may reach 0.25 at most; at touch 0.15 the strip is 0.5, so the
        // minimum is 0.15.
        for (var touch = 0f; touch <= 1f; touch += 0.01f)
            Assert.True(Math.Min(touch, CooldownStrip.AlphaFor(touch)) <= 0.25f, $"touch {touch:0.00}");
    }
}
