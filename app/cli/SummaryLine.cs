using System.Globalization;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The one line a run with --frames ends with, for scripts:
/// <c>summary scene=3:level1 steps=600 game_s=10.00 wall_s=0.05 outcome=playing health=100 coins=0 fighter=kovra specials=0 bosses=0 step_us=25.1 alloc_b=0</c>.
/// A run played with assists says which before the cost (<c>assist=gameSpeed:0.5,noDefeat</c>); one without has no such field.
/// The last two are the cost of a warm step (see <see cref="StepMeter"/>); "-" when the run was too short to measure.
/// </summary>
public static class SummaryLine
{
    public static string For(Game game, StepMeter meter, TimeSpan wall) => Format(game.Scenes.ActiveIndex, game.Scenes.ActiveName, meter.Steps, wall, RunSummary.Read(game), meter);

    public static string Format(int sceneIndex, string sceneName, long steps, TimeSpan wall, RunOutcome run, StepMeter? meter = null) =>
        Fields(sceneIndex, sceneName, steps, wall, run) + Cost(meter);

    /// <summary>
    /// The summary line of the game as it stands, without the fields that measure the machine (wall_s
    /// and the step's cost): what a replay of the run must reproduce exactly. Steps are the game's own count.
    /// </summary>
    public static string Played(Game game) => Fields(game.Scenes.ActiveIndex, game.Scenes.ActiveName, game.Time.Step, null, RunSummary.Read(game));

    private static string Fields(int sceneIndex, string sceneName, long steps, TimeSpan? wall, RunOutcome run)
    {
        var inv = CultureInfo.InvariantCulture;
        var name = string.IsNullOrEmpty(sceneName) ? "-" : sceneName.Replace(' ', '_');
        var health = run.Health is { } h ? h.ToString(inv) : "-";
        var wallField = wall is { } w ? string.Create(inv, $" wall_s={w.TotalSeconds:0.00}") : "";
        return string.Create(inv,
            $"summary scene={sceneIndex}:{name} steps={steps} game_s={steps / 60.0:0.00}{wallField} outcome={run.Outcome} health={health} coins={run.Coins} fighter={run.Fighter} specials={run.Specials} bosses={run.Bosses}") + Assist(run.Assists);
    }

    private static string Assist(Assists? assists) => assists is { Any: true } on ? " assist=" + on.Describe() : "";

    /// <summary>Bytes are rounded up, so a step that allocates anything never reads as 0.</summary>
    private static string Cost(StepMeter? meter) =>
        meter?.MeanStepMicroseconds is { } us && meter.MeanAllocatedBytes is { } bytes
            ? string.Create(CultureInfo.InvariantCulture, $" step_us={us:0.0} alloc_b={Math.Ceiling(bytes):0}")
            : " step_us=- alloc_b=-";
}
