namespace Bladewave.Platform;

/// <summary>
/// What a sound is for. The kind sets the loudness the synthesiser renders it to and the bus it
/// plays on; a recorded file dropped in its place plays as it was recorded, on the effects bus.
/// </summary>
public enum SoundKind { Effect, Swing, Hit, Hurt, Death, Pickup, Ui, Boss, Special, Fanfare }

/// <summary>The three mixes a player sets apart on the settings screen, all under the master volume.</summary>
public enum AudioBus { Effects, Ui, Music }

public static class SoundKinds
{
    /// <summary>The names sound definitions use, in the order of <see cref="SoundKind"/> after Effect.</summary>
    public static readonly (string Name, SoundKind Kind)[] Names =
    [
        ("swing", SoundKind.Swing), ("hit", SoundKind.Hit), ("hurt", SoundKind.Hurt), ("death", SoundKind.Death),
        ("pickup", SoundKind.Pickup), ("ui", SoundKind.Ui), ("boss", SoundKind.Boss), ("special", SoundKind.Special),
        ("fanfare", SoundKind.Fanfare),
    ];

    /// <summary>
    /// Loudness a kind is rendered to, in LUFS over its loudest 400 ms (K-weighted, as loudness
    /// meters measure). The player's own cues (hurt, a landed hit) sit above the crowd of deaths and
    /// spawns around them; menus and pickups sit below the fight. The whole scale leaves the arena's
    /// crowds room under the master's ceiling, so the limiter only trims their loudest moments.
    /// </summary>
    public static float TargetLoudness(this SoundKind kind) => kind switch
    {
        SoundKind.Hurt => -17f,
        SoundKind.Hit => -19f,
        SoundKind.Special => -20f,
        SoundKind.Swing => -21f,
        SoundKind.Boss => -21f,
        SoundKind.Fanfare => -22f,
        SoundKind.Death => -25f,
        SoundKind.Pickup => -25f,
        SoundKind.Ui => -27f,
        _ => -23f,
    };

    public static AudioBus Bus(this SoundKind kind) => kind == SoundKind.Ui ? AudioBus.Ui : AudioBus.Effects;

    public static string NameOf(SoundKind kind)
    {
        foreach (var (name, k) in Names)
            if (k == kind) return name;
        return "effect";
    }
}
