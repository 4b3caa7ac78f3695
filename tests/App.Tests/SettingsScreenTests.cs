/*
 * Operates the settings menu as a player would, with key taps, pad buttons and clicks, then checks
 * the Settings object, the menu's message and the saved file. The helpers build on each other: Tap
 * and Pad send one press, FocusSlot and FocusRow move the focus with taps, and Rebind focuses a
 * slot, starts a capture and presses the new key. The menu changes Settings directly and raises
 * Changed; tests about saving hook SettingsFile.Save to that event and then load the file again
 * with a new object. The assist test goes through a full GameSession to see changes reach a
 * running game.
 */
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>The settings screen's rules: rebinding with clashes resolved, reset, and what reaches settings.json.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-settings-screen-").FullName;
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so neither the game nor
    /// the folder carries anything over.
    /// </summary>
    private readonly Game _game = new(new GameOptions { RethrowBehaviourErrors = true });

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    /// <summary>
    /// The menu learns of Shift in two ways, through ShiftHeld and through the menu key worked out
    /// from the event. Both must agree, and Shift is let go afterwards so that it does not leak
    /// into the next tap.
    /// </summary>
    private static void Tap(SettingsMenu menu, KeyboardKey key, bool shift = false)
    {
        menu.ShiftHeld(shift);
        var e = InputEvent.KeyDown(key);
        menu.Handle(e, MenuKeys.Of(e, shift));
        menu.ShiftHeld(false);
    }

    private static void Pad(SettingsMenu menu, GamepadButton pad)
    {
        var e = InputEvent.PadDown(pad);
        menu.Handle(e, MenuKeys.Of(e, false));
    }

    /// <summary>Focuses a binding slot the way a player would reach it: Page Down to the Keys page, Down from the top, then Right.</summary>
    private static void FocusSlot(SettingsMenu menu, string action, int slot)
    {
        // The loops have upper bounds so that a menu that never gets there fails at the asserts
        // below and does not hang the test.
        for (var i = 0; i < SettingsMenu.Pages.Length && menu.Shown != SettingsMenu.Page.Keys; i++) Tap(menu, KeyboardKey.PageDown);
        for (var i = 0; i < 60 && menu.Focused?.Action != action; i++) Tap(menu, KeyboardKey.Down);
        // Left is pressed as many times as there are slots, which brings the focus to slot 0 from
        // wherever it was; Right then counts up from a known place.
        for (var i = 0; i < KeyBindings.Slots; i++) Tap(menu, KeyboardKey.Left);
        for (var i = 0; i < slot; i++) Tap(menu, KeyboardKey.Right);
        Assert.Equal(action, menu.Focused!.Action);
        Assert.Equal(slot, menu.Focused.Slot);
    }

    /// <summary>Up to the tabs, then Down to the row, as a player would go.</summary>
    private static void FocusRow(SettingsMenu menu, SettingsMenu.Kind kind)
    {
        for (var i = 0; i < 40 && menu.Focused!.Kind != SettingsMenu.Kind.Tab; i++) Tap(menu, KeyboardKey.Up);
        for (var i = 0; i < 40 && menu.Focused!.Kind != kind; i++) Tap(menu, KeyboardKey.Down);
        Assert.Equal(kind, menu.Focused!.Kind);
    }

    /// <summary>
    /// Enter on a slot opens the capture and the next key fills it. The slot must take keyboard
    /// keys: in the gamepad slot the key would be ignored and the last assert would fail.
    /// </summary>
    private static void Rebind(SettingsMenu menu, string action, int slot, KeyboardKey key, bool shift = false)
    {
        FocusSlot(menu, action, slot);
        Tap(menu, KeyboardKey.Enter);
        Assert.NotNull(menu.Capturing);
        Tap(menu, key, shift);
        Assert.Null(menu.Capturing);
    }

    [Fact]
    public void A_key_bound_on_the_screen_works_at_once_and_the_old_one_no_longer_does()
    {
        var settings = new Settings();
        var menu = new SettingsMenu(_game, settings);
        var changed = 0;
        menu.Changed += () => changed++;
        menu.Open();
        Rebind(menu, "attack", 0, KeyboardKey.K);
        Assert.Contains(InputTrigger.OfKey(KeyboardKey.K), settings.Keys.TriggersOf("attack"));
        Assert.DoesNotContain(InputTrigger.OfKey(KeyboardKey.J), settings.Keys.TriggersOf("attack"));
        // One rebinding raises the event once, so a handler that saves would write the file once.
        Assert.Equal(1, changed);
        Assert.Equal("Attack now uses K", menu.Message);
    }

    [Theory]
    // Space is Jump's: Attack's J goes to Jump in exchange.
    [InlineData("attack", 0, KeyboardKey.Space, false, "jump", "J", "Space was Jump's key: Jump now uses J")]
    // A Shift chord of Dash right taken by Walk left's empty slot: Dash right keeps Shift+Right.
    [InlineData("left", 2, KeyboardKey.D, true, "dashright", null, "Shift+D was Dash right's key: Dash right keeps its other keys")]
    public void A_clash_is_shown_and_resolved_by_giving_the_other_action_the_old_key(string action, int slot, KeyboardKey key, bool shift, string other, string? otherGets, string message)
    {
        var settings = new Settings();
        var menu = new SettingsMenu(_game, settings);
        menu.Open();
        Rebind(menu, action, slot, key, shift);
        Assert.Equal(message, menu.Message);
        // Shift is part of the trigger, so in the second row it is Shift+D that changes hands and
        // not D alone.
        var taken = InputTrigger.OfKey(key, shift);
        Assert.Contains(taken, settings.Keys.TriggersOf(action));
        Assert.DoesNotContain(taken, settings.Keys.TriggersOf(other));
        // Null stands for a slot that was empty before: Walk left had no old key to give back, so
        // Dash right only loses one. In the first row Attack's slot held J, which Jump receives.
        if (otherGets != null)
        {
            Assert.True(InputNames.TryParse(otherGets, out var swapped));
            Assert.Contains(swapped, settings.Keys.TriggersOf(other));
        }
    }

    [Fact]
    public void Screens_that_never_show_together_may_share_a_key()
    {
        var settings = new Settings();
        var menu = new SettingsMenu(_game, settings);
        menu.Open();
        // Enter already plays and continues; binding it to Next level takes it from neither.
        Rebind(menu, "next", 1, KeyboardKey.Enter);
        Assert.Contains(InputTrigger.OfKey(KeyboardKey.Enter), settings.Keys.TriggersOf("play"));
        Assert.Contains(InputTrigger.OfKey(KeyboardKey.Enter), settings.Keys.TriggersOf("continue"));
    }

    [Fact]
    public void Gamepad_slots_take_pad_buttons_and_Esc_cancels_without_a_change()
    {
        var settings = new Settings();
        var menu = new SettingsMenu(_game, settings);
        menu.Open();
        FocusSlot(menu, "attack", KeyBindings.PadSlot);
        // This press opens the capture and is not itself taken as the new binding.
        Pad(menu, GamepadButton.RightFaceDown);
        Assert.NotNull(menu.Capturing);
        // A keyboard key does not fit a gamepad slot, so it is passed over and the capture stays
        // open for a pad button.
        Tap(menu, KeyboardKey.K);
        Assert.NotNull(menu.Capturing);
        Pad(menu, GamepadButton.RightFaceUp);
        Assert.Contains(InputTrigger.OfPad(GamepadButton.RightFaceUp), settings.Keys.TriggersOf("attack"));
        // Y was Special 1's: it gets Attack's X.
        Assert.Contains(InputTrigger.OfPad(GamepadButton.RightFaceLeft), settings.Keys.TriggersOf("special1"));

        Tap(menu, KeyboardKey.Enter);
        // Escape ends only the capture here; the screen itself stays open.
        Tap(menu, KeyboardKey.Escape);
        Assert.Null(menu.Capturing);
        Assert.Equal("Rebinding cancelled", menu.Message);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void Reset_puts_every_binding_back_to_its_default()
    {
        var settings = new Settings();
        var menu = new SettingsMenu(_game, settings);
        menu.Open();
        // Space is Jump's key, so this rebinding changes two actions and the reset has to restore
        // both.
        Rebind(menu, "attack", 0, KeyboardKey.Space);
        Rebind(menu, "pause", 1, KeyboardKey.Q);
        var reset = menu.Items.First(i => i.Kind == SettingsMenu.Kind.ResetKeys);
        // Clicks a little inside the button's corner. The rebindings have left the Keys page
        // showing, so its reset button is among the items.
        menu.Click(new System.Numerics.Vector2(reset.Rect.X + 5, reset.Rect.Y + 5));
        foreach (var (action, triggers) in InputMap.DefaultBindings())
            Assert.Equal(triggers, settings.Keys.TriggersOf(action));
    }

    [Fact]
    public void What_the_screen_changes_is_kept_in_settings_json_and_read_back_after_a_restart()
    {
        var file = new SettingsFile(FilePath);
        var settings = file.Load(_ => { });
        var menu = new SettingsMenu(_game, settings);
        // Each change is written straight away, with no separate closing or confirming step, so
        // the file is up to date after every tap below.
        menu.Changed += () => file.Save(settings);
        menu.Open();
        Rebind(menu, "jump", 0, KeyboardKey.K);
        // From the last page the next is the first again.
        Tap(menu, KeyboardKey.PageDown);
        Assert.Equal(SettingsMenu.Page.General, menu.Shown);
        FocusRow(menu, SettingsMenu.Kind.MasterVolume);
        // One step down from the default gives 0.7. Down then moves to the effects volume, and the
        // Left there gives 0.9.
        Tap(menu, KeyboardKey.Left);
        Tap(menu, KeyboardKey.Down);
        Tap(menu, KeyboardKey.Left);
        FocusRow(menu, SettingsMenu.Kind.TouchButtons);
        Tap(menu, KeyboardKey.Right);
        // The row under the touch buttons is the frame cap, where one Left from the default
        // selects Unlimited.
        Tap(menu, KeyboardKey.Down);
        Tap(menu, KeyboardKey.Left);

        var problems = new List<string>();
        // A new SettingsFile and a new Settings stand in for the restart, so nothing can come from
        // memory.
        var again = new SettingsFile(FilePath).Load(problems.Add);
        Assert.Empty(problems);
        Assert.Contains(InputTrigger.OfKey(KeyboardKey.K), again.Keys.TriggersOf("jump"));
        Assert.DoesNotContain(InputTrigger.OfKey(KeyboardKey.Space), again.Keys.TriggersOf("jump"));
        Assert.Equal(0.7f, again.Volume, 3);
        Assert.Equal(0.9f, again.EffectsVolume, 3);
        Assert.Equal(TouchButtons.Always, again.TouchButtons);
        Assert.Equal(Settings.Unlimited, again.FrameCap);
    }

    [Fact]
    public void The_bus_volumes_sit_beside_the_master_reach_the_mixer_and_are_kept()
    {
        var file = new SettingsFile(FilePath);
        var settings = file.Load(_ => { });
        var menu = new SettingsMenu(_game, settings);
        menu.Changed += () => file.Save(settings);
        menu.Open();
        // Items that are not in a row carry a negative Row and are left out, so this is the order
        // from top to bottom. The key presses below rely on it: Up from the music volume lands on
        // the UI volume.
        var order = menu.Items.Where(i => i.Row >= 0).OrderBy(i => i.Row).Select(i => i.Kind).Take(4);
        Assert.Equal([SettingsMenu.Kind.MasterVolume, SettingsMenu.Kind.EffectsVolume, SettingsMenu.Kind.UiVolume, SettingsMenu.Kind.MusicVolume], order);

        while (menu.Focused!.Kind != SettingsMenu.Kind.MusicVolume) Tap(menu, KeyboardKey.Down);
        Tap(menu, KeyboardKey.Left);
        Tap(menu, KeyboardKey.Left);
        Tap(menu, KeyboardKey.Up);
        Tap(menu, KeyboardKey.Left);

        // Two steps down leave the music at 0.5 and one leaves the UI at 0.9. The values are read
        // from the game's mixer with no session or frame in between, so the menu itself must pass
        // them on.
        Assert.Equal((0.5f, 0.9f), (_game.Audio.MusicVolume, _game.Audio.UiVolume));
        var again = new SettingsFile(FilePath).Load(_ => { });
        Assert.Equal((0.5f, 0.9f), (again.MusicVolume, again.UiVolume));
    }

    [Theory]
    [InlineData("""{ "musicVolume": 2 }""", "musicVolume", "expected a volume from 0.0 to 1.0")]
    [InlineData("""{ "uiVolume": "quiet" }""", "uiVolume", "expected a volume")]
    [InlineData("""{ "windowSize": "wide" }""", "windowSize", "expected a size like")]
    [InlineData("""{ "touchButtons": "sometimes" }""", "touchButtons", "expected \"automatic\"")]
    [InlineData("""{ "frameCap": 3 }""", "frameCap", "from 10 to 1000")]
    [InlineData("""{ "effectsVolume": "loud" }""", "effectsVolume", "expected a volume")]
    public void A_broken_new_entry_is_reported_and_its_default_kept(string json, string entry, string problem)
    {
        File.WriteAllText(FilePath, json);
        var problems = new List<string>();
        var settings = new SettingsFile(FilePath).Load(problems.Add);
        var report = Assert.Single(problems);
        Assert.Contains($"$.{entry}", report);
        Assert.Contains(problem, report);
        Assert.Contains(FilePath, report);
        // All these defaults are compared in every row, so a bad entry must neither change its own
        // value nor disturb the others.
        var defaults = new Settings();
        Assert.Equal((defaults.WindowWidth, defaults.TouchButtons, defaults.FrameCap, defaults.EffectsVolume, defaults.UiVolume, defaults.MusicVolume),
            (settings.WindowWidth, settings.TouchButtons, settings.FrameCap, settings.EffectsVolume, settings.UiVolume, settings.MusicVolume));
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    [InlineData("mouse")]
    [InlineData("tab arrows")]
    public void Every_page_is_reached_by_keyboard_pad_and_mouse(string way)
    {
        var menu = new SettingsMenu(_game, new Settings());
        menu.Open();
        // The first page is skipped because it is already showing after Open. Each pass must move
        // exactly one page on, in the order of the list.
        foreach (var (page, _) in SettingsMenu.Pages.Skip(1))
        {
            switch (way)
            {
                case "keyboard": Tap(menu, KeyboardKey.PageDown); break;
                case "pad": Pad(menu, GamepadButton.RightTrigger1); break;
                case "mouse":
                    var tab = menu.Items.Single(i => i.Kind == SettingsMenu.Kind.Tab && i.Page == page);
                    menu.Click(new System.Numerics.Vector2(tab.Rect.X + 10, tab.Rect.Y + 10));
                    break;
                case "tab arrows":
                    // Right changes the page only from the tab strip, so the focus is moved up
                    // there first.
                    for (var i = 0; i < 40 && menu.Focused!.Kind != SettingsMenu.Kind.Tab; i++) Tap(menu, KeyboardKey.Up);
                    Tap(menu, KeyboardKey.Right);
                    break;
            }
            Assert.Equal(page, menu.Shown);
            // After a click only the shown page is checked; the other ways must bring the focus
            // along too.
            if (way != "mouse") Assert.Equal(page, menu.Focused!.Page);
            Assert.Contains(menu.Items, i => i.Row >= 0);
            // Tabs, the Back button and items outside the rows may appear anywhere; every other
            // row must belong to the page shown.
            Assert.All(menu.Items, i => Assert.True(i.Kind is SettingsMenu.Kind.Tab or SettingsMenu.Kind.Back || i.Row < 0 || PageOf(i.Kind) == page));
        }
    }

    /// <summary>
    /// States separately from the menu which page each kind of row belongs to. Kinds not listed
    /// count as General, so a new row on another page has to be added here or the page test fails.
    /// </summary>
    private static SettingsMenu.Page PageOf(SettingsMenu.Kind kind) => kind switch
    {
        SettingsMenu.Kind.GameSpeed or SettingsMenu.Kind.DamageTaken or SettingsMenu.Kind.InfiniteMana or SettingsMenu.Kind.NoDefeat => SettingsMenu.Page.Assist,
        SettingsMenu.Kind.ReducedFlashing or SettingsMenu.Kind.ScreenShake or SettingsMenu.Kind.UiScale or SettingsMenu.Kind.HighContrast => SettingsMenu.Page.Accessibility,
        SettingsMenu.Kind.Binding => SettingsMenu.Page.Keys,
        _ => SettingsMenu.Page.General,
    };

    [Fact]
    public void Assists_change_in_their_steps_within_their_ranges_and_reach_the_running_game_at_once()
    {
        using var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true });
        var settings = new Settings();
        var session = new GameSession(host, settings);
        var menu = session.SettingsScreen;
        menu.Open();
        menu.Show(SettingsMenu.Page.Assist);
        // Works only on the page last passed to Show, since FocusRow does not change pages.
        void Set(SettingsMenu.Kind kind, KeyboardKey key, int times)
        {
            FocusRow(menu, kind);
            for (var i = 0; i < times; i++) Tap(menu, key);
        }
        Set(SettingsMenu.Kind.GameSpeed, KeyboardKey.Left, 3);
        // Read from the game with no Advance in between, which is what proves that the change
        // arrives at once.
        Assert.Equal(0.7f, Bladewave.Gameplay.Assists.Of(host.Game).GameSpeed, 3);
        Set(SettingsMenu.Kind.GameSpeed, KeyboardKey.Left, 4);
        Set(SettingsMenu.Kind.DamageTaken, KeyboardKey.Left, 2);
        Set(SettingsMenu.Kind.NoDefeat, KeyboardKey.Enter, 1);
        // Seven presses in all leave the speed at 0.5. This comparison has no tolerance, so the
        // steps must land on the exact values, and assists that were not touched must still have
        // their defaults.
        Assert.Equal(new Bladewave.Gameplay.Assists(0.5f, 0.5f, NoDefeat: true), Bladewave.Gameplay.Assists.Of(host.Game));
        // The extra presses must end at 0 and not go below it, where damage would turn negative.
        Set(SettingsMenu.Kind.DamageTaken, KeyboardKey.Left, 5);
        Assert.Equal(0f, settings.Assists.DamageTaken);

        menu.Show(SettingsMenu.Page.Accessibility);
        // Six presses are meant to run past the end of the range, so the scale has to stop at its
        // largest value.
        Set(SettingsMenu.Kind.UiScale, KeyboardKey.Right, 6);
        Assert.Equal(Settings.LargestUiScale, settings.UiScale);
        Set(SettingsMenu.Kind.ScreenShake, KeyboardKey.Left, 1);
        Assert.Equal(0.75f, settings.ScreenShake);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
