using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The end panel's coin text and its way on: saving the run's coins and the next level.</summary>
public partial class victorydefeat : Behaviour
{
    /// <summary>This is the last level: next loads nothing.</summary>
    public bool finish;
    /// <summary>Its own text element, showing the run's coins.</summary>
    public UiText? Coin;

    private int shownValue;

    public override void Start()
    {
        Coin = GetComponent<UiText>();
        Show();
        // The panel shows when the level is won: the won level opens the next one at once, so
        // going home (or closing the game) after a victory does not leave it locked.
        Unlock(nextSceneLoad);
    }

    public override void Update()
    {
        // The panel may first open at a defeat; a continue and a later victory must show the
        // coins of the whole run, not those counted at the first opening.
        if (shownValue != CoincounterScript.CoinValue) Show();
    }

    private void Show()
    {
        shownValue = CoincounterScript.CoinValue;
        if (Coin != null) Coin.Text = Texts.For(shownValue);
    }

    private static readonly CountTexts Texts = new(coins => "+" + CountTexts.Number(coins) + (coins == 1 ? " coin" : " coins"));

    /// <summary>
    /// Makes sure the run's coins are saved. They are added to the pending coins as they are
    /// picked up; overwriting the pending coins with this run's would lose those of a level left
    /// by next before the menu banked them.
    /// </summary>
    public void savecoinbeforeleaving() => CoinBank.RecordRun(Game);

    /// <summary>Saves the run's coins, loads the next level and unlocks it.</summary>
    public void next()
    {
        savecoinbeforeleaving();
        if (finish)
        {
            Log.Write("salina");
            return;
        }
        var nextLevel = nextSceneLoad;
        Game.Scenes.Load(nextLevel);
        LevelSelection.Unlock(Game.Store, nextLevel);
    }

    /// <summary>Unlocks a level of the build; the last level's panel opens the endless arena after it when the build has one.</summary>
    private void Unlock(int level)
    {
        if (level >= LevelSelection.FirstLevel && Game.Scenes.Find(level) != null) LevelSelection.Unlock(Game.Store, level);
    }
}
