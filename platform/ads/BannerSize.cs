namespace Bladewave.Platform;

public enum BannerSize
{
    /// <summary>As wide as the screen, as tall as the screen's size class wants.</summary>
    Smart,
    Standard,
}
