using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The number keys' actions, "special1" to "special10", work the specials the fighter owns in the
/// order of their buttons' numbers. Kovra's buttons are numbered by the style each comes with, so
/// with a fire style and no water one her first fire special is the fifth she owns and takes 5, not
/// 7. A special owned but not shown yet (one waiting for mana) keeps its place: no key moves in a
/// fight. Scenes without special buttons leave every action on the button of its own name.
/// </summary>
public sealed class SpecialSlots
{
    public const int Count = 10;
    private const string Prefix = "special";

    private static readonly string[] Actions = MakeActions();

    private readonly string?[] _buttons = new string?[Count];
    private readonly int[] _numbers = new int[Count];
    private int _filled;

    /// <summary>Finds the shown fighter's special buttons: once a frame, or before a key is routed.</summary>
    public void Refresh(Game game)
    {
        _filled = 0;
        var objects = game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!TryNumber(o.Name, out var number) || o.IsRemovalDue || o.GetComponent<UiButton>() == null) continue;
            // A button whose group is hidden belongs to a style not owned, or to a fighter not shown.
            if (o.Parent is { } group && !group.ActiveInHierarchy) continue;
            Insert(number, o.Name);
        }
    }

    /// <summary>The button an action's key works: the slot's special, or the button of the action's own name.</summary>
    public string ButtonFor(string action)
    {
        if (_filled == 0) return action;
        var slot = SlotOf(action);
        if (slot < 0) return action;
        return slot < _filled ? _buttons[slot]! : action;
    }

    /// <summary>The action whose key works this button: the slot it takes, or its own name.</summary>
    public string ActionFor(string buttonName)
    {
        for (var i = 0; i < _filled; i++)
            if (_buttons[i] == buttonName) return Actions[i];
        return buttonName;
    }

    private void Insert(int number, string name)
    {
        var at = 0;
        while (at < _filled && _numbers[at] < number) at++;
        if (at < _filled && _numbers[at] == number) return;
        if (at >= Count) return;
        var last = Math.Min(_filled, Count - 1);
        for (var i = last; i > at; i--)
        {
            _numbers[i] = _numbers[i - 1];
            _buttons[i] = _buttons[i - 1];
        }
        _numbers[at] = number;
        _buttons[at] = name;
        _filled = Math.Min(_filled + 1, Count);
    }

    private static int SlotOf(string action) =>
        TryNumber(action, out var number) && number <= Count ? number - 1 : -1;

    // "special" and a number from 1, read without allocating.
    private static bool TryNumber(string name, out int number)
    {
        number = 0;
        if (name.Length <= Prefix.Length || name.Length > Prefix.Length + 3 || !name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        for (var i = Prefix.Length; i < name.Length; i++)
        {
            var c = name[i];
            if (c < '0' || c > '9') return false;
            number = number * 10 + (c - '0');
        }
        return number > 0;
    }

    private static string[] MakeActions()
    {
        var actions = new string[Count];
        for (var i = 0; i < Count; i++) actions[i] = Prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return actions;
    }
}
