namespace Bladewave.Gameplay;

/// <summary>
/// The save keys of each fighter: bought and equipped. The first fighter is always owned and has
/// no bought key. "Name1" to "Name4" also mean fire styles 1 to 4 to the style shop.
/// </summary>
public static class FighterKeys
{
    public static readonly Fighter[] All = [Fighter.kovra, Fighter.mirolk, Fighter.gorve, Fighter.brom, Fighter.yurd];

    /// <summary>The key that records the purchase, or null for the first fighter.</summary>
    public static string? Bought(Fighter fighter) => fighter switch
    {
        Fighter.mirolk => SaveKeys.Name1,
        Fighter.gorve => SaveKeys.Name2,
        Fighter.brom => SaveKeys.NameA,
        Fighter.yurd => SaveKeys.NameB,
        _ => null,
    };

    public static string Equipped(Fighter fighter) => fighter switch
    {
        Fighter.kovra => SaveKeys.Name5,
        Fighter.mirolk => SaveKeys.Name3,
        Fighter.gorve => SaveKeys.Name4,
        Fighter.brom => SaveKeys.Name6,
        _ => SaveKeys.Name7,
    };
}
