using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The "How to play" page, opened from the main menu: the first level's prompts, all at once, with
/// the player's own keys. Esc, Enter, the pad's A or B, or a click on Back close it; while it is
/// open no step runs.
/// </summary>
public sealed class HowToPlay
{
    public static readonly ScreenRect Panel = new(240, 90, 800, 540);
    public static readonly ScreenRect BackButton = new(540, 548, 200, 56);

    public bool IsOpen { get; private set; }

    /// <summary>Said when the page opens or closes, for the log.</summary>
    public event Action<string>? Said;

    public void Open()
    {
        IsOpen = true;
        Said?.Invoke("how to play: open");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Said?.Invoke("how to play: closed");
    }

    public void Handle(MenuIntent intent)
    {
        if (intent is MenuIntent.Back or MenuIntent.Activate) Close();
    }

    public void Click(Vector2 point)
    {
        if (BackButton.Contains(point) || !Panel.Contains(point)) Close();
    }
}
