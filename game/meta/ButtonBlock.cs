using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Switches off every button of the scene outside one panel while that panel is up, so neither a
/// key bound to a button, nor the keyboard's focus, nor a tap reaches the screen behind it. Only
/// the buttons it switched off are switched on again, so two panels may block one after the other.
/// </summary>
public sealed class ButtonBlock
{
    private readonly List<UiButton> _blocked = new();

    public bool IsBlocking => _blocked.Count > 0;

    /// <summary>Blocks every usable button that is not within <paramref name="panel"/>.</summary>
    public void Block(Game game, GameObject panel)
    {
        if (IsBlocking) return;
        var objects = game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var button = objects[i].GetComponent<UiButton>();
            if (button == null || !button.Interactable || IsWithin(objects[i], panel)) continue;
            button.Interactable = false;
            _blocked.Add(button);
        }
    }

    public void Release()
    {
        foreach (var b in _blocked) b.Interactable = true;
        _blocked.Clear();
    }

    private static bool IsWithin(GameObject obj, GameObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
