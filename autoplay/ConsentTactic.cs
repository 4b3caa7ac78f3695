using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Autoplay;

/// <summary>The autoplayer's answer to the consent pop-up: it picks non-personalised ads, as a cautious player would.</summary>
public static class ConsentTactic
{
    /// <summary>Answers the pop-up when it is up; true when it was, so the driver waits for it to go.</summary>
    public static bool Answer(Game game)
    {
        // The answer buttons are found only while the pop-up shows them.
        var button = game.Find("nonpersonalized")?.GetComponent<UiButton>();
        if (button == null) return false;
        if (!button.IsPressed && game.Input.Pending == 0) game.Input.Click(button);
        return true;
    }
}
