/*
 * Checks which threats ThreatMarks.Collect reports in a loaded level, as a monster winds up and
 * strikes and a hazard is switched off. Collect replaces the contents of the list, so one list
 * serves all three readings.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

/// <summary>Wind-ups and hazards marked by shape, so they read without their red glow.</summary>
public sealed class ThreatMarkTests
{
    [Fact]
    public void A_monster_is_marked_while_it_winds_up_and_a_hazard_while_it_is_out()
    {
        using var headless = BladewaveGame.Headless();
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        headless.Step();
        var monster = headless.Spawn("monsters/ghoul", new Vector3(4f, 0f, 0f));
        var hazard = headless.Game.CreateObject("fish");
        hazard.Tag = "fishattack";
        hazard.Transform.Position = new Vector3(-3f, 1f, 0f);
        headless.Step();
        var marks = new List<ThreatMark>();

        // Started directly, so the reading below falls at the very beginning of the wind-up.
        monster.GetComponent<Animator>()!.Play("monster attack");
        ThreatMarks.Collect(headless.Game, marks);
        var x = monster.Transform.Position.X;
        // The mark must hang more than 2 units above the monster, at the same X.
        Assert.True(marks.Exists(m => m.Kind == Threat.WindUp && m.Position.X == x && m.Position.Y > monster.Transform.Position.Y + 2f), string.Join(", ", marks));
        Assert.Contains(marks, m => m.Kind == Threat.Hazard && m.Position.X == -3f);

        // Past the wind-up the blow is falling: the mark is gone, the hazard's stays.
        headless.Step(30);
        ThreatMarks.Collect(headless.Game, marks);
        Assert.DoesNotContain(marks, m => m.Kind == Threat.WindUp);
        Assert.Contains(marks, m => m.Kind == Threat.Hazard);

        // The tag remains, so being inactive is what takes the hazard off the list.
        hazard.SetActive(false);
        ThreatMarks.Collect(headless.Game, marks);
        Assert.Empty(marks);
    }
}
