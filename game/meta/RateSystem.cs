using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The rate prompt: one to five stars, then the game's store page in the browser; with one to
/// three stars the page's feedback address instead. Once submitted (the page opened) it is not
/// offered again, in this run of the game or later ones. The addresses are scene data.
/// </summary>
public partial class RateSystem : Behaviour
{
    /// <summary>The star images, from the first star.</summary>
    public GameObject[] Stars = [];
    /// <summary>The submit button, shown once a star is chosen.</summary>
    public GameObject? SubmiteButton;
    /// <summary>The game's store page address.</summary>
    public string storePage = "";
    /// <summary>Appended to the store page for ratings of one to three stars: a slash and one path segment.</summary>
    public string lowRatingSuffix = "";
    /// <summary>The panel closed after a submit (none: it stays as it is).</summary>
    public GameObject? panel;
    /// <summary>A button that offers the prompt, hidden once the player has rated.</summary>
    public GameObject? offer;

    /// <summary>The store page address, set at start.</summary>
    public string URL = "";
    /// <summary>Number of stars chosen, 0 until a star is pressed.</summary>
    public int Value;

    public override void Start()
    {
        URL = storePage;
        if (lowRatingSuffix.Length > 0 && !IsPathSuffix(lowRatingSuffix))
        {
            Log.Warning($"rate panel '{Owner.Path}': lowRatingSuffix \"{lowRatingSuffix}\" is not a slash and one path segment; low ratings open the store page itself");
            lowRatingSuffix = "";
        }
        alreadyrate = Game.Store.GetInt(SaveKeys.IsRated, 0) != 0;
        if (alreadyrate) offer?.SetActive(false);
        SubmiteButton?.SetActive(false);
        foreach (var star in Stars) star?.SetActive(false);
    }

    /// <summary>
    /// Whether the player has rated, read when the game starts, so a level that offers the prompt
    /// at its victory knows it before any rate panel has started.
    /// </summary>
    public static void LoadFromStore(Game game) =>
        game.Shared<RateSystemState>().alreadyrate = game.Store.GetInt(SaveKeys.IsRated, 0) != 0;

    /// <summary>Chooses value + 1 stars (the first star's button passes 0).</summary>
    public void SetStarTo(int value)
    {
        Value = value + 1;
        for (var i = 0; i < Stars.Length; i++) Stars[i]?.SetActive(i + 1 <= Value);
        SubmiteButton?.SetActive(Value > 0);
    }

    public void Submite()
    {
        if (Value < 1) return;
        var address = Value >= 4 ? URL : URL + lowRatingSuffix;
        // A store page that did not open is no rating: the prompt stays, to be tried again or later.
        if (!Game.Browser.Open(address)) return;
        alreadyrate = true;
        Game.Store.SetInt(SaveKeys.IsRated, 1);
        panel?.SetActive(false);
        offer?.SetActive(false);
    }

    /// <summary>Closes the panel without rating; it may be offered again.</summary>
    public void later() => panel?.SetActive(false);

    /// <summary>Whether the suffix is a slash followed by one path segment.</summary>
    public static bool IsPathSuffix(string suffix) =>
        suffix.Length > 1 && suffix[0] == '/' && suffix.AsSpan(1).IndexOfAny("/?#\\ ") < 0;
}
