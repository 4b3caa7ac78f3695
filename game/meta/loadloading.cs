using System.Collections;
using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The menu-side loader: a loading picture and bar for two seconds, then the scene. It also opens
/// and closes a window, offers the rate panel, and carries the rewarded coin bonus with its
/// cool-down.
/// </summary>
public sealed class loadloading : Behaviour
{
    private static readonly Wait LoadingPause = new(2f);

    // The loading screen shows for a while before the scene is asked for.
    private readonly TimedScript toGameplay, toMainMenu;

    public loadloading()
    {
        toGameplay = new TimedScript().Do(() => Log.Write("2")).Wait(LoadingPause).Do(() => Game.Scenes.Load(numscene));
        toMainMenu = new TimedScript().Do(() => Log.Write("2")).Wait(LoadingPause).Do(() => Game.Scenes.Load("mainmenu"));
    }

    /// <summary>Build index loaded by the play button.</summary>
    public int numscene;
    /// <summary>A panel opened and closed by two buttons.</summary>
    public GameObject? window;
    /// <summary>Loading picture, shown while a load is pending.</summary>
    public GameObject? loadingimage;
    /// <summary>Loading bar, shown while a load is pending.</summary>
    public GameObject? bar;
    /// <summary>The rate prompt's panel.</summary>
    public GameObject? ratemenu;
    /// <summary>This loader carries the rewarded coin bonus button.</summary>
    public bool isbonus;
    /// <summary>The bonus button's cool-down overlay: fill 1 just used, 0 ready.</summary>
    public UiImage? bonusImage;
    /// <summary>Shows the seconds left of the cool-down on the button, or its ready text.</summary>
    public UiText? bonusLabel;
    /// <summary>The bonus label's text while the bonus is ready.</summary>
    public string bonusReadyText = "BONUS";
    /// <summary>Cool-down of the bonus in seconds.</summary>
    public float bonuscooldown = 150f;
    /// <summary>Fewest and most coins the bonus gives, both possible.</summary>
    public int bonusMinCoins = 8;
    public int bonusMaxCoins = 14;
    /// <summary>The bonus is cooling down.</summary>
    public bool isbonusCooldown;

    private Action<bool, string>? onBonusClosed;
    private float bonusFill;
    private int shownSeconds = -1;

    public override void Start()
    {
        Log.Write("works");
        loadingimage?.SetActive(false);
        bar?.SetActive(false);
        if (isbonus)
        {
            SetBonusFill(0f);
            ResumeCooldown();
        }
        ShowBonusTime();
    }

    public override void Update()
    {
        if (!isbonus || !isbonusCooldown) return;
        var fill = bonusFill - 1f / bonuscooldown * Time.DeltaTime;
        if (fill <= 0f)
        {
            fill = 0f;
            isbonusCooldown = false;
        }
        SetBonusFill(fill);
        ShowBonusTime();
    }

    public void loadingscene()
    {
        Log.Write("1");
        ShowLoading();
        StartSequence(startloadinggameplay());
    }

    public void tomainmenu()
    {
        // Bound in a level, this leaves play for the menu: the level's banner goes, as with the end panel's home.
        Game.Ads.HideBanner();
        ShowLoading();
        StartSequence(startloadingmainmenu());
    }

    public void openwindow() => window?.SetActive(true);

    public void closewindow() => window?.SetActive(false);

    /// <summary>Opens the rate panel, unless the player has rated the game already.</summary>
    public void setactive() => ratemenu?.SetActive(!RateSystem.alreadyrate);

    /// <summary>A rewarded video for a few coins; the cool-down starts at the press, whatever the video does.</summary>
    public void bonusreward()
    {
        if (isbonusCooldown) return;
        isbonusCooldown = true;
        SetBonusFill(1f);
        ShowBonusTime();
        Game.Shared<BonusCooldownState>().readyAt = Time.Now + bonuscooldown;
        Game.Ads.ShowRewardedVideo(onBonusClosed ??= BonusClosed);
    }

    private void BonusClosed(bool completed, string network)
    {
        Log.Write("Closed rewarded from: " + network + " -> Completed " + (completed ? "True" : "False"));
        if (!completed) return;
        var coins = Game.Random.Range(bonusMinCoins, bonusMaxCoins + 1);
        menucoincounter.coinval = CoinBank.Add(menucoincounter.coinval, coins);
        paid = coins;
        shownSeconds = -1;
        ShowBonusTime();
    }

    // What the last watched video paid, shown beside the cool-down until the bonus is ready again.
    private int paid;

    /// <summary>A cool-down started on an earlier visit to the menu goes on where it is now.</summary>
    private void ResumeCooldown()
    {
        var left = Game.Shared<BonusCooldownState>().readyAt - Time.Now;
        if (left <= 0 || !(bonuscooldown > 0f)) return;
        isbonusCooldown = true;
        SetBonusFill((float)Math.Min(1.0, left / bonuscooldown));
    }

    /// <summary>The label follows the cool-down in whole seconds, so its text changes once a second.</summary>
    private void ShowBonusTime()
    {
        if (bonusLabel == null || !isbonus) return;
        var seconds = isbonusCooldown ? (int)MathF.Ceiling(bonusFill * bonuscooldown) : 0;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (seconds <= 0) paid = 0;
        var time = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        bonusLabel.Text = seconds <= 0 ? bonusReadyText
            : paid > 0 ? "+" + paid.ToString(CultureInfo.InvariantCulture) + "  " + time
            : time;
    }

    private void SetBonusFill(float fill)
    {
        bonusFill = fill;
        if (bonusImage != null) bonusImage.FillAmount = fill;
    }

    private void ShowLoading()
    {
        loadingimage?.SetActive(true);
        bar?.SetActive(true);
    }

    public IEnumerator startloadinggameplay() => toGameplay.Begin();

    public IEnumerator startloadingmainmenu() => toMainMenu.Begin();
}
