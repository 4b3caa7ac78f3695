using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// The plain values (numbers, flags, enums) of a game's class-wide state, which outlive scene
/// loads: taken when a recorded run begins, put back when it is played again, and folded into the
/// state hash. References to objects are left out: they point into the scene that is going away.
/// The fields are reached through the accessors the shared-state generator wrote (<see cref="SharedKind"/>).
/// </summary>
internal static class SharedValues
{
    private sealed record Field(string Key, SharedField Accessors, ulong KeyHash, ulong Initial);

    private sealed record Kind(Field[] Fields, object Fresh);

    private static readonly ConcurrentDictionary<Type, Kind> KindsOf = new();

    private static Kind Of(Type type) => KindsOf.GetOrAdd(type, static t =>
    {
        var kind = SharedKinds.Of(t);
        var fresh = kind.Create();
        var list = new List<Field>();
        foreach (var f in kind.Fields)
        {
            var key = $"{t.Name}.{f.Name}";
            list.Add(new Field(key, f, XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(key)), f.Bits(fresh)));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return new Kind(list.ToArray(), fresh);
    });

    /// <summary>The values that differ from their kind's initial ones (the others need no room in a file).</summary>
    public static Dictionary<string, string> Take(Game game)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var state in game.SharedArray)
        {
            if (state == null) continue;
            foreach (var f in Of(state.GetType()).Fields)
                if (f.Accessors.Bits(state) != f.Initial) values[f.Key] = f.Accessors.Text(state);
        }
        return values;
    }

    /// <summary>Sets the values that this game has (those not named to their initial ones); the keys it does not know come back, for a warning.</summary>
    public static List<string> Put(Game game, IReadOnlyDictionary<string, string> values)
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in game.SharedArray)
        {
            if (state == null) continue;
            var kind = Of(state.GetType());
            foreach (var f in kind.Fields)
            {
                // A value the file does not name was at its initial one.
                if (!values.TryGetValue(f.Key, out var text))
                {
                    f.Accessors.Copy(state, kind.Fresh);
                    continue;
                }
                known.Add(f.Key);
                try { f.Accessors.Parse(state, text); }
                catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
                {
                    throw new ReplayFormatException($"header: $.shared.{f.Key} is \"{text}\", which is not a {f.Accessors.Type.Name}");
                }
            }
        }
        var unknown = new List<string>();
        foreach (var key in values.Keys) if (!known.Contains(key)) unknown.Add(key);
        return unknown;
    }

    /// <summary>
    /// Folds in every value that differs from its kind's initial one, in no particular order: the
    /// slots of the kinds are handed out as a process first meets them, and a kind made later (by a
    /// screen that only reads it) holds nothing that changes the run.
    /// </summary>
    public static void Hash(Game game, in StateHasher hash)
    {
        var states = game.SharedArray;
        var sum = 0UL;
        for (var s = 0; s < states.Length; s++)
        {
            var state = states[s];
            if (state == null) continue;
            var fields = Of(state.GetType()).Fields;
            for (var i = 0; i < fields.Length; i++)
            {
                var f = fields[i];
                var bits = f.Accessors.Bits(state);
                if (bits != f.Initial) sum += Mix(f.KeyHash ^ bits);
            }
        }
        hash.Add(sum);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
