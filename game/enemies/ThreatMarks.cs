using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>What a mark over the world warns of: a monster or boss winding up a blow, or a hazard that hurts on touch.</summary>
public enum Threat { WindUp, Hazard }

/// <summary>A mark to draw at a world position (above the thing it warns of).</summary>
public readonly record struct ThreatMark(Vector2 Position, Threat Kind);

/// <summary>
/// The threats on the field, so they read without their colour: a monster or boss in the first part
/// of an attack animation (its wind-up, while its weapon glows), and the hazards that hurt the
/// fighter on touch (the sea-king's fish, the wave-lord's jelly, the second boss's marker). Each
/// wind-up is also heard: monsters play "monster attack" as they strike.
/// </summary>
public static class ThreatMarks
{
    /// <summary>The wind-up is the attack animation's first this many seconds, or its first half if shorter.</summary>
    public const float WindUpSeconds = 0.45f;

    /// <summary>How far above a monster's feet its mark sits, in world units at scale 1.</summary>
    public const float MarkHeight = 2.5f;

    /// <summary>How far above a hazard its mark sits.</summary>
    public const float HazardMarkHeight = 1.1f;

    public static readonly string[] HazardTags = ["fishattack", "vulmorjel", "warning"];

    // The tagged objects of one look-up, from the game's index rather than a walk over every object;
    // one list a thread, as games may run side by side.
    [ThreadStatic] private static List<GameObject>? _tagged;

    /// <summary>Adds this step's marks to the list (cleared first); allocates nothing once the lists have grown.</summary>
    public static void Collect(Game game, List<ThreatMark> into)
    {
        into.Clear();
        var tagged = _tagged ??= new List<GameObject>(64);
        game.FindAllWithTag("Monster", tagged);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (o.GetComponent<Animator>() is not { } animator || !IsWindingUp(animator)) continue;
            var p = o.Transform.Position;
            into.Add(new ThreatMark(new Vector2(p.X, p.Y + MarkHeight * MathF.Abs(o.Transform.LocalScale.Y)), Threat.WindUp));
        }
        for (var t = 0; t < HazardTags.Length; t++)
        {
            game.FindAllWithTag(HazardTags[t], tagged);
            for (var i = 0; i < tagged.Count; i++)
            {
                var p = tagged[i].Transform.Position;
                into.Add(new ThreatMark(new Vector2(p.X, p.Y + HazardMarkHeight), Threat.Hazard));
            }
        }
        tagged.Clear();
    }

    /// <summary>The animator plays an attack and is still in its first part.</summary>
    public static bool IsWindingUp(Animator animator)
    {
        var state = animator.CurrentState;
        if (!state.Contains("attack", StringComparison.Ordinal)) return false;
        var duration = animator.StateDuration;
        return animator.StateTime < (duration > 0f ? MathF.Min(WindUpSeconds, duration / 2f) : WindUpSeconds);
    }

    public static bool IsHazard(string tag)
    {
        for (var i = 0; i < HazardTags.Length; i++)
            if (HazardTags[i] == tag) return true;
        return false;
    }
}
