/*
 * Checks the timing of the mirolka, gorve and dunas controllers on the small fixture, without a
 * level. A press starts two things that run separately: a sequence that moves the fighter, shows
 * hit objects or holds the camera, and a cool-down slot whose image empties. The tests sample both
 * just before and at or after a change to pin its moment. When a lower-numbered slot starts during
 * a higher one, as tested for mirolka and dunas, the higher one pauses, so its end moves back by
 * the lower slot's time. f.At takes seconds since setup, not since the last press.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

public class MirolkaSpecialsTests
{
    /// <summary>
    /// Timeline from x = 2: at 0.2 s the hit object appears and the camera stops following, at 0.3
    /// s the fighter stands at 2 + 18 = 20 with its height unchanged, and at 1.05 s both are
    /// restored.
    /// </summary>
    [Fact]
    public void Special_one_blinks_18_with_its_hit_object_shown_and_the_camera_held()
    {
        using var f = Controllers.Mirolka(x: 2f);
        mirolkaspecialattack.right = true;
        f.Controller.specialauto1();
        Assert.Equal(["mirol-special1", "mirol-special1"], f.Sounds);
        Assert.Equal("special1", f.Animator.CurrentState);
        f.At(0.19);
        Assert.False(f.Shown("specialA"));
        Assert.True(f.Camera.Enabled);
        f.At(0.2);
        Assert.True(f.Shown("specialA"));
        Assert.False(f.Camera.Enabled);
        f.At(0.3);
        Assert.Equal((20f, 2f), (f.Fighter.Position.X, f.Fighter.Position.Y));
        f.At(1.04);
        Assert.False(f.Camera.Enabled);
        f.At(1.05);
        Assert.False(f.Shown("specialA"));
        Assert.True(f.Camera.Enabled);
    }

    /// <summary>
    /// The first blink alone would hold the camera until 1.05 s. The second, pressed at 0.5 s,
    /// moves at 0.8 s and ends at 0.9 s, and its end switches the camera on. The hit object belongs
    /// to the first and stays shown. The position is 2 + 18 + 10 = 30.
    /// </summary>
    [Fact]
    public void The_first_blink_to_end_frees_the_camera_though_the_other_still_holds_it()
    {
        using var f = Controllers.Mirolka(x: 2f);
        mirolkaspecialattack.right = true;
        f.Controller.specialauto1();
        f.At(0.5);
        f.Controller.specialauto3();
        f.At(0.8);
        Assert.Equal(30f, f.Fighter.Position.X);
        f.At(0.9);
        Assert.True(f.Camera.Enabled);
        Assert.True(f.Shown("specialA"));
    }

    /// <summary>
    /// Leaves the right flag alone, so the fighter's facing decides: 2 + 10 = 12. This blink holds
    /// the camera from the press itself, not from 0.2 s as special one does.
    /// </summary>
    [Fact]
    public void Before_any_move_a_blink_goes_the_way_the_fighter_faces()
    {
        using var f = Controllers.Mirolka(x: 2f);
        f.Controller.specialauto3();
        Assert.Equal(["mirol-special1", "mirolkaattack2", "drakefire"], f.Sounds);
        Assert.False(f.Camera.Enabled);
        f.At(0.3);
        Assert.Equal(12f, f.Fighter.Position.X);
        f.At(0.4);
        Assert.True(f.Camera.Enabled);
    }

    [Fact]
    public void The_explosion_shows_for_2_s_after_a_tenth()
    {
        using var f = Controllers.Mirolka();
        f.Controller.specialauto2();
        Assert.Equal(["mirol-slice1", "mirolkaexpolosion"], f.Sounds);
        f.At(0.1);
        Assert.True(f.Shown("specialB"));
        // "explosion" is the fixture's name for the animator given to the controller as special2.
        Assert.Equal("electri-explosion", f.Objects["explosion"].GetComponent<Animator>()!.CurrentState);
        f.At(2.09);
        Assert.True(f.Shown("specialB"));
        f.At(2.1);
        Assert.False(f.Shown("specialB"));
    }

    /// <summary>
    /// e3 lasts 7 s and stands at 5/7 when e1 starts at 2 s. It waits out the 5 s of e1 until 7 s,
    /// then needs its remaining 5 s and ends at 12 s.
    /// </summary>
    [Fact]
    public void A_later_slot_waits_at_its_fill_until_the_earlier_one_is_empty()
    {
        using var f = Controllers.Mirolka();
        f.Controller.specialauto3();
        f.At(2);
        Assert.Equal(1f - 2f / 7f, f.Fill("e3"), 3);
        f.Controller.specialauto1();
        f.At(6.9);
        Assert.Equal(1f - 2f / 7f, f.Fill("e3"), 3);
        f.At(11.9);
        Assert.True(f.Fill("e3") > 0f);
        f.At(12.05);
        Assert.Equal(0f, f.Fill("e3"));
        f.Audio.Played.Clear();
        // The first slot ended long ago, so a new press must play its sounds again.
        f.Controller.specialauto1();
        Assert.Equal(["mirol-special1", "mirol-special1"], f.Sounds);
    }
}

public class GorveSpecialsTests
{
    /// <summary>
    /// Both presses happen at 0 s. specialA is shown from 0.1 to 4.1 s and specialC from 0.4 to 3.4
    /// s, so neither sequence may hide the other's object.
    /// </summary>
    [Fact]
    public void Specials_two_and_four_show_their_hit_objects_for_their_own_windows()
    {
        using var f = Controllers.Gorve();
        f.Controller.specialauto2();
        f.Controller.specialauto4();
        Assert.Equal(["whooch2", "gorv2", "slice5", "slice5"], f.Sounds);
        (double At, bool A, bool C)[] timeline = [(0.09, false, false), (0.1, true, false), (0.39, true, false), (0.4, true, true), (3.39, true, true), (3.4, true, false), (4.09, true, false), (4.1, false, false)];
        foreach (var (at, a, c) in timeline)
        {
            f.At(at);
            // The time stands on both sides of the comparison only so that a failure message tells
            // which moment was wrong.
            Assert.Equal((at, a, c), (at, f.Shown("specialA"), f.Shown("specialC")));
        }
        // SlashE was not among the sounds at the press, so it must come later in a sequence, and
        // only once.
        Assert.Equal(1, f.Audio.CountOf("SlashE"));
        f.At(4.95);
        // e4 is still exactly full because the 5 s slot of special two runs first. Its own 6 s
        // start at about 5 s and end at about 11 s.
        Assert.Equal(1f, f.Fill("e4"));
        f.At(5.5);
        Assert.True(f.Fill("e4") < 1f);
        f.At(10.9);
        Assert.True(f.Controller.e4.Running);
        f.At(11.05);
        Assert.False(f.Controller.e4.Running);
    }

    [Fact]
    public void Special_one_is_its_animation_alone_and_still_runs_5_s()
    {
        using var f = Controllers.Gorve();
        f.Controller.specialauto1();
        Assert.Equal(["gorv1"], f.Sounds);
        Assert.Equal("special1", f.Animator.CurrentState);
        // The fixture's objects here are the three hidden hit objects, so none may have been
        // switched on by the press.
        Assert.DoesNotContain(f.Objects.Values, o => o.ActiveSelf);
        f.At(4.95);
        Assert.True(f.Controller.e1.Running);
        f.At(5.05);
        Assert.False(f.Controller.e1.Running);
    }
}

public class DunasSpecialsTests
{
    /// <summary>
    /// A row holds the flags, the sounds of five presses in order, and the log lines. Flags can be
    /// combined: dunas1 silences brom, while yurd with brom takes sounds one and three from brom
    /// and the rest from yurd. The line brom2 is logged whichever flags are set.
    /// </summary>
    public static TheoryData<string, string[], string[]> Variants => new()
    {
        { "brom", ["brom1", "brom2", "brom3"], ["brom2"] },
        { "yurd", ["yurd1", "yurd2", "yurd3", "yurd4", "yurd5"], ["brom2"] },
        { "dunas1", ["ravelguard", "dunas1special3", "dunasthree"], ["brom2"] },
        { "dunas2", [], ["brom2", "dunas2", "superright"] },
        { "", [], ["brom2"] },
        { "dunas1 brom", ["ravelguard", "dunas1special3", "dunasthree"], ["brom2"] },
        { "yurd brom", ["brom1", "yurd2", "brom3", "yurd4", "yurd5"], ["brom2"] },
    };

    /// <summary>
    /// Searches for flag names as plain text, which works because none of the four contains
    /// another. An empty string clears all four.
    /// </summary>
    private static void SetVariant(dunas2special c, string flags)
    {
        c.brom = flags.Contains("brom");
        c.yurd = flags.Contains("yurd");
        c.dunas1 = flags.Contains("dunas1");
        c.dunas2 = flags.Contains("dunas2");
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_calls_out_its_own_sounds(string flags, string[] sounds, string[] logLines)
    {
        using var f = Controllers.Dunas(c => SetVariant(c, flags));
        // The dunas2 row needs this: its superright line is written only after a move to the
        // right.
        dunas2special.right = true;
        // Lines logged during setup are counted here and skipped below, so only the presses are
        // compared.
        var before = f.Game.Log.ToList().Count;
        f.Controller.specialauto1();
        f.Controller.specialauto2();
        f.Controller.specialauto3();
        f.Controller.specialauto4();
        f.Controller.specialauto5();
        Assert.Equal(sounds, f.Sounds);
        Assert.Equal(logLines, f.Game.Log.ToList().Skip(before));
        // The five presses happen without a step between them, so the last state asked for remains
        // and the slots are still full.
        Assert.Equal("special5", f.Animator.CurrentState);
        foreach (var image in f.Images.Values) Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>
    /// The dash sets the horizontal speed to dashSpeed x speed = 3 x 4 = 12 and keeps the vertical
    /// -2. The blink then moves the fighter from 1 to 5 at 0.2 s, and the camera is free again at
    /// 0.6 s.
    /// </summary>
    [Fact]
    public void Dunas2_after_a_move_right_dashes_at_once_and_blinks_4_with_the_camera_held()
    {
        using var f = Controllers.Dunas(c => { c.dunas2 = true; c.dashSpeed = 3f; c.speed = 4; }, x: 1f);
        dunas2special.right = true;
        f.Body.Velocity = new(0f, -2f);
        f.Controller.specialauto2();
        Assert.Equal(new System.Numerics.Vector2(12f, -2f), f.Body.Velocity);
        // Stops the dash so that the body does not carry the fighter; the distance measured below
        // is the blink's alone.
        f.Body.Velocity = default;
        f.At(0.1);
        Assert.False(f.Camera.Enabled);
        f.At(0.2);
        Assert.Equal(5f, f.Fighter.Position.X, 3);
        Assert.Equal("right", f.Game.Log.ToList()[^1]);
        f.At(0.59);
        Assert.False(f.Camera.Enabled);
        f.At(0.6);
        Assert.True(f.Camera.Enabled);
    }

    /// <summary>
    /// From x = 1, dunas2 goes 4 to the left and lands at -3, dunas1 goes 8 and lands at -7. The
    /// dash speeds are set here too, so an unwanted dash would show in the velocity.
    /// </summary>
    [Theory]
    [InlineData("dunas2", -3f)]
    [InlineData("dunas1", -7f)]
    public void A_blink_after_a_move_left_goes_left_without_a_dash(string flags, float landX)
    {
        using var f = Controllers.Dunas(c => { SetVariant(c, flags); c.dashSpeed = 3f; c.speed = 4; }, x: 1f);
        dunas2special.right = false;
        f.Controller.specialauto2();
        Assert.Equal(System.Numerics.Vector2.Zero, f.Body.Velocity);
        Assert.DoesNotContain("superright", f.Game.Log.ToList());
        f.At(0.2);
        Assert.Equal(landX, f.Fighter.Position.X, 3);
        Assert.Equal("notright", f.Game.Log.ToList()[^1]);
    }

    /// <summary>
    /// The log line is written before the slot is checked or regardless of it, so a refused press
    /// still leaves brom2 but plays no sound.
    /// </summary>
    [Fact]
    public void Special_two_during_its_cool_down_writes_brom2_and_nothing_else()
    {
        using var f = Controllers.Dunas(c => c.brom = true);
        f.Controller.specialauto2();
        f.Audio.Played.Clear();
        var before = f.Game.Log.ToList().Count;
        f.Controller.specialauto2();
        Assert.Empty(f.Sounds);
        Assert.Equal(["brom2"], f.Game.Log.ToList().Skip(before));
    }

    /// <summary>
    /// e5 lasts 12 s and has used 1 s when e1 starts. It waits the 5 s of e1 until 6 s, then runs
    /// its remaining 11 s and ends at 17 s.
    /// </summary>
    [Fact]
    public void The_long_fifth_slot_waits_behind_the_first()
    {
        using var f = Controllers.Dunas(c => c.yurd = true);
        f.Controller.specialauto5();
        f.At(1);
        f.Controller.specialauto1();
        Assert.Equal(1f - 1f / 12f, f.Fill("e5"), 3);
        f.At(5.9);
        Assert.Equal(1f - 1f / 12f, f.Fill("e5"), 3);
        f.At(16.9);
        Assert.True(f.Controller.e5.Running);
        f.At(17.05);
        Assert.False(f.Controller.e5.Running);
    }

    [Fact]
    public void The_far_blink_an_animation_event_starts_holds_the_camera_and_goes_10()
    {
        using var f = Controllers.Dunas(c => c.yurd = true, x: 0f);
        dunas2special.right = true;
        // autoattack3 is not a button handler: it returns a sequence that has to be started. The
        // camera is held at once, the move from 0 to 10 comes at 0.3 s, and the camera is released
        // at 0.4 s.
        f.Controller.StartSequence(f.Controller.autoattack3());
        Assert.Equal(["mirolkaattack2", "drakefire"], f.Sounds);
        Assert.False(f.Camera.Enabled);
        f.At(0.3);
        Assert.Equal(10f, f.Fighter.Position.X);
        f.At(0.4);
        Assert.True(f.Camera.Enabled);
    }
}
