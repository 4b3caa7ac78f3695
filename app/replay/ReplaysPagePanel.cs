/*
 * Paints the replay list in one pass per frame, back to front, so later shapes cover earlier ones:
 * screen shade, panel, column heads, visible rows, range text, Back button. Selection and
 * scrolling are only read from the page, never changed here. Row and button rectangles come from
 * the page too, which tests clicks against the same ones, so the hover colour matches what a click
 * hits. Row texts are built on first sight and reused on later frames.
 */
using System.Globalization;
using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>Draws the list of replays (<see cref="ReplaysPage"/>).</summary>
public sealed class ReplaysPagePanel
{
    private static readonly RColor PanelFace = new(18, 20, 34, 245);
    private static readonly RColor Row = new(40, 46, 68, 230);
    private static readonly RColor RowHover = new(62, 72, 104, 240);
    private static readonly RColor Accent = new(242, 179, 61, 255);
    private static readonly RColor Light = new(236, 232, 220, 255);
    private static readonly RColor Dim = new(190, 190, 204, 200);

    private readonly Painter _painter;
    private readonly Dictionary<ReplayListing, string[]> _cells = new();
    // "1-8 of 23": the first row shown and the count, kept as one number.
    private readonly NumberTexts _shown = new(n => $"{n / 100000 + 1}-{Math.Min(n % 100000, n / 100000 + ReplaysPage.RowsShown)} of {n % 100000}");

    public ReplaysPagePanel(Painter painter) => _painter = painter;

    public void Draw(ReplaysPage page, Vector2 mouse, bool showFocus, double seconds)
    {
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, new RColor(6, 8, 14, 170));
        var p = ReplaysPage.Panel;
        Painter.Box(p, 0.04f, PanelFace);
        Painter.BoxOutline(p, 0.04f, 2f, new RColor(255, 255, 255, 40));
        _painter.Text("Replays", new ScreenRect(p.X, p.Y + 14, p.Width, 48), 40, TextAlign.Center, Light);
        Header(p.Y + 70);
        if (page.Rows.Count == 0)
            _painter.Text("No run recorded yet: every level you play is kept here.", new ScreenRect(p.X, p.Y + 250, p.Width, 40), 22, TextAlign.Center, Dim);
        // Stops at the window's last row or the list's end, whichever comes first, so a short list
        // leaves the rest of the panel bare.
        for (var i = 0; i < ReplaysPage.RowsShown && page.FirstShown + i < page.Rows.Count; i++)
        {
            var index = page.FirstShown + i;
            var r = ReplaysPage.RowRect(i);
            Painter.Box(r, 0.2f, r.Contains(mouse) ? RowHover : Row);
            var cells = Cells(page.Rows[index]);
            for (var c = 0; c < cells.Length; c++)
                _painter.Text(cells[c], Column(c, r), 19, TextAlign.Left, c == 2 && cells[c] == "victory" ? Accent : Light, shadow: false);
            if (showFocus && index == page.Selected) FocusPainter.Draw(r, seconds);
        }
        // Packs two numbers into one int key: first row 3 of 23 gives 300023, which the formatter
        // splits into "4-11 of 23". The count must stay below 100000 or it spills into the row
        // part.
        if (page.Rows.Count > ReplaysPage.RowsShown)
            _painter.Text(_shown.For(page.FirstShown * 100000 + page.Rows.Count), new ScreenRect(p.X, ReplaysPage.BackButton.Y, p.Width - 24, 48), 18, TextAlign.Right, Dim, shadow: false);
        var back = ReplaysPage.BackButton;
        Painter.Box(back, 0.3f, back.Contains(mouse) ? RowHover : Row);
        _painter.Text("Back", back, 24, TextAlign.Center, Light);
    }

    private void Header(float y)
    {
        // Same left edge and width as a list row, so the heads line up with the cells below.
        var r = new ScreenRect(ReplaysPage.Panel.X + 16, y, ReplaysPage.Panel.Width - 32, 28);
        for (var c = 0; c < ColumnNames.Length; c++) _painter.Text(ColumnNames[c], Column(c, r), 17, TextAlign.Left, Dim, shadow: false);
    }

    private static readonly float[] ColumnAt = [16, 190, 360, 540, 680];
    private static readonly string[] ColumnNames = ["Level", "Fighter", "Outcome", "Length", "Date"];

    /// <summary>
    /// A column ends where the next begins; the last runs to the row's right edge. Column 1 is 360
    /// - 190 = 170 wide.
    /// </summary>
    private static ScreenRect Column(int c, ScreenRect row) => new(row.X + ColumnAt[c], row.Y, (c + 1 < ColumnAt.Length ? ColumnAt[c + 1] : row.Width) - ColumnAt[c], row.Height);

    /// <summary>
    /// Both branches give five texts in the order of the column names; a listing without a header
    /// shows its file name and "unreadable".
    /// </summary>
    private string[] Cells(ReplayListing row)
    {
        if (_cells.TryGetValue(row, out var cells)) return cells;
        if (row.Header is not { } h)
            cells = [System.IO.Path.GetFileName(row.Path), "", "unreadable", "", ""];
        else
        {
            // The cast drops the part second: 125.9 s becomes 125 and shows as "2:05".
            var seconds = (int)(row.Steps / GameTime.StepsPerSecond);
            cells = [h.SceneName, h.Fact(Gameplay.RunReplays.FighterFact), row.Outcome, $"{seconds / 60}:{seconds % 60:00}",
                h.RecordedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)];
        }
        _cells[row] = cells;
        return cells;
    }
}
