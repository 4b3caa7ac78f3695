using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The fighter and styles a game starts with. When the game starts they are read from the saved
/// progress, so the equipped fighter and the bought styles are in play from the first level on,
/// whether or not the shops are opened in this run; the first fighter when none is equipped.
/// Play-testing options set them the same way, for the run only.
/// </summary>
public static class FighterChoice
{
    /// <summary>Puts the saved equipped fighter (the one equipped last) and the saved styles into play.</summary>
    public static void LoadFromStore(Game game)
    {
        var store = game.Store;
        Equip(game, EquippedFighter.Read(store) ?? Fighter.kovra);
        foreach (var style in Enum.GetValues<Style>())
            if (store.GetInt(StyleKeys.Bought(style), 0) != 0) Own(game, style);
    }

    /// <summary>Selects this fighter and no other.</summary>
    public static void Equip(Game game, Fighter fighter)
    {
        var s = game.Shared<playerselectorState>();
        s.kovra = fighter == Fighter.kovra;
        s.mirolk = fighter == Fighter.mirolk;
        s.gorve = fighter == Fighter.gorve;
        s.brom = fighter == Fighter.brom;
        s.yurd = fighter == Fighter.yurd;
    }

    /// <summary>Marks a style owned: its panel shows, and a fire style's button may.</summary>
    public static void Own(Game game, Style style)
    {
        var s = game.Shared<playerselectorState>();
        var fire = game.Shared<kovranispecialattacksState>();
        switch (style)
        {
            case Style.water31: s.water31 = true; break;
            case Style.water41: s.water41 = true; break;
            case Style.fire1: s.fire1 = fire.boughtfire1 = true; break;
            case Style.fire2: s.fire2 = fire.boughtfire2 = true; break;
            case Style.fire3: s.fire3 = fire.boughtfire3 = true; break;
            case Style.fire4: s.fire4 = fire.boughtfire4 = true; break;
        }
    }

    /// <summary>The selected fighter as the selector decides it (the first flag set), or null before any selection.</summary>
    public static Fighter? Selected(Game game)
    {
        var s = game.Shared<playerselectorState>();
        if (s.kovra) return Fighter.kovra;
        if (s.mirolk) return Fighter.mirolk;
        if (s.gorve) return Fighter.gorve;
        if (s.brom) return Fighter.brom;
        if (s.yurd) return Fighter.yurd;
        return null;
    }

    /// <summary>Whether this fighter's flag is set in the selector (the shops' markers and figures follow it).</summary>
    public static bool IsSelected(Game game, Fighter fighter)
    {
        var s = game.Shared<playerselectorState>();
        return fighter switch
        {
            Fighter.kovra => s.kovra,
            Fighter.mirolk => s.mirolk,
            Fighter.gorve => s.gorve,
            Fighter.brom => s.brom,
            _ => s.yurd,
        };
    }

    /// <summary>A fighter or style by its exact name (as the command line gives it); numbers are not names.</summary>
    public static bool TryParse<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        foreach (var candidate in Enum.GetValues<T>())
        {
            if (candidate.ToString() != name) continue;
            value = candidate;
            return true;
        }
        return false;
    }
}
