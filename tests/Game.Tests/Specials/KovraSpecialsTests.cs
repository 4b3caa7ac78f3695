/*
 * Drives a kovranispecialattacks controller through its public handlers and checks what a press
 * causes: sounds, slot images, hit objects, animator states, mana and movement. A test builds a
 * fixture with Controllers.Kovra, sets the static inputs it depends on (PlayerWalk.currentMana,
 * right, jumpattackright, the bought flags), presses, and moves time on with f.At. Times count
 * from the end of the fixture's setup, so a press made before the first f.At happens at 0 s. The
 * static inputs are written after the fixture exists and before the press or step that reads them.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

public class KovraSpecialsTests
{
    /// <summary>
    /// Looks the handler up by name so that a data row can choose it. GetMethod finds public
    /// methods only and is case-sensitive; a misspelt name gives null and the call fails. An
    /// exception inside the handler arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Press(kovranispecialattacks c, string handler) =>
        typeof(kovranispecialattacks).GetMethod(handler)!.Invoke(c, null);

    /// <summary>
    /// Columns: handler, sounds in playing order split by spaces, the slot image that fills, the
    /// hit object shown, the fighter's state, an effect as "object:state", and the mana left from
    /// 100. An empty hit object matches no name, so the six must then be hidden. The cost is 100
    /// minus the last column, for example 17 for specialautofire2.
    /// </summary>
    [Theory]
    [InlineData("specialauto1", "kovra-water1", "w1", "", "the7el9a", "", 100f)]
    [InlineData("specialauto2", "kovra-water1 kovra-water2 kovra-water2 kovra-water2 kovra-water1", "w2", "waterdwara", "dwaraspecialkovrani", "special2:dwaraanimationkovrani", 100f)]
    [InlineData("specialauto3", "kovra-water2 kovra-water2", "w31", "waterdance", "water3dance", "", 100f)]
    [InlineData("specialauto31", "kovradrake", "w3", "waterdrage", "dragonwaterspecialattackkovrani", "special3:dragonwater", 85f)]
    [InlineData("specialauto4", "kovra-water1 kovra-water2", "w4", "water4range", "water7", "", 100f)]
    [InlineData("specialauto41", "kovra-water1 kovra-water1", "w41", "water4range", "kovraniwaterattack4", "", 85f)]
    [InlineData("specialautofire1", "SlashG fire2", "f1", "waterkhit", "kovrani-water-special2", "special1:specialfirekovrani2", 85f)]
    [InlineData("specialautofire2", "kovra-water1 fire2 kovra-water1", "f2", "waterdwara", "dwaraspecialkovrani", "special2:firedwara", 83f)]
    [InlineData("specialautofire3", "drakefire", "f3", "waterdrage", "dragonwaterspecialattackkovrani", "special3:dragonfire", 78f)]
    [InlineData("specialautofire4", "whooch2 whooch1 whooch2 whooch1", "f4", "fire4", "fire4", "", 82f)]
    public void Each_handler_plays_its_steps_in_order_and_starts_its_own_slot(
        string handler, string sounds, string slot, string hitObject, string state, string effect, float manaAfter)
    {
        using var f = Controllers.Kovra();
        PlayerWalk.currentMana = 100f;
        Press(f.Controller, handler);

        Assert.Equal(sounds.Split(' '), f.Sounds);
        // No step has run since the press, so the started slot is still exactly full and the other
        // images must be exactly empty.
        foreach (var (name, image) in f.Images) Assert.Equal(name == slot ? 1f : 0f, image.FillAmount);
        foreach (var name in new[] { "waterdwara", "waterdrage", "waterdance", "water4range", "waterkhit", "fire4" })
            Assert.Equal(name == hitObject, f.Shown(name));
        Assert.Equal(state, f.Animator.CurrentState);
        foreach (var name in new[] { "special1", "special2", "special3" })
        {
            // For "special2:firedwara" and the name special2, the slice skips 8 letters and the
            // colon and leaves "firedwara". The other two effect animators must report an empty
            // state.
            var expected = effect.StartsWith(name + ":") ? effect[(name.Length + 1)..] : "";
            Assert.Equal(expected, f.Objects[name].GetComponent<Animator>()!.CurrentState);
        }
        Assert.Equal(manaAfter, PlayerWalk.currentMana);
        Assert.Equal(1, SpecialCount.Of(f.Game));
    }

    /// <summary>
    /// Covers a second press at the same instant, when the slot has just started. The count stays
    /// at 1 for these handlers, but specialauto31 repeats its sound, and both it and specialauto41
    /// take another 15 mana. A refused specialautofire2 costs nothing.
    /// </summary>
    [Theory]
    [InlineData("specialauto1", "", 100f)]
    [InlineData("specialauto2", "", 100f)]
    [InlineData("specialauto3", "", 100f)]
    [InlineData("specialauto31", "kovradrake", 85f)]
    [InlineData("specialauto4", "", 100f)]
    [InlineData("specialauto41", "", 85f)]
    [InlineData("specialautofire2", "", 100f)]
    public void A_press_while_the_slot_runs_does_nothing_but_the_dragon_and_surge_still_take_mana(string handler, string sounds, float manaAfter)
    {
        using var f = Controllers.Kovra();
        PlayerWalk.currentMana = 100f;
        Press(f.Controller, handler);
        // Clearing the record and refilling mana makes the checks below measure the second press
        // alone.
        f.Audio.Played.Clear();
        PlayerWalk.currentMana = 100f;

        Press(f.Controller, handler);

        // Splitting an empty string gives one empty entry, not an empty list, so silence needs its
        // own case.
        Assert.Equal(sounds.Length == 0 ? [] : sounds.Split(' '), f.Sounds);
        Assert.Equal(manaAfter, PlayerWalk.currentMana);
        Assert.Equal(1, SpecialCount.Of(f.Game));
    }

    /// <summary>
    /// The limit is strict: 15 mana is refused and kept, while 16 starts the special and leaves 1.
    /// A refused specialauto31 fills w31, whereas a started one fills w3; specialauto41 uses w41 in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData("specialauto31", 15f, 15f, "w31", false)]
    [InlineData("specialauto31", 16f, 1f, "w3", true)]
    [InlineData("specialauto41", 15f, 15f, "w41", false)]
    [InlineData("specialauto41", 16f, 1f, "w41", true)]
    public void The_dragon_and_the_surge_need_more_than_15_mana(string handler, float mana, float manaAfter, string fullImage, bool started)
    {
        using var f = Controllers.Kovra();
        PlayerWalk.currentMana = mana;
        Press(f.Controller, handler);

        Assert.Equal(manaAfter, PlayerWalk.currentMana);
        foreach (var (name, image) in f.Images) Assert.Equal(name == fullImage ? 1f : 0f, image.FillAmount);
        Assert.Equal(started ? 1 : 0, SpecialCount.Of(f.Game));
        // Short of mana the full image is no cool-down: it does not run down and blocks nothing.
        f.At(1);
        // After one second a started dragon slot of 6 s stands at 1 - 1/6 = 0.833 and a surge slot
        // of 5 s at 0.8.
        Assert.Equal(started ? 1f - 1f / (handler == "specialauto31" ? 6f : 5f) : 1f, f.Fill(fullImage), 3);
        if (!started)
        {
            // With mana back, the same handler must start at once, which proves that the refused
            // press left no slot running.
            PlayerWalk.currentMana = 100f;
            Press(f.Controller, handler);
            Assert.Equal(1, SpecialCount.Of(f.Game));
        }
    }

    /// <summary>
    /// The rows sit on and just above the limits: above 50 shows fire1b and fire4b, above 55 adds
    /// fire2b, above 65 adds fire3b. The last row has full mana but nothing bought, so mana alone
    /// must not show a button.
    /// </summary>
    [Theory]
    [InlineData(50f, true, "")]
    [InlineData(50.5f, true, "fire1b fire4b")]
    [InlineData(55f, true, "fire1b fire4b")]
    [InlineData(55.5f, true, "fire1b fire2b fire4b")]
    [InlineData(65.5f, true, "fire1b fire2b fire3b fire4b")]
    [InlineData(100f, false, "")]
    public void Fire_buttons_show_while_bought_and_mana_is_strictly_above_their_threshold(float mana, bool bought, string shown)
    {
        using var f = Controllers.Kovra();
        kovranispecialattacks.boughtfire1 = kovranispecialattacks.boughtfire2 = kovranispecialattacks.boughtfire3 = kovranispecialattacks.boughtfire4 = bought;
        PlayerWalk.currentMana = mana;
        // The buttons are compared after one step because the controller updates them as the game
        // runs, not when the flags or mana are written.
        f.Game.Step();
        foreach (var name in new[] { "fire1b", "fire2b", "fire3b", "fire4b" })
            Assert.Equal(shown.Contains(name), f.Shown(name));
    }

    [Fact]
    public void Start_empties_every_image()
    {
        // The fixture creates its images at 0.5, so a fill of 0 can only come from the controller.
        using var f = Controllers.Kovra();
        foreach (var image in f.Images.Values) Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// Slot w4 lasts 5 s and w1 lasts 4 s. Started at 1 s, w1 freezes w4 at 0.8 until 5 s; w4 then
    /// needs its remaining 4 s and ends at 9 s instead of 5 s.
    /// </summary>
    [Fact]
    public void The_water_chain_runs_one_slot_at_a_time()
    {
        using var f = Controllers.Kovra();
        f.Controller.specialauto4();
        f.At(1);
        Assert.Equal(0.8f, f.Fill("w4"), 3);
        f.Controller.specialauto1();
        f.At(3);
        Assert.Equal(0.8f, f.Fill("w4"), 3);
        Assert.Equal(0.5f, f.Fill("w1"), 3);
        f.At(5.05);
        Assert.Equal(0f, f.Fill("w1"));
        // w4 has been moving again for about 0.05 s, which takes roughly 0.01 off its 0.8.
        Assert.InRange(f.Fill("w4"), 0.78f, 0.8f);
        f.At(8.9);
        f.Audio.Played.Clear();
        f.Controller.specialauto4();
        Assert.Empty(f.Sounds);
        f.At(9.05);
        Assert.Equal(0f, f.Fill("w4"));
        f.Controller.specialauto4();
        Assert.NotEmpty(f.Sounds);
    }

    /// <summary>
    /// Unlike two water slots, these do not wait for each other: after 1 s the 4 s water slot has
    /// lost a quarter and the 5 s fire slot a fifth.
    /// </summary>
    [Fact]
    public void A_fire_slot_and_a_water_slot_run_down_in_the_same_frames()
    {
        using var f = Controllers.Kovra();
        PlayerWalk.currentMana = 100f;
        f.Controller.specialauto1();
        f.Controller.specialautofire1();
        f.At(1);
        Assert.Equal(0.75f, f.Fill("w1"), 3);
        Assert.Equal(0.8f, f.Fill("f1"), 3);
    }

    /// <summary>
    /// Both specials use waterdwara. The second starts at 1 s while the object is still shown; once
    /// it is hidden at 1.75 s, the other sequence must not bring it back, which the check at 3.1 s
    /// confirms.
    /// </summary>
    [Fact]
    public void The_first_sequence_to_end_hides_the_shared_hit_object()
    {
        using var f = Controllers.Kovra();
        PlayerWalk.currentMana = 100f;
        f.Controller.specialauto2();
        f.At(1);
        f.Controller.specialautofire2();
        f.At(1.74);
        Assert.True(f.Shown("waterdwara"));
        f.At(1.75);
        Assert.False(f.Shown("waterdwara"));
        f.At(3.1);
        Assert.False(f.Shown("waterdwara"));
    }

    /// <summary>
    /// From x = 3, facing right gives a wave at 3 + 7 = 10 and a landing at 3 + 16 = 19; facing
    /// left gives -4 and -13. The wave keeps the height 2, while the landing puts the fighter at
    /// height 0.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 19f)]
    [InlineData(false, -4f, -13f)]
    public void Special_one_sends_its_wave_7_ahead_and_lands_the_fighter_16_ahead_on_the_ground(bool right, float waveX, float landX)
    {
        using var f = Controllers.Kovra(3f, 2f);
        kovranispecialattacks.right = right;
        f.Controller.specialauto1();
        f.At(0.14);
        // The waves are made hidden with the fighter: none shows before its time.
        Assert.Null(f.Game.Find("the7el9a"));
        f.At(0.15);
        // The reference is kept from this moment because Find gives null for the wave while it is
        // hidden, and the last check needs the object after that.
        var wave = f.Game.Find("the7el9a")!;
        Assert.Equal(new Vector3(waveX, 2f, 0f), wave.Position);
        f.At(0.39);
        Assert.Equal(new Vector3(3f, 2f, 0f), f.Fighter.Position);
        f.At(0.4);
        Assert.Equal(new Vector3(landX, 0f, 0f), f.Fighter.Position);
        f.At(2.64);
        Assert.True(wave.ActiveSelf);
        f.At(2.65);
        Assert.False(wave.ActiveSelf);
    }

    /// <summary>
    /// With jumpattackright set, the same handler plays the jump state and moves nothing: wave and
    /// fighter both stay at (3, 2), and the flag is still set a second later.
    /// </summary>
    [Fact]
    public void Special_one_in_the_air_spawns_the_wave_where_the_fighter_is_and_leaves_it_there()
    {
        using var f = Controllers.Kovra(3f, 2f);
        kovranispecialattacks.right = true;
        PlayerWalk.jumpattackright = true;
        f.Controller.specialauto1();
        Assert.Equal("jump-7el9a", f.Animator.CurrentState);
        f.At(1);
        Assert.Equal(new Vector3(3f, 2f, 0f), f.Game.Find("the7el9a")!.Position);
        Assert.Equal(new Vector3(3f, 2f, 0f), f.Fighter.Position);
        Assert.True(PlayerWalk.jumpattackright);
    }
}
