using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The level select: button i opens the level at build index i + 3 and is hidden until that level
/// is unlocked ("levelAt", 3 on a fresh save). The first level is always open, also when a save
/// holds a smaller "levelAt", and a button whose level the build does not hold is hidden. The
/// highest open level is the screen's main action.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>Build index of the first level.</summary>
    public const int FirstLevel = 3;

    /// <summary>One button per level, in order from the first.</summary>
    public GameObject[] lvlButtons = [];

    public override void Start()
    {
        var levelAt = Game.Store.GetInt(SaveKeys.LevelAt, FirstLevel);
        UiButton? highest = null;
        for (var i = 0; i < lvlButtons.Length; i++)
        {
            var button = lvlButtons[i];
            if (button == null) continue;
            var level = i + FirstLevel;
            var open = (level <= levelAt || i == 0) && Game.Scenes.Find(level) != null;
            if (!open) button.SetActive(false);
            else if (button.GetComponent<UiButton>() is { } b)
            {
                b.Main = false;
                highest = b;
            }
        }
        // The keyboard's focus starts on the level a player most likely wants: the newest one open.
        if (highest != null) highest.Main = true;
    }

    /// <summary>Opens a level in the level select: "levelAt" rises to it, and never falls.</summary>
    public static void Unlock(IStore store, int level)
    {
        if (store.GetInt(SaveKeys.LevelAt, 0) < level) store.SetInt(SaveKeys.LevelAt, level);
    }

    /// <summary>The highest build index of a level in the build (the first level when there is none).</summary>
    public static int LastLevel(Game game)
    {
        var last = FirstLevel;
        foreach (var entry in game.Scenes.Build) last = Math.Max(last, entry.Index);
        return last;
    }
}
