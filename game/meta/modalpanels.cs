using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Makes a screen's pop-up panels modal (the rate prompt, the loading picture): while one of them
/// is shown, the buttons behind it cannot be pressed, by key, focus or tap. Sits on an object that
/// stays active, since the panels themselves are hidden most of the time.
/// </summary>
public sealed class modalpanels : Behaviour
{
    /// <summary>The panels, the one drawn on top last: the last one shown is the one that stays usable.</summary>
    public GameObject[] panels = [];

    private readonly ButtonBlock _block = new();
    private GameObject? _open;

    public override void Update()
    {
        GameObject? open = null;
        foreach (var panel in panels)
            if (panel != null && panel.ActiveInHierarchy) open = panel;
        if (open == _open) return;
        _block.Release();
        _open = open;
        if (open != null) _block.Block(Game, open);
    }
}
