using Bladewave.Platform;
using System.Globalization;
using Bladewave.Gameplay;

namespace Bladewave.App;

/// <summary>
/// The one line a run with --frames ends with, for scripts:
/// <c>summary scene=3:level1 steps=600 game_s=10.00 wall_s=0.05 outcome=playing health=100 coins=0</c>.
/// </summary>
public static class SummaryLine
{
    public static string For(Game game, long steps, TimeSpan wall) => Format(game.Scenes.ActiveIndex, game.Scenes.ActiveName, steps, wall, RunSummary.Read(game));

    public static string Format(int sceneIndex, string sceneName, long steps, TimeSpan wall, RunOutcome run)
    {
        var inv = CultureInfo.InvariantCulture;
        var name = string.IsNullOrEmpty(sceneName) ? "-" : sceneName.Replace(' ', '_');
        var health = run.Health is { } h ? h.ToString(inv) : "-";
        return string.Create(inv,
            $"summary scene={sceneIndex}:{name} steps={steps} game_s={steps / 60.0:0.00} wall_s={wall.TotalSeconds:0.00} outcome={run.Outcome} health={health} coins={run.Coins}");
    }
}
