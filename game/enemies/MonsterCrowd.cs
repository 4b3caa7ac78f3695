using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The walking monsters of one game that keep room from each other, and where each of them stops.
/// Once a step, each side of the fighter is laid out in the order the monsters joined: every monster
/// takes the stop distance nearest its own that keeps a body's width from the ones already placed,
/// between its <see cref="enemyfollowplayer.closest"/> and <see cref="enemyfollowplayer.farthest"/>,
/// and never farther than it already is (a monster never backs away). A monster that finds no room
/// on its side goes round the fighter to a free place on the other side; when both sides are full
/// it takes the place with the most room left on its own. Every place lies inside the monster's band,
/// so every monster stays within its reach.
/// </summary>
public sealed class MonsterCrowd
{
    private const float Slack = 1e-4f;

    // More than this many stand on no side: the band of the widest reach holds about five bodies, and
    // a larger crowd (a stress scene's hundreds) then costs a fixed amount a monster.
    private const int MostPerSide = 8;

    // Room for a level's crowd from the start, so a big wave grows no list in the fight.
    private readonly List<enemyfollowplayer> members = new(64);
    private readonly List<enemyfollowplayer> crowdedOut = new(64);
    // Each crowded-out walker's distance and side, found when it was first placed this step.
    private float[] crowdedDistance = new float[64];
    private int[] crowdedSide = new int[64];
    private readonly Row left = new();
    private readonly Row right = new();
    private long arrangedStep = -1;

    // The walker being placed and the best place found for it so far.
    private Row row = null!;
    private float lo, cap, pref, half, best, bestRoom;
    private bool bestClear;

    public void Join(enemyfollowplayer walker)
    {
        if (IndexOf(walker) < 0) members.Add(walker);
    }

    public void Leave(enemyfollowplayer walker)
    {
        var i = IndexOf(walker);
        if (i >= 0) members.RemoveAt(i);
    }

    // By reference, as the list's own search would be, without making its equality comparer mid-fight.
    private int IndexOf(enemyfollowplayer walker)
    {
        for (var i = 0; i < members.Count; i++)
            if (ReferenceEquals(members[i], walker)) return i;
        return -1;
    }

    /// <summary>
    /// Where this walker stops, as a distance from the fighter (laid out once a step); a walker
    /// going round to the other side has <see cref="enemyfollowplayer.Flanking"/> set instead.
    /// </summary>
    public float StopDistance(enemyfollowplayer walker, Vector3 fighter, long step)
    {
        if (arrangedStep != step)
        {
            arrangedStep = step;
            Arrange(fighter);
        }
        return walker.StopAt;
    }

    private void Arrange(Vector3 fighter)
    {
        left.Clear();
        right.Clear();
        crowdedOut.Clear();
        // Those going round keep the place they are heading for.
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Flanking && m.Owner.ActiveInHierarchy && RowOf(m.FlankSide).Count < MostPerSide)
                RowOf(m.FlankSide).Add(m.FlankAt, m.spacing * 0.5f);
        }
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Flanking || !m.Owner.ActiveInHierarchy) continue;
            var d = DistanceTo(m, fighter);
            var side = SideOf(m, fighter);
            var own = RowOf(side);
            var at = Place(own, m, d, crowded: false);
            if (!bestClear && d > m.closest) CrowdOut(m, d, side);
            else Stop(m, own, at);
        }
        for (var i = 0; i < crowdedOut.Count; i++)
        {
            var m = crowdedOut[i];
            var side = crowdedSide[i];
            // Round the fighter, any place of its band is reachable.
            var other = RowOf(-side);
            var at = Place(other, m, float.PositiveInfinity, crowded: false);
            if (bestClear && other.Count < MostPerSide)
            {
                m.Flanking = true;
                m.FlankSide = -side;
                m.FlankAt = at;
                other.Add(at, m.spacing * 0.5f);
            }
            else
            {
                var own = RowOf(side);
                Stop(m, own, Place(own, m, crowdedDistance[i], crowded: true));
            }
        }
    }

    private void CrowdOut(enemyfollowplayer m, float d, int side)
    {
        var n = crowdedOut.Count;
        if (n == crowdedDistance.Length)
        {
            Array.Resize(ref crowdedDistance, n * 2);
            Array.Resize(ref crowdedSide, n * 2);
        }
        crowdedDistance[n] = d;
        crowdedSide[n] = side;
        crowdedOut.Add(m);
    }

    private Row RowOf(int side) => side < 0 ? left : right;

    private static int SideOf(enemyfollowplayer m, Vector3 fighter) => m.Transform.Position.X < fighter.X ? -1 : 1;

    private static float DistanceTo(enemyfollowplayer m, Vector3 fighter)
    {
        var p = m.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(fighter.X, fighter.Y));
    }

    private static void Stop(enemyfollowplayer m, Row own, float at)
    {
        m.StopAt = at;
        if (own.Count < MostPerSide) own.Add(at, m.spacing * 0.5f);
    }

    /// <summary>
    /// The best place in the row for a walker now at distance d; <see cref="bestClear"/> tells if it
    /// is free. Without a free place, the one with the most room is looked for only when asked for
    /// (crowded): the other questions then want to know only that there is none.
    /// </summary>
    private float Place(Row into, enemyfollowplayer m, float d, bool crowded)
    {
        row = into;
        lo = m.closest;
        bestClear = true;
        // Already nearer than it would ever step up: it stays where it is.
        if (d <= lo) return d;
        cap = MathF.Min(MathF.Max(m.farthest, lo), d);
        // A big crowd asks the same row the same question walker after walker (monsters of one kind
        // beyond their band, all looking for room at the fighter): the row keeps its last answer.
        if (into.Answered(m, cap, crowded, out var answer, out bestClear)) return answer;
        answer = Search(m, crowded);
        into.Remember(m, cap, answer, bestClear, complete: crowded || bestClear);
        return answer;
    }

    private float Search(enemyfollowplayer m, bool crowded)
    {
        pref = Math.Clamp(m.distance, lo, cap);
        if (row.Count >= MostPerSide)
        {
            // A full side: the walker comes up to its own distance behind the others.
            bestClear = false;
            return pref;
        }
        half = m.spacing * 0.5f;
        best = cap;
        bestClear = false;
        bestRoom = float.NegativeInfinity;

        Consider(pref);
        Consider(cap);
        Consider(lo);
        for (var j = 0; j < row.Count; j++)
        {
            Consider(row.At[j] + row.Half[j] + half);
            Consider(row.At[j] - row.Half[j] - half);
        }
        // A free place, if there is one, lies at an end of the band or at the edge of a body: the
        // points between two bodies can only give the most room where nothing is free.
        if (!bestClear && crowded)
            for (var j = 0; j < row.Count; j++)
                for (var k = j + 1; k < row.Count; k++)
                    Consider((row.At[j] + row.At[k]) * 0.5f);
        return best;
    }

    /// <summary>
    /// Keeps the candidate if it is better: a place clear of the others beats one that is not; of
    /// clear places the one nearest the walker's own stop distance (then the farther one); of crowded
    /// places the one with the most room.
    /// </summary>
    private void Consider(float c)
    {
        if (c < lo - Slack || c > cap + Slack) return;
        c = Math.Clamp(c, lo, cap);
        var room = row.Room(c, half);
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

    /// <summary>The places taken on one side of the fighter: distances and half widths.</summary>
    private sealed class Row
    {
        public float[] At = new float[16];
        public float[] Half = new float[16];
        public int Count;

        // The last question asked of the row as it stands, and its answer.
        private int version, askedVersion = -1;
        private float askedClosest, askedDistance, askedSpacing, askedCap, answer;
        private bool answerClear, answerComplete;

        public void Clear()
        {
            Count = 0;
            version++;
        }

        // The answer depends on the walker's distance only through how far it may stop (cap).
        public bool Answered(enemyfollowplayer m, float cap, bool crowded, out float at, out bool clear)
        {
            at = answer;
            clear = answerClear;
            return askedVersion == version && (answerComplete || !crowded) && askedCap == cap && askedClosest == m.closest
                && askedDistance == m.distance && askedSpacing == m.spacing;
        }

        public void Remember(enemyfollowplayer m, float cap, float at, bool clear, bool complete)
        {
            answerComplete = complete;
            askedVersion = version;
            askedCap = cap;
            askedClosest = m.closest;
            askedDistance = m.distance;
            askedSpacing = m.spacing;
            answer = at;
            answerClear = clear;
        }

        public void Add(float at, float half)
        {
            version++;
            if (Count == At.Length)
            {
                Array.Resize(ref At, Count * 2);
                Array.Resize(ref Half, Count * 2);
            }
            At[Count] = at;
            Half[Count] = half;
            Count++;
        }

        /// <summary>The least room between a body here and those already placed (negative: they overlap).</summary>
        public float Room(float at, float half)
        {
            var room = float.PositiveInfinity;
            for (var j = 0; j < Count; j++)
                room = MathF.Min(room, MathF.Abs(at - At[j]) - Half[j] - half);
            return room;
        }
    }
}
