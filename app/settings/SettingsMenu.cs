using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The settings screen, opened from the main menu and from the pause panel, in four pages:
/// General (volumes, the window, the on-screen buttons, the frame cap, advertising consent),
/// Assist (game speed, damage taken, infinite mana, no defeat), Accessibility (flashing, screen
/// shake, interface size, high contrast) and Keys (every key and gamepad binding). Each change
/// applies at once and is reported through <see cref="Changed"/> (the window saves settings.json
/// then). While it is open no step runs. Mouse, keyboard and gamepad all drive it: the page tabs
/// take a click, Left and Right while a tab is focused, or Page Up and Page Down (the pad's
/// shoulder buttons) from anywhere; Up and Down go from row to row, Left and Right change a value
/// or go from slot to slot, Enter or the pad's A starts rebinding a slot, the next key (or pad
/// button) pressed is bound, Esc cancels, Delete empties a slot. The rules live here;
/// <see cref="SettingsPanel"/> draws it.
/// </summary>
public sealed class SettingsMenu
{
    public const float RowHeight = 40f;
    public static readonly ScreenRect Panel = new(180, 24, 920, 672);
    public static readonly ScreenRect Viewport = new(200, 140, 880, 440);
    public const float TabY = 86;
    public const float TabHeight = 44;
    public const float TabWidth = 205;
    public const float TabGap = 10;
    public static readonly ScreenRect ResetButton = new(220, 620, 300, 56);
    public static readonly ScreenRect BackButton = new(860, 620, 200, 56);
    public const float LabelX = 220;
    public const float SlotX = 500;
    public const float SlotWidth = 128;
    public const float SlotGap = 10;
    public const float ValueWidth = 400;

    public static readonly (int Width, int Height)[] WindowSizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080) };
    public static readonly int[] FrameCaps = { Settings.CapToDisplay, 30, 60, 120, 144, Settings.Unlimited };

    public enum Page { General, Assist, Accessibility, Keys }

    public static readonly (Page Page, string Label)[] Pages =
        { (Page.General, "General"), (Page.Assist, "Assist"), (Page.Accessibility, "Accessibility"), (Page.Keys, "Keys") };

    public enum Kind
    {
        Tab, MasterVolume, EffectsVolume, UiVolume, MusicVolume, Fullscreen, WindowSize, TouchButtons, FrameCap, Consent,
        GameSpeed, DamageTaken, InfiniteMana, NoDefeat,
        ReducedFlashing, ScreenShake, UiScale, HighContrast,
        Binding, ResetKeys, Back,
    }

    /// <summary>One focusable thing on the screen; a binding row has one per slot; a tab shows <see cref="Page"/>.</summary>
    public sealed class Item(Kind kind, int row, string label, string? action = null, int slot = 0, Page page = Page.General)
    {
        public Kind Kind { get; } = kind;
        public Page Page { get; } = page;
        public int Row { get; } = row;
        public string Label { get; } = label;
        public string? Action { get; } = action;
        public int Slot { get; } = slot;
        public ScreenRect Rect { get; set; }
    }

    private readonly Game _game;
    private readonly Settings _settings;
    private readonly List<Item> _items = new();
    private readonly Item[] _tabs = new Item[Pages.Length];
    private readonly Item _reset = new(Kind.ResetKeys, -1, "Reset keys to defaults") { Rect = ResetButton };
    private readonly Item _back = new(Kind.Back, -1, "Back") { Rect = BackButton };
    private KeyBindings _keys;

    public SettingsMenu(Game game, Settings settings)
    {
        _game = game;
        _settings = settings;
        _keys = new KeyBindings(settings.Keys);
        for (var i = 0; i < Pages.Length; i++)
            _tabs[i] = new Item(Kind.Tab, -1, Pages[i].Label, page: Pages[i].Page) { Rect = TabRect(i) };
        Show(Page.General);
    }

    public bool IsOpen { get; private set; }

    /// <summary>The page on show.</summary>
    public Page Shown { get; private set; }

    /// <summary>What can be focused now: the tabs, the page's rows, and the buttons at the bottom.</summary>
    public IReadOnlyList<Item> Items => _items;

    public static ScreenRect TabRect(int index) =>
        new(Panel.X + (Panel.Width - Pages.Length * TabWidth - (Pages.Length - 1) * TabGap) / 2 + index * (TabWidth + TabGap), TabY, TabWidth, TabHeight);

    public FocusRing Focus { get; } = new();

    public Item? Focused => Focus.Focused as Item;

    /// <summary>The slot waiting for a key, or null.</summary>
    public Item? Capturing { get; private set; }

    /// <summary>What the last change did, in words ("Space was Jump's key: Jump now uses J").</summary>
    public string Message
    {
        get => _message;
        private set
        {
            _message = value;
            if (value.Length > 0) Said?.Invoke(value);
        }
    }

    private string _message = "";

    /// <summary>Rows scrolled off the top of the list.</summary>
    public float Scroll { get; private set; }

    /// <summary>Rows of the page on show.</summary>
    public int Rows { get; private set; }

    /// <summary>The row that heads the key bindings on the Keys page.</summary>
    public const int KeysHeadingRow = 0;

    public Settings Settings => _settings;

    /// <summary>Grows with every change, so the drawing rebuilds its texts only then.</summary>
    public int Version { get; private set; }

    public bool? Personalised => AdConsent.Choice(_game);

    /// <summary>Something changed: the window applies what is its own (size, full screen) and saves the file.</summary>
    public event Action? Changed;

    /// <summary>A change or a rebinding prompt in words, for the log.</summary>
    public event Action<string>? Said;

    /// <summary>The key map changed: the key router takes the new one.</summary>
    public event Action? KeysChanged;

    public InputTrigger? Binding(Item item) => item.Action == null ? null : _keys[item.Action, item.Slot];

    public void Open()
    {
        _keys = new KeyBindings(_settings.Keys);
        IsOpen = true;
        Capturing = null;
        Message = "";
        Show(Page.General);
        Focus.Set(FirstRow() ?? _tabs[0]);
        Said?.Invoke("the settings screen is open");
    }

    /// <summary>Shows a page from its top, the focus on its tab.</summary>
    public void Show(Page page)
    {
        Version++;
        Shown = page;
        Scroll = 0;
        _items.Clear();
        _items.AddRange(_tabs);
        var row = 0;
        switch (page)
        {
            case Page.General:
                Add(new Item(Kind.MasterVolume, row++, "Master volume"));
                Add(new Item(Kind.EffectsVolume, row++, "Effects volume"));
                Add(new Item(Kind.UiVolume, row++, "Menu sounds volume"));
                Add(new Item(Kind.MusicVolume, row++, "Music volume"));
                Add(new Item(Kind.Fullscreen, row++, "Full screen"));
                Add(new Item(Kind.WindowSize, row++, "Window size"));
                Add(new Item(Kind.TouchButtons, row++, "On-screen buttons"));
                Add(new Item(Kind.FrameCap, row++, "Frame cap"));
                Add(new Item(Kind.Consent, row++, "Advertising"));
                break;
            case Page.Assist:
                Add(new Item(Kind.GameSpeed, row++, "Game speed"));
                Add(new Item(Kind.DamageTaken, row++, "Damage taken"));
                Add(new Item(Kind.InfiniteMana, row++, "Infinite mana"));
                Add(new Item(Kind.NoDefeat, row++, "No defeat"));
                break;
            case Page.Accessibility:
                Add(new Item(Kind.ReducedFlashing, row++, "Reduced flashing"));
                Add(new Item(Kind.ScreenShake, row++, "Screen shake"));
                Add(new Item(Kind.UiScale, row++, "Interface size"));
                Add(new Item(Kind.HighContrast, row++, "High contrast"));
                break;
            case Page.Keys:
                row = KeysHeadingRow + 1;
                foreach (var (action, label) in KeyBindings.Listed)
                {
                    for (var slot = 0; slot < KeyBindings.Slots; slot++) Add(new Item(Kind.Binding, row, label, action, slot));
                    row++;
                }
                Add(_reset);
                break;
        }
        Rows = row;
        Add(_back);
        // After the new page's list: a list with new items would otherwise start on its first.
        Layout();
        Focus.Set(TabOf(page));
        if (IsOpen) Said?.Invoke($"the {Pages[(int)page].Label} page is shown");
    }

    private Item TabOf(Page page) => _tabs[(int)page];

    private Item? FirstRow()
    {
        foreach (var item in _items)
            if (item.Row >= 0) return item;
        return null;
    }

    public void Close()
    {
        IsOpen = false;
        Capturing = null;
    }

    /// <summary>A key or pad button while the screen is open.</summary>
    public void Handle(in InputEvent e, MenuIntent intent)
    {
        Version++;
        if (Capturing is { } slot)
        {
            Capture(slot, e);
            return;
        }
        if (PageStep(e) is var turn and not 0)
        {
            Show((Page)(((int)Shown + turn + Pages.Length) % Pages.Length));
            return;
        }
        if (intent is MenuIntent.Left or MenuIntent.Right && Focused is { Kind: Kind.Tab })
        {
            Show((Page)Math.Clamp((int)Shown + (intent == MenuIntent.Right ? 1 : -1), 0, Pages.Length - 1));
            return;
        }
        if (e.Kind == InputKind.KeyDown && e.Key == KeyboardKey.Delete && Focused is { Kind: Kind.Binding } cleared)
        {
            _keys.Clear(cleared.Action!, cleared.Slot);
            Message = $"{cleared.Label}: slot emptied";
            KeysApplied();
            return;
        }
        if (intent is MenuIntent.Left or MenuIntent.Right && Focused is { } f && IsValue(f.Kind))
        {
            Change(f, intent == MenuIntent.Right ? 1 : -1);
            return;
        }
        if (intent is MenuIntent.Left or MenuIntent.Right && Focused is { Kind: Kind.Binding } b)
        {
            // Left and Right stay on the row: from slot to slot, not off to the buttons below.
            var to = Math.Clamp(b.Slot + (intent == MenuIntent.Right ? 1 : -1), 0, KeyBindings.Slots - 1);
            foreach (var other in _items)
                if (other.Row == b.Row && other.Slot == to) Focus.Set(other);
            return;
        }
        switch (intent)
        {
            case MenuIntent.Activate when Focused is { } item: Activate(item); break;
            case MenuIntent.Back: Close(); break;
            default:
                if (MenuKeys.Move(Focus, intent)) KeepFocusVisible();
                break;
        }
    }

    /// <summary>A click on the virtual screen: the item under it is focused and used (a value's left half lowers it).</summary>
    public void Click(Vector2 point)
    {
        Version++;
        if (Capturing != null)
        {
            Capturing = null;
            Message = "Rebinding cancelled";
            return;
        }
        foreach (var item in _items)
        {
            if (!Visible(item) || !item.Rect.Contains(point)) continue;
            Focus.Set(item);
            if (IsValue(item.Kind)) Change(item, point.X < item.Rect.X + item.Rect.Width / 2 ? -1 : 1);
            else Activate(item);
            return;
        }
    }

    public void Wheel(float notches)
    {
        if (notches == 0) return;
        Scroll = Math.Clamp(Scroll - notches, 0, MaxScroll);
        Layout();
    }

    /// <summary>The item lies inside the scrolled list (or is one of the fixed buttons at the bottom).</summary>
    public static bool Visible(Item item) =>
        item.Row < 0 || (item.Rect.Y >= Viewport.Y - 1 && item.Rect.Y + item.Rect.Height <= Viewport.Y + Viewport.Height + 1);

    public static float RowY(int row, float scroll) => Viewport.Y + (row - scroll) * RowHeight;

    private float MaxScroll => Math.Max(0, Rows - MathF.Floor(Viewport.Height / RowHeight));

    /// <summary>Rows lie below the list's bottom edge: the list shows that it scrolls.</summary>
    public bool MoreBelow => Scroll < MaxScroll;

    /// <summary>Where the list is scrolled to, 0 at the top, 1 at the bottom; the share of it in view.</summary>
    public float ScrollFraction => MaxScroll > 0 ? Scroll / MaxScroll : 0f;
    public float ShownFraction => Rows > 0 ? Math.Min(1f, MathF.Floor(Viewport.Height / RowHeight) / Rows) : 1f;

    /// <summary>The window sizes offered: those that fit on the monitor (the window sets it; all of them until then).</summary>
    public (int Width, int Height)[] OfferedSizes { get; set; } = WindowSizes;

    private static bool IsValue(Kind kind) => kind is not (Kind.Tab or Kind.Binding or Kind.ResetKeys or Kind.Back);

    /// <summary>Page Up and Page Down, the pad's shoulder buttons: the page before or after.</summary>
    private static int PageStep(in InputEvent e) => e.Kind switch
    {
        InputKind.KeyDown when e.Key == KeyboardKey.PageUp => -1,
        InputKind.KeyDown when e.Key == KeyboardKey.PageDown => 1,
        InputKind.PadDown when e.Pad == GamepadButton.LeftTrigger1 => -1,
        InputKind.PadDown when e.Pad == GamepadButton.RightTrigger1 => 1,
        _ => 0,
    };

    private void Add(Item item) => _items.Add(item);

    private void Activate(Item item)
    {
        switch (item.Kind)
        {
            case Kind.Tab:
                Show(item.Page);
                break;
            case Kind.Binding:
                Capturing = item;
                Message = item.Slot == KeyBindings.PadSlot
                    ? $"{item.Label}: press a gamepad button (Esc or the pad's Back cancels)"
                    : $"{item.Label}: press a key, with Shift for a Shift chord (Esc cancels)";
                break;
            case Kind.ResetKeys:
                _keys = new KeyBindings(InputMap.Default);
                Message = "Every key and gamepad button is back to its default";
                KeysApplied();
                break;
            case Kind.Back:
                Close();
                break;
            default:
                Change(item, 1);
                break;
        }
    }

    private void Capture(Item slot, in InputEvent e)
    {
        var cancel = (e.Kind == InputKind.KeyDown && e.Key == KeyboardKey.Escape)
                     || (e.Kind == InputKind.PadDown && e.Pad == GamepadButton.MiddleLeft);
        if (cancel)
        {
            Capturing = null;
            Message = "Rebinding cancelled";
            return;
        }
        InputTrigger trigger;
        if (slot.Slot == KeyBindings.PadSlot)
        {
            if (e.Kind != InputKind.PadDown) return;
            trigger = InputTrigger.OfPad(e.Pad);
        }
        else
        {
            if (e.Kind != InputKind.KeyDown || e.Key is KeyboardKey.LeftShift or KeyboardKey.RightShift) return;
            trigger = InputTrigger.OfKey(e.Key, _shiftHeld);
        }
        Capturing = null;
        Message = _keys.Bind(slot.Action!, slot.Slot, trigger);
        KeysApplied();
    }

    private bool _shiftHeld;

    /// <summary>Whether Shift is held, for Shift chords (the session passes it each frame).</summary>
    public void ShiftHeld(bool down) => _shiftHeld = down;

    private void KeysApplied()
    {
        _settings.Keys = _keys.ToMap();
        KeysChanged?.Invoke();
        Changed?.Invoke();
    }

    private void Change(Item item, int by)
    {
        switch (item.Kind)
        {
            case Kind.MasterVolume:
                _settings.Volume = Step(_settings.Volume, by);
                _settings.ApplyVolumes(_game.Audio);
                break;
            case Kind.EffectsVolume:
                _settings.EffectsVolume = Step(_settings.EffectsVolume, by);
                _settings.ApplyVolumes(_game.Audio);
                break;
            case Kind.UiVolume:
                _settings.UiVolume = Step(_settings.UiVolume, by);
                _settings.ApplyVolumes(_game.Audio);
                break;
            case Kind.MusicVolume:
                _settings.MusicVolume = Step(_settings.MusicVolume, by);
                _settings.ApplyVolumes(_game.Audio);
                break;
            case Kind.Fullscreen:
                _settings.Fullscreen = !_settings.Fullscreen;
                break;
            case Kind.WindowSize:
                var size = Cycle(OfferedSizes, IndexOfSize(), by);
                (_settings.WindowWidth, _settings.WindowHeight) = size;
                break;
            case Kind.TouchButtons:
                _settings.TouchButtons = (TouchButtons)(((int)_settings.TouchButtons + by + 3) % 3);
                break;
            case Kind.FrameCap:
                _settings.FrameCap = Cycle(FrameCaps, Array.IndexOf(FrameCaps, _settings.FrameCap), by);
                break;
            case Kind.Consent:
                // As the consent pop-up records it: the package's consent, its start, and the game's own copy.
                AdConsent.Choose(_game, Personalised != true);
                break;
            case Kind.GameSpeed:
                _settings.Assists = _settings.Assists with { GameSpeed = Stepped(_settings.Assists.GameSpeed, by, Assists.SpeedStep, Assists.SlowestSpeed, 1f) };
                break;
            case Kind.DamageTaken:
                _settings.Assists = _settings.Assists with { DamageTaken = Stepped(_settings.Assists.DamageTaken, by, Assists.DamageStep, 0f, 1f) };
                break;
            case Kind.InfiniteMana:
                _settings.Assists = _settings.Assists with { InfiniteMana = !_settings.Assists.InfiniteMana };
                break;
            case Kind.NoDefeat:
                _settings.Assists = _settings.Assists with { NoDefeat = !_settings.Assists.NoDefeat };
                break;
            case Kind.ReducedFlashing:
                _settings.ReducedFlashing = !_settings.ReducedFlashing;
                break;
            case Kind.ScreenShake:
                _settings.ScreenShake = Stepped(_settings.ScreenShake, by, ShakeStep, 0f, 1f);
                break;
            case Kind.UiScale:
                _settings.UiScale = Stepped(_settings.UiScale, by, UiScaleStep, Settings.SmallestUiScale, Settings.LargestUiScale);
                break;
            case Kind.HighContrast:
                _settings.HighContrast = !_settings.HighContrast;
                break;
            default:
                return;
        }
        Changed?.Invoke();
    }

    private int IndexOfSize()
    {
        for (var i = 0; i < OfferedSizes.Length; i++)
            if (OfferedSizes[i] == (_settings.WindowWidth, _settings.WindowHeight)) return i;
        return -1;
    }

    private static T Cycle<T>(T[] choices, int index, int by)
    {
        if (index < 0) return choices[by > 0 ? 0 : choices.Length - 1];
        return choices[((index + by) % choices.Length + choices.Length) % choices.Length];
    }

    private static float Step(float volume, int by) => Stepped(volume, by, 0.1f, 0f, 1f);

    public const float ShakeStep = 0.25f;
    public const float UiScaleStep = 0.25f;

    /// <summary>One step up or down, landing on the steps' grid (a value typed into the file between two steps goes to the next one).</summary>
    private static float Stepped(float value, int by, float step, float low, float high)
    {
        var steps = (value - low) / step;
        var next = by > 0 ? MathF.Floor(steps + 1e-3f) + by : MathF.Ceiling(steps - 1e-3f) + by;
        return Math.Clamp(MathF.Round((low + next * step) * 100f) / 100f, low, high);
    }

    /// <summary>Scrolls so the focused row is in the list, then lays the rows out.</summary>
    private void KeepFocusVisible()
    {
        if (Focused is { Row: >= 0 } item)
        {
            var visibleRows = MathF.Floor(Viewport.Height / RowHeight);
            // The heading above the first binding row comes into view with it.
            var top = Shown == Page.Keys && item.Row == KeysHeadingRow + 1 ? item.Row - 1 : item.Row;
            if (top < Scroll) Scroll = top;
            else if (item.Row >= Scroll + visibleRows) Scroll = item.Row - visibleRows + 1;
            Scroll = Math.Clamp(Scroll, 0, MaxScroll);
        }
        Layout();
    }

    private void Layout()
    {
        Focus.Begin();
        foreach (var item in _items)
        {
            if (item.Row >= 0)
            {
                var y = RowY(item.Row, Scroll) + 3;
                item.Rect = item.Kind == Kind.Binding
                    ? new ScreenRect(SlotX + item.Slot * (SlotWidth + SlotGap), y, SlotWidth, RowHeight - 6)
                    : new ScreenRect(SlotX, y, ValueWidth, RowHeight - 6);
            }
            Focus.Add(item, item.Rect);
        }
        Focus.End();
    }
}
