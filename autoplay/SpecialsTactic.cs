using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Autoplay;

/// <summary>
/// The demo driver's use of special attacks: with a monster close, it presses the next special
/// button on show whose cool-down has run out, going round the panel so every special gets used.
/// Like the driver, it only reads the scene and presses buttons.
/// </summary>
public sealed class SpecialsTactic
{
    private const int MostButtons = 10;
    private static readonly string[] ButtonNames = MakeNames();

    /// <summary>How close a monster must be before a special is worth firing.</summary>
    public float range = 4.5f;

    /// <summary>Seconds between two specials, so the combo gets its turn too.</summary>
    public float interval = 1.1f;

    private float _timer;
    private int _next;

    public void SceneChanged()
    {
        _timer = interval;
        _next = 0;
    }

    /// <summary>One frame: fires a ready special when the nearest monster is within range.</summary>
    public void Update(Game game, float monsterDistance)
    {
        _timer -= game.Time.DeltaTime;
        if (_timer > 0f || monsterDistance > range) return;
        for (var tried = 0; tried < MostButtons; tried++)
        {
            var index = (_next + tried) % MostButtons;
            var button = ReadyButton(game, ButtonNames[index]);
            if (button == null) continue;
            game.Input.Click(button);
            _next = index + 1;
            _timer = interval;
            return;
        }
    }

    /// <summary>The special button of that name on show, with no cool-down running over it.</summary>
    private static UiButton? ReadyButton(Game game, string name)
    {
        var obj = game.Find(name);
        var button = obj?.GetComponent<UiButton>();
        if (button == null || !button.Interactable) return null;
        var cooldown = obj!.FindChild("Cooldown")?.GetComponent<UiImage>();
        return cooldown == null || cooldown.FillAmount <= 0f ? button : null;
    }

    private static string[] MakeNames()
    {
        var names = new string[MostButtons];
        for (var i = 0; i < MostButtons; i++) names[i] = "special" + (i + 1);
        return names;
    }
}
