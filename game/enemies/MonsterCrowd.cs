using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The walking monsters of one game that keep room from each other, and where each of them stops.
/// Once a step, each side of the fighter is laid out in the order the monsters joined: every monster
/// takes the stop distance nearest its own that keeps a body's width from the ones already placed,
/// between its <see cref="enemyfollowplayer.closest"/> and <see cref="enemyfollowplayer.farthest"/>,
/// and never farther than it already is (a monster never backs away). When a side is too crowded for
/// that, it takes the place with the most room left, so a wave still stands as a row and every
/// monster stays inside its reach.
/// </summary>
public sealed class MonsterCrowd
{
    private const float Slack = 1e-4f;

    private readonly List<enemyfollowplayer> members = new();
    private long arrangedStep = -1;
    private float[] placedAt = new float[16];
    private float[] placedHalf = new float[16];
    private int placed;

    public void Join(enemyfollowplayer walker)
    {
        if (!members.Contains(walker)) members.Add(walker);
    }

    public void Leave(enemyfollowplayer walker) => members.Remove(walker);

    /// <summary>Where this walker stops, as a distance from the fighter, laid out once a step.</summary>
    public float StopDistance(enemyfollowplayer walker, Vector3 fighter, long step)
    {
        if (arrangedStep != step)
        {
            arrangedStep = step;
            Arrange(fighter, -1);
            Arrange(fighter, 1);
        }
        return walker.StopAt;
    }

    private void Arrange(Vector3 fighter, int side)
    {
        placed = 0;
        var target = new Vector2(fighter.X, fighter.Y);
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!m.Owner.ActiveInHierarchy) continue;
            var p = m.Transform.Position;
            if ((p.X < fighter.X ? -1 : 1) != side) continue;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), target);
            var at = Place(m, d);
            m.StopAt = at;
            Add(at, m.spacing * 0.5f);
        }
    }

    private float Place(enemyfollowplayer m, float d)
    {
        lo = m.closest;
        var hi = MathF.Max(m.farthest, lo);
        // Already nearer than it would ever step up: it stays where it is.
        if (d <= lo) return d;
        cap = MathF.Min(hi, d);
        pref = Math.Clamp(m.distance, lo, cap);
        half = m.spacing * 0.5f;
        best = cap;
        bestClear = false;
        bestRoom = float.NegativeInfinity;

        Consider(pref);
        Consider(cap);
        Consider(lo);
        for (var j = 0; j < placed; j++)
        {
            Consider(placedAt[j] + placedHalf[j] + half);
            Consider(placedAt[j] - placedHalf[j] - half);
        }
        if (!bestClear)
            for (var j = 0; j < placed; j++)
                for (var k = j + 1; k < placed; k++)
                    Consider((placedAt[j] + placedAt[k]) * 0.5f);
        return best;
    }

    // The walker being placed and the best stop found for it so far.
    private float lo, cap, pref, half, best, bestRoom;
    private bool bestClear;

    /// <summary>
    /// Keeps the candidate if it is better: a place clear of the others beats one that is not; of
    /// clear places the one nearest the walker's own stop distance (then the farther one); of crowded
    /// places the one with the most room.
    /// </summary>
    private void Consider(float c)
    {
        if (c < lo - Slack || c > cap + Slack) return;
        c = Math.Clamp(c, lo, cap);
        var room = Room(c, half);
        var clear = room >= -Slack;
        bool better;
        if (clear != bestClear) better = clear;
        else if (clear)
        {
            var a = MathF.Abs(c - pref);
            var b = MathF.Abs(best - pref);
            better = a < b - Slack || (a <= b + Slack && c > best);
        }
        else better = room > bestRoom + Slack;
        if (!better) return;
        best = c;
        bestClear = clear;
        bestRoom = room;
    }

    /// <summary>The least room between a body here and those already placed (negative: they overlap).</summary>
    private float Room(float at, float half)
    {
        var room = float.PositiveInfinity;
        for (var j = 0; j < placed; j++)
            room = MathF.Min(room, MathF.Abs(at - placedAt[j]) - placedHalf[j] - half);
        return room;
    }

    private void Add(float at, float half)
    {
        if (placed == placedAt.Length)
        {
            Array.Resize(ref placedAt, placed * 2);
            Array.Resize(ref placedHalf, placed * 2);
        }
        placedAt[placed] = at;
        placedHalf[placed] = half;
        placed++;
    }
}
