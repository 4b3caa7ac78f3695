namespace Bladewave.Platform;

/// <summary>
/// The plain fields (numbers, flags, enums) of one kind of shared state, with the accessors the
/// shared-state generator (tools/generators) wrote for them: a recorded run takes, puts back and
/// hashes them without reflection (<see cref="SharedValues"/>).
/// </summary>
public sealed class SharedKind(Type type, Func<object> create, IReadOnlyList<SharedField> fields)
{
    public Type Type { get; } = type;

    /// <summary>A fresh one, for the fields' initial values.</summary>
    public Func<object> Create { get; } = create;

    public IReadOnlyList<SharedField> Fields { get; } = fields;
}

/// <summary>One plain field of a kind of shared state, named as the replay files name it.</summary>
public sealed class SharedField
{
    private SharedField(string name, Type type, Func<object, ulong> bits, Func<object, string> text, Action<object, string> parse, Action<object, object> copy)
    {
        Name = name;
        Type = type;
        Bits = bits;
        Text = text;
        Parse = parse;
        Copy = copy;
    }

    /// <param name="bits">The value as its bits, without boxing it, for the state hash.</param>
    /// <param name="text">The value as the replay header writes it (invariant culture, an enum by name).</param>
    /// <param name="parse">Sets the value from that text; throws FormatException, OverflowException or ArgumentException for one that is not a value of it.</param>
    /// <param name="copy">Sets the value from another of the kind (a fresh one, to put back the initial value).</param>
    public static SharedField Of<TKind, T>(string name, Func<TKind, ulong> bits, Func<TKind, string> text, Action<TKind, string> parse, Action<TKind, TKind> copy)
        where TKind : class =>
        new(name, typeof(T), o => bits((TKind)o), o => text((TKind)o), (o, s) => parse((TKind)o, s), (to, from) => copy((TKind)to, (TKind)from));

    public string Name { get; }
    public Type Type { get; }
    internal Func<object, ulong> Bits { get; }
    internal Func<object, string> Text { get; }
    internal Action<object, string> Parse { get; }
    internal Action<object, object> Copy { get; }
}

/// <summary>The kinds of shared state the generator wrote accessors for, added by each assembly's module initializer.</summary>
public static class SharedKinds
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, SharedKind> Kinds = new();

    /// <summary>Adds a kind; a second one for the same type (two assemblies reach it) is the same and is dropped.</summary>
    public static void Add(SharedKind kind) => Kinds.TryAdd(kind.Type, kind);

    internal static SharedKind Of(Type type) => Kinds.TryGetValue(type, out var kind) ? kind
        : throw new InvalidOperationException($"{type.Name} is shared state that no generated accessors cover: the shared-state generator writes them " +
            "for the [ClassWide] storage and the kinds its assembly names in Game.Shared<T>(), internal or public");
}
