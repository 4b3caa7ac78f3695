/*
 * Picks a banner's screen edge; Advertising.ShowBanner logs it and hands it to the provider.
 */
namespace Bladewave.Platform;

public enum BannerPosition
{
    Top,
    Bottom,
}
