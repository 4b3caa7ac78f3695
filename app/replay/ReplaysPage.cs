using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The list of replays from the main menu: every run kept in the replays folder, newest first,
/// with its level, fighter, outcome, length and date. Arrows or the wheel move through it, Enter
/// or a click watches one, Esc goes back to the menu.
/// </summary>
public sealed class ReplaysPage
{
    public const int RowsShown = 8;
    public static readonly ScreenRect Panel = new(160, 60, 960, 600);
    public static readonly ScreenRect BackButton = new(176, 596, 150, 48);

    private readonly ReplayFolder _folder;
    private IReadOnlyList<ReplayListing> _rows = [];

    public ReplaysPage(ReplayFolder folder) => _folder = folder;

    public bool IsOpen { get; private set; }
    public IReadOnlyList<ReplayListing> Rows => _rows;
    public int Selected { get; private set; }
    public int FirstShown { get; private set; }

    /// <summary>The row chosen to watch (the session opens it and clears this).</summary>
    public ReplayListing? Chosen { get; set; }

    public void Open()
    {
        _rows = _folder.List();
        Selected = 0;
        FirstShown = 0;
        IsOpen = true;
    }

    public void Close() => IsOpen = false;

    public static ScreenRect RowRect(int shownIndex) => new(Panel.X + 16, Panel.Y + 104 + shownIndex * 52, Panel.Width - 32, 46);

    public void Handle(in InputEvent e, MenuIntent intent)
    {
        if (e.Kind == InputKind.PointerDown)
        {
            if (BackButton.Contains(e.Position)) { Close(); return; }
            for (var i = 0; i < RowsShown && FirstShown + i < _rows.Count; i++)
                if (RowRect(i).Contains(e.Position))
                {
                    Select(FirstShown + i);
                    Choose();
                }
            return;
        }
        switch (intent)
        {
            case MenuIntent.Back: Close(); break;
            case MenuIntent.Up or MenuIntent.Previous: Select(Selected - 1); break;
            case MenuIntent.Down or MenuIntent.Next: Select(Selected + 1); break;
            case MenuIntent.Activate: Choose(); break;
        }
    }

    public void Wheel(float turns)
    {
        if (turns != 0) Select(Selected - Math.Sign(turns));
    }

    private void Select(int row)
    {
        if (_rows.Count == 0) return;
        Selected = Math.Clamp(row, 0, _rows.Count - 1);
        if (Selected < FirstShown) FirstShown = Selected;
        if (Selected >= FirstShown + RowsShown) FirstShown = Selected - RowsShown + 1;
    }

    private void Choose()
    {
        if (Selected < _rows.Count && _rows[Selected].Header != null) Chosen = _rows[Selected];
    }
}
