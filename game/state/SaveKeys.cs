namespace Bladewave.Gameplay;

/// <summary>
/// The keys of the saved progress, exactly as existing saves hold them. Several keys carry two
/// meanings (the fighter shop and the style shop share "Name1" to "Name4"); the names say both.
/// </summary>
public static class SaveKeys
{
    /// <summary>Highest unlocked level, as a build index.</summary>
    public const string LevelAt = "levelAt";

    /// <summary>Banked coins.</summary>
    public const string MoneyAmount = "MoneyAmountt";

    /// <summary>Coins of the last run; never cleared.</summary>
    public const string LastRunCoins = "CCoinValue";

    /// <summary>A coin value the shops keep for themselves.</summary>
    public const string ShopCoinValue = "Coinval2";

    /// <summary>Something was bought in a shop; written only.</summary>
    public const string SomethingBought = "IsRifleSold";

    /// <summary>Second fighter owned; fire style 1 owned.</summary>
    public const string Name1 = "Name1";

    /// <summary>Third fighter owned; fire style 2 owned.</summary>
    public const string Name2 = "Name2";

    /// <summary>Fourth fighter owned.</summary>
    public const string NameA = "NameA";

    /// <summary>Fifth fighter owned.</summary>
    public const string NameB = "NameB";

    /// <summary>Second fighter equipped; fire style 3 owned.</summary>
    public const string Name3 = "Name3";

    /// <summary>Third fighter equipped; fire style 4 owned.</summary>
    public const string Name4 = "Name4";

    /// <summary>First fighter equipped.</summary>
    public const string Name5 = "Name5";

    /// <summary>Fourth fighter equipped.</summary>
    public const string Name6 = "Name6";

    /// <summary>Fifth fighter equipped.</summary>
    public const string Name7 = "Name7";

    /// <summary>Water style water31 owned.</summary>
    public const string Name31 = "Name31";

    /// <summary>Water style water41 owned.</summary>
    public const string Name41 = "Name41";

    /// <summary>The player has rated the game.</summary>
    public const string IsRated = "israte?";

    /// <summary>The consent pop-up was offered.</summary>
    public const string ConsentOpened = "opened";

    /// <summary>The consent choice as the game records it: 0 personalised, 1 not; written only.</summary>
    public const string ConsentChoice = "PA#1";

    /// <summary>The furthest wave reached in the endless arena.</summary>
    public const string ArenaBestWave = "arenaBestWave";

    /// <summary>The first level's prompts were finished or skipped: they never show again.</summary>
    public const string TutorialDone = "tutorialDone";

    /// <summary>Every key of the saved progress, for tools that list or check a save.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        LevelAt, MoneyAmount, LastRunCoins, ShopCoinValue, SomethingBought,
        Name1, Name2, NameA, NameB, Name3, Name4, Name5, Name6, Name7, Name31, Name41,
        IsRated, ConsentOpened, ConsentChoice, ArenaBestWave, TutorialDone,
    ];
}
