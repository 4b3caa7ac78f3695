using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The player's answer about personalised advertisements, for every place that offers the choice:
/// the consent pop-up and the settings. The advertising package keeps the answer itself; the game
/// records its own copy in "PA#1".
/// </summary>
public static class AdConsent
{
    /// <summary>True for personalised, false for not personalised, null while the player has not answered (served not personalised).</summary>
    public static bool? Choice(Game game) => game.Ads.Personalised;

    /// <summary>Records an answer as the pop-up's buttons do: the package's consent, its start, and "PA#1" (0 personalised, 1 not).</summary>
    public static void Choose(Game game, bool personalised)
    {
        game.Ads.SetConsent(personalised);
        game.Ads.Initialize();
        game.Store.SetInt(SaveKeys.ConsentChoice, personalised ? 0 : 1);
    }

    /// <summary>The answer in the words the menus show.</summary>
    public static string Describe(bool? choice) => choice switch
    {
        true => "Personalised ads",
        false => "Non-personalised ads",
        null => "Not chosen yet: non-personalised ads",
    };
}
