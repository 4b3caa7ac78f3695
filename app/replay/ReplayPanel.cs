using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Draws a replay being watched (<see cref="ReplayScreen"/>): its game as the window draws a game,
/// then along the top what it was recorded from, play and step buttons, the bar with the time and
/// the speed, and at the bottom left the buttons held and tapped as a small row of keys.
/// </summary>
public sealed class ReplayPanel
{
    private static readonly RColor Shade = new(8, 10, 18, 200);
    private static readonly RColor Face = new(40, 48, 70, 230);
    private static readonly RColor Hover = new(70, 84, 120, 240);
    private static readonly RColor Accent = new(242, 179, 61, 255);
    private static readonly RColor Light = new(236, 232, 220, 255);
    private static readonly RColor Dim = new(200, 200, 210, 160);

    /// <summary>Steps a tap stays lit in the key overlay.</summary>
    private const int TapSteps = 12;

    private readonly Painter _painter;
    private readonly NumberTexts _clock = new(s => $"{s / 60}:{s % 60:00}");
    private readonly NumberTexts _speeds = new(i => ReplayScreen.Speeds[i] < 1 ? $"{ReplayScreen.Speeds[i]:0.##}x" : $"{ReplayScreen.Speeds[i]:0}x");
    private readonly List<int> _lit = new(16);
    // A comparison made once: the framework's default sort makes a new delegate every frame in the native program.
    private static readonly Comparison<int> Ascending = static (a, b) => a.CompareTo(b);
    private readonly Dictionary<int, string> _labels = new();
    private Replay? _labelsOf;
    private PointerRouter? _pointers;
    private Game? _pointersOf;
    private ReplayScreen? _titled;
    private const float TitleWidth = 760f;
    private string _title = "";
    private float _titleWidth;

    public ReplayPanel(Painter painter) => _painter = painter;

    public void Draw(ReplayScreen screen, WorldPainter world, UiPainter ui, InputMap keys, Vector2 mouse)
    {
        var game = screen.Playback.Game;
        // A seek backwards plays a new game from the start: the buttons drawn are that game's.
        if (_pointersOf != game)
        {
            _pointers = new PointerRouter(game);
            _pointersOf = game;
        }
        world.Draw(game, _painter);
        // The held controls stay hidden: the row of keys shows what the recording holds, and the bar takes their place.
        ui.Draw(game, _pointers!, keys, touchAlpha: 0f, touchMode: TouchButtons.Never);

        DrawTitle(screen);
        DrawKeys(screen, keys);
        DrawControls(screen, mouse);
    }

    private void DrawTitle(ReplayScreen screen)
    {
        if (_titled != screen)
        {
            _titled = screen;
            var r = screen.Playback.Replay;
            var h = r.Header;
            var outcome = r.End?.Outcome ?? "unfinished";
            _title = $"Replay  ·  {h.SceneName}  ·  {h.Fact(Gameplay.RunReplays.FighterFact)}  ·  {outcome}  ·  {h.RecordedAt.ToLocalTime():yyyy-MM-dd HH:mm}";
            _titleWidth = MathF.Min(TitleWidth, _painter.Measure(_title, 22).X);
        }
        Painter.Box(new ScreenRect(0, 0, UiLayout.ScreenWidth, 78), 0f, Shade);
        _painter.Text(_title, new ScreenRect(24, 4, TitleWidth, 32), 22, TextAlign.Left, Light);
        var playback = screen.Playback;
        var note = playback.Divergence ?? (playback.Warnings.Count > 0 ? playback.Warnings[0] : "Nothing of a replay changes your progress or coins");
        // In the bar right of the title: at the bottom it ran under the row of specials.
        var left = 24 + _titleWidth + 32;
        _painter.Text(note, new ScreenRect(left, 10, UiLayout.ScreenWidth - 24 - left, 24), 15, TextAlign.Right, playback.Divergence != null || playback.Warnings.Count > 0 ? Accent : Light);
    }

    /// <summary>The buttons the recording holds down now, and those it tapped a moment ago, as key caps.</summary>
    private void DrawKeys(ReplayScreen screen, InputMap keys)
    {
        var playback = screen.Playback;
        var replay = playback.Replay;
        _lit.Clear();
        // By index, not by enumerating Held: that is an interface, whose enumerator would be boxed every frame.
        for (var id = 0; id < replay.Buttons.Count; id++)
            if (playback.Held.Contains(id)) _lit.Add(id);
        var now = replay.Header.StartStep + playback.Position;
        for (var i = playback.NextEvent - 1; i >= 0; i--)
        {
            var e = replay.Events[i];
            if (e.Step < now - TapSteps) break;
            if (e.Kind == ReplayEventKind.Press && !_lit.Contains(e.Button)) _lit.Add(e.Button);
        }
        _lit.Sort(Ascending);
        const float y = 662f;
        Painter.Box(new ScreenRect(16, y - 8, Math.Max(150, 16 + _lit.Count * 118), 50), 0.3f, new RColor(8, 10, 18, 150));
        if (_lit.Count == 0) _painter.Text("no key held", new ScreenRect(30, y, 140, 34), 16, TextAlign.Left, Dim, shadow: false);
        var x = 24f;
        foreach (var id in _lit)
        {
            var cap = new ScreenRect(x, y, 110, 34);
            var held = playback.Held.Contains(id);
            Painter.Box(cap, 0.3f, held ? Accent : Face);
            _painter.Text(Label(id, replay, keys), cap, 16, TextAlign.Center, held ? new RColor(20, 20, 28, 255) : Light, shadow: false);
            x += 118;
        }
    }

    /// <summary>A button's name with the player's key for it ("D  right"), made once a button.</summary>
    private string Label(int id, Replay replay, InputMap keys)
    {
        if (_labels.TryGetValue(id, out var label) && _labelsOf == replay) return label;
        if (_labelsOf != replay)
        {
            _labels.Clear();
            _labelsOf = replay;
        }
        var path = replay.Buttons[id].Path;
        var name = path[(path.LastIndexOf('/') + 1)..];
        var hint = keys.HintFor(name);
        return _labels[id] = hint != null ? $"{hint}  {name}" : name;
    }

    private void DrawControls(ReplayScreen screen, Vector2 mouse)
    {
        Button(ReplayScreen.PlayButton, screen.Paused || screen.Playback.AtEnd ? "▶" : "II", mouse);
        Button(ReplayScreen.StepButton, "▶|", mouse);
        Button(ReplayScreen.SlowerButton, "−", mouse);
        Button(ReplayScreen.FasterButton, "+", mouse);
        Button(ReplayScreen.CloseButton, "Esc", mouse);
        var speedAt = new ScreenRect(ReplayScreen.SlowerButton.X + 36, 40, ReplayScreen.FasterButton.X - ReplayScreen.SlowerButton.X - 36, 32);
        _painter.Text(_speeds.For(screen.SpeedIndex), speedAt, 20, TextAlign.Center, Light, shadow: false);

        var bar = ReplayScreen.Bar;
        Painter.Box(bar, 0.5f, new RColor(255, 255, 255, 50));
        Painter.Box(bar with { Width = Math.Max(bar.Height, bar.Width * screen.Progress) }, 0.5f, Accent);
        Raylib.DrawCircleV(new Vector2(bar.X + bar.Width * screen.Progress, bar.Y + bar.Height / 2), 10, Light);
        var seconds = (int)(screen.Playback.Position / GameTime.StepsPerSecond);
        var total = (int)(screen.Playback.Length / GameTime.StepsPerSecond);
        _painter.Text(_clock.For(seconds), new ScreenRect(124, 40, 64, 32), 17, TextAlign.Right, Light, shadow: false);
        _painter.Text(_clock.For(total), new ScreenRect(bar.X + bar.Width + 10, 40, 64, 32), 17, TextAlign.Left, Dim, shadow: false);
    }

    private void Button(ScreenRect r, string label, Vector2 mouse)
    {
        Painter.Box(r, 0.3f, r.Contains(mouse) ? Hover : Face);
        _painter.Text(label, r, 19, TextAlign.Center, Light, shadow: false);
    }
}
