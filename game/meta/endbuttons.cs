using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The end panel's home, replay and continue buttons; stops a level's spawner once it is won.</summary>
public partial class endbuttons : Behaviour
{
    private static readonly Wait ReplayDelay = new(1.5f);

    /// <summary>Build index of the level this panel belongs to.</summary>
    public int numscene;
    /// <summary>The level's wave spawner object.</summary>
    public GameObject? wavespawner;

    private enemywave? spawner;
    // Made with the panel, so the continue offered after a fall makes no delegate.
    private readonly Action<bool, string> onRewardedClosed;

    public endbuttons()
    {
        onRewardedClosed = RewardedClosed;
        replayLater = new TimedScript().Wait(ReplayDelay).Do(() => Game.Scenes.Load(Game.Scenes.ActiveIndex));
    }

    private readonly TimedScript replayLater;

    public override void Start()
    {
        victorydefeat.nextSceneLoad = numscene + 1;
        spawner = wavespawner?.GetComponent<enemywave>();
    }

    public override void Update()
    {
        // The flag outlives the level it was won in. A later level's panel opened by a defeat
        // must not stop that level's waves, or a continue would leave it unwinnable; so the
        // spawner is stopped only once it has cleared its own last wave.
        if (!end || wavespawner == null) return;
        if (spawner == null || spawner.Cleared) wavespawner.SetActive(false);
    }

    public void home()
    {
        Game.Ads.HideBanner();
        Game.Scenes.Load("mainmenu");
        Log.Write("home");
    }

    public void replay() => Game.Scenes.Load(Game.Scenes.ActiveIndex);

    /// <summary>Offers the continue: a rewarded video watched to the end revives the fighter.</summary>
    public void continuee() => Game.Ads.ShowRewardedVideo(onRewardedClosed);

    private void RewardedClosed(bool completed, string network)
    {
        Log.Write(network == closedNetwork ? (completed ? closedCompleted : closedSkipped) : ClosedLine(network, completed));
        if (completed) PlayerWalk.desactiverendbar = true;
    }

    // The log lines of an answer from the network the game's videos come from, made with the panel,
    // so a continue in the middle of a fight builds no string.
    private string closedNetwork = "", closedCompleted = "", closedSkipped = "";

    protected override void OnAttached()
    {
        closedNetwork = Game.Ads.Provider.NetworkName;
        closedCompleted = ClosedLine(closedNetwork, true);
        closedSkipped = ClosedLine(closedNetwork, false);
    }

    private static string ClosedLine(string network, bool completed) =>
        "Closed rewarded from: " + network + " -> Completed " + (completed ? "True" : "False");

    public IEnumerator justreplay() => replayLater.Begin();
}
