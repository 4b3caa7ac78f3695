using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO.Hashing;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// The plain values (numbers, flags, enums) of a game's class-wide state, which outlive scene
/// loads: taken when a recorded run begins, put back when it is played again, and folded into the
/// state hash. References to objects are left out: they point into the scene that is going away.
/// The fields are read by reflection, of the kinds a game made through <see cref="Game.Shared{T}"/>,
/// whose fields the native program keeps for it (<see cref="Game.SharedStateMembers"/>).
/// </summary>
internal static class SharedValues
{
    private sealed record Field(string Key, FieldInfo Info, Func<object, ulong> Bits, ulong KeyHash, ulong Initial, object? InitialValue);

    // The kinds a game has made, each with its fields read once when a run first needs them.
    private static readonly ConcurrentDictionary<Type, Func<Field[]>> Kinds = new();

    private static class FieldsOf<[DynamicallyAccessedMembers(Game.SharedStateMembers)] T>
    {
        public static readonly Field[] All = Read(typeof(T));
    }

    /// <summary>A game made a kind of shared state: its fields can be read when a run is recorded or played.</summary>
    internal static void Know<[DynamicallyAccessedMembers(Game.SharedStateMembers)] T>() => Kinds.TryAdd(typeof(T), static () => FieldsOf<T>.All);

    private static Field[] Of(Type type) => Kinds[type]();

    private static Field[] Read([DynamicallyAccessedMembers(Game.SharedStateMembers)] Type t)
    {
        var list = new List<Field>();
        var fresh = Activator.CreateInstance(t, nonPublic: true)!;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsPlain(f.FieldType) || f.IsInitOnly) continue;
            var key = $"{t.Name}.{f.Name}";
            var bits = Getter(t, f);
            list.Add(new Field(key, f, bits, XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(key)), bits(fresh), f.GetValue(fresh)));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list.ToArray();
    }

    private static bool IsPlain(Type t) =>
        t.IsEnum || t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(uint) || t == typeof(ulong) || t == typeof(short) || t == typeof(byte);

    /// <summary>Reads a field as its bits, without boxing it, so hashing a running game allocates nothing.</summary>
    private static Func<object, ulong> Getter(Type owner, FieldInfo field)
    {
        var o = Expression.Parameter(typeof(object));
        Expression value = Expression.Field(Expression.Convert(o, owner), field);
        var t = field.FieldType;
        if (t.IsEnum) value = Expression.Convert(value, Enum.GetUnderlyingType(t));
        if (value.Type == typeof(float)) value = Expression.Call(typeof(BitConverter).GetMethod(nameof(BitConverter.SingleToUInt32Bits), [typeof(float)])!, value);
        else if (value.Type == typeof(double)) value = Expression.Call(typeof(BitConverter).GetMethod(nameof(BitConverter.DoubleToUInt64Bits), [typeof(double)])!, value);
        else if (value.Type == typeof(bool)) value = Expression.Condition(value, Expression.Constant(1UL), Expression.Constant(0UL));
        return Expression.Lambda<Func<object, ulong>>(Expression.Convert(value, typeof(ulong)), o).Compile();
    }

    /// <summary>The values that differ from their kind's initial ones (the others need no room in a file).</summary>
    public static Dictionary<string, string> Take(Game game)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var state in game.SharedArray)
        {
            if (state == null) continue;
            foreach (var f in Of(state.GetType()))
                if (f.Bits(state) != f.Initial) values[f.Key] = Convert.ToString(f.Info.GetValue(state), CultureInfo.InvariantCulture)!;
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
            foreach (var f in Of(state.GetType()))
            {
                // A value the file does not name was at its initial one.
                if (!values.TryGetValue(f.Key, out var text))
                {
                    f.Info.SetValue(state, f.InitialValue);
                    continue;
                }
                known.Add(f.Key);
                var t = f.Info.FieldType;
                try
                {
                    object value = t.IsEnum ? Enum.Parse(t, text) : Convert.ChangeType(text, t, CultureInfo.InvariantCulture);
                    f.Info.SetValue(state, value);
                }
                catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
                {
                    throw new ReplayFormatException($"header: $.shared.{f.Key} is \"{text}\", which is not a {t.Name}");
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
            var fields = Of(state.GetType());
            for (var i = 0; i < fields.Length; i++)
            {
                var f = fields[i];
                var bits = f.Bits(state);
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
