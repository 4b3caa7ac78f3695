using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// No interstitial covers the continue offer: the player must be able to see it and take it. The
/// fighter asks for one every frame it lies defeated, from the very frame the offer opens; while
/// the offer is open, or about to open, those requests are held.
/// </summary>
public static class ContinueOfferHold
{
    public static void Apply(Game game) => game.Ads.HoldInterstitialsWhile(() => OfferOpen(game), "the continue offer is open");

    private static bool OfferOpen(Game game)
    {
        // Asked by the advertising, which may be called between steps too.
        using var scope = game.Enter();
        var fighter = game.FindWithTag("Player")?.GetComponent<PlayerWalk>();
        if (fighter == null) return false;
        if (fighter.nakiscontinue) return true;
        // The first defeated frame asks before the offer is shown; the offer is still owed.
        return fighter.revive && PlayerWalk.currentHealth <= 0;
    }
}
