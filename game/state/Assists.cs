using System.Globalization;
using System.Text;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The assists a run is played with, as the game sees them: how fast the whole game runs
/// (<see cref="GameSpeed"/>, 0.5 to 1), the share of every hit the fighter takes
/// (<see cref="DamageTaken"/>, 0 to 1), mana that never runs out, and health that stops at 1.
/// Progress and coins count as usual. The program sets them from the settings (or a replay from
/// its header) with <see cref="Use"/>; the game reads them with <see cref="Of"/>.
/// </summary>
public sealed record Assists(float GameSpeed = 1f, float DamageTaken = 1f, bool InfiniteMana = false, bool NoDefeat = false)
{
    public const float SlowestSpeed = 0.5f;
    public const float SpeedStep = 0.1f;
    public const float DamageStep = 0.25f;

    /// <summary>No assist on: the game as it is meant to be played.</summary>
    public static readonly Assists None = new();

    /// <summary>Any assist differs from the game as it is meant to be played.</summary>
    public bool Any => GameSpeed < 1f || DamageTaken < 1f || InfiniteMana || NoDefeat;

    /// <summary>The assists that are on, as the summary line and replays name them: "gameSpeed:0.5,damageTaken:0.25,infiniteMana,noDefeat"; "-" for none.</summary>
    public string Describe()
    {
        if (!Any) return "-";
        var text = new StringBuilder();
        if (GameSpeed < 1f) Append(text, string.Create(CultureInfo.InvariantCulture, $"gameSpeed:{GameSpeed:0.0#}"));
        if (DamageTaken < 1f) Append(text, string.Create(CultureInfo.InvariantCulture, $"damageTaken:{DamageTaken:0.0#}"));
        if (InfiniteMana) Append(text, "infiniteMana");
        if (NoDefeat) Append(text, "noDefeat");
        return text.ToString();
    }

    /// <summary>The values clamped into their ranges, so a run never goes faster than the game or takes more than whole hits.</summary>
    public Assists Clamped() => this with
    {
        GameSpeed = float.IsFinite(GameSpeed) ? Math.Clamp(GameSpeed, SlowestSpeed, 1f) : 1f,
        DamageTaken = float.IsFinite(DamageTaken) ? Math.Clamp(DamageTaken, 0f, 1f) : 1f,
    };

    /// <summary>The assists of this game's run.</summary>
    public static Assists Of(Game game) => game.Shared<AssistState>().assists;

    /// <summary>Plays this game with these assists from its next step on.</summary>
    public static void Use(Game game, Assists assists) => game.Shared<AssistState>().assists = assists.Clamped();

    /// <summary>The running game's assists, for behaviours inside a step.</summary>
    internal static Assists Current => SharedState.Of<AssistState>().assists;

    private static void Append(StringBuilder text, string part)
    {
        if (text.Length > 0) text.Append(',');
        text.Append(part);
    }
}
