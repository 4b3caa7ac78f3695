using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The settings screen, opened from the main menu and from the pause panel: volumes, the window,
/// the on-screen buttons, the frame cap, advertising consent and every key and gamepad binding.
/// Each change applies at once and is reported through <see cref="Changed"/> (the window saves
/// settings.json then). While it is open no step runs. Mouse, keyboard and gamepad all drive it:
/// Up and Down go from row to row, Left and Right change a value or go from slot to slot, Enter
/// or the pad's A starts rebinding a slot, the next key (or pad button) pressed is bound, Esc
/// cancels, Delete empties a slot. The rules live here; <see cref="SettingsPanel"/> draws it.
/// </summary>
public sealed class SettingsMenu
{
    public const float RowHeight = 40f;
    public static readonly ScreenRect Panel = new(180, 24, 920, 672);
    public static readonly ScreenRect Viewport = new(200, 96, 880, 480);
    public static readonly ScreenRect ResetButton = new(220, 620, 300, 56);
    public static readonly ScreenRect BackButton = new(860, 620, 200, 56);
    public const float LabelX = 220;
    public const float SlotX = 500;
    public const float SlotWidth = 128;
    public const float SlotGap = 10;
    public const float ValueWidth = 400;

    public static readonly (int Width, int Height)[] WindowSizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080) };
    public static readonly int[] FrameCaps = { Settings.CapToDisplay, 30, 60, 120, 144, Settings.Unlimited };

    public enum Kind { MasterVolume, EffectsVolume, UiVolume, MusicVolume, Fullscreen, WindowSize, TouchButtons, FrameCap, Consent, Binding, ResetKeys, Back }

    /// <summary>One focusable thing on the screen; a binding row has one per slot.</summary>
    public sealed class Item(Kind kind, int row, string label, string? action = null, int slot = 0)
    {
        public Kind Kind { get; } = kind;
        public int Row { get; } = row;
        public string Label { get; } = label;
        public string? Action { get; } = action;
        public int Slot { get; } = slot;
        public ScreenRect Rect { get; set; }
    }

    private readonly Game _game;
    private readonly Settings _settings;
    private readonly List<Item> _items = new();
    private KeyBindings _keys;

    public SettingsMenu(Game game, Settings settings)
    {
        _game = game;
        _settings = settings;
        _keys = new KeyBindings(settings.Keys);
        var row = 0;
        Add(new Item(Kind.MasterVolume, row++, "Master volume"));
        Add(new Item(Kind.EffectsVolume, row++, "Effects volume"));
        Add(new Item(Kind.UiVolume, row++, "Menu sounds volume"));
        Add(new Item(Kind.MusicVolume, row++, "Music volume"));
        Add(new Item(Kind.Fullscreen, row++, "Full screen"));
        Add(new Item(Kind.WindowSize, row++, "Window size"));
        Add(new Item(Kind.TouchButtons, row++, "On-screen buttons"));
        Add(new Item(Kind.FrameCap, row++, "Frame cap"));
        Add(new Item(Kind.Consent, row++, "Advertising"));
        KeysHeadingRow = row++;
        foreach (var (action, label) in KeyBindings.Listed)
        {
            for (var slot = 0; slot < KeyBindings.Slots; slot++) Add(new Item(Kind.Binding, row, label, action, slot));
            row++;
        }
        Rows = row;
        Add(new Item(Kind.ResetKeys, -1, "Reset keys to defaults") { Rect = ResetButton });
        Add(new Item(Kind.Back, -1, "Back") { Rect = BackButton });
        Layout();
    }

    public bool IsOpen { get; private set; }

    public IReadOnlyList<Item> Items => _items;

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

    public int Rows { get; }

    /// <summary>The row that heads the key bindings.</summary>
    public int KeysHeadingRow { get; }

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
        Version++;
        Capturing = null;
        Message = "";
        Scroll = 0;
        Focus.Set(_items[0]);
        Layout();
        Said?.Invoke("the settings screen is open");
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

    private static bool IsValue(Kind kind) => kind is Kind.MasterVolume or Kind.EffectsVolume or Kind.UiVolume or Kind.MusicVolume or Kind.Fullscreen or Kind.WindowSize or Kind.TouchButtons or Kind.FrameCap or Kind.Consent;

    private void Add(Item item) => _items.Add(item);

    private void Activate(Item item)
    {
        switch (item.Kind)
        {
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
                var size = Cycle(WindowSizes, IndexOfSize(), by);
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
            default:
                return;
        }
        Changed?.Invoke();
    }

    private int IndexOfSize()
    {
        for (var i = 0; i < WindowSizes.Length; i++)
            if (WindowSizes[i] == (_settings.WindowWidth, _settings.WindowHeight)) return i;
        return -1;
    }

    private static T Cycle<T>(T[] choices, int index, int by)
    {
        if (index < 0) return choices[by > 0 ? 0 : choices.Length - 1];
        return choices[((index + by) % choices.Length + choices.Length) % choices.Length];
    }

    private static float Step(float volume, int by) => Math.Clamp(MathF.Round((volume + by * 0.1f) * 10f) / 10f, 0f, 1f);

    /// <summary>Scrolls so the focused row is in the list, then lays the rows out.</summary>
    private void KeepFocusVisible()
    {
        if (Focused is { Row: >= 0 } item)
        {
            var visibleRows = MathF.Floor(Viewport.Height / RowHeight);
            // The heading above the first binding row comes into view with it.
            var top = item.Row == KeysHeadingRow + 1 ? item.Row - 1 : item.Row;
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
