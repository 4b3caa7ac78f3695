using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// A loaded, validated figure: parts with their shapes already turned into point lists, animation
/// states, flags and transitions, with every name resolved to an index.
/// </summary>
public sealed class FigureAsset
{
    internal FigureAsset(string name, PartDef[] parts, StateDef[] states, int defaultState, string[] flags, TransitionDef[] transitions,
        IReadOnlyDictionary<string, Color>? colors = null)
    {
        Colors = colors ?? new Dictionary<string, Color>();
        Name = name;
        Parts = parts;
        States = states;
        DefaultState = defaultState;
        Flags = flags;
        Transitions = transitions;
        for (var i = 0; i < states.Length; i++)
        {
            _stateIndex[states[i].Name] = i;
            MaxWindows = Math.Max(MaxWindows, states[i].Windows.Length);
        }
        for (var i = 0; i < flags.Length; i++) _flagIndex[flags[i]] = i;
        DrawOrder = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++) DrawOrder[i] = i;
        // Stable by declaration order for equal draw orders.
        Array.Sort(DrawOrder, (a, b) => parts[a].Order != parts[b].Order ? parts[a].Order.CompareTo(parts[b].Order) : a.CompareTo(b));
        var events = 0;
        var windows = 0;
        foreach (var s in states)
        {
            s.FirstEvent = events;
            s.FirstWindow = windows;
            events += s.Events.Length;
            windows += s.Windows.Length;
        }
        EventCount = events;
        WindowCount = windows;
        TransitionsFrom = new TransitionDef[states.Length][];
        var from = new List<TransitionDef>();
        for (var i = 0; i < states.Length; i++)
        {
            from.Clear();
            foreach (var t in transitions)
                if (t.AppliesFrom(i)) from.Add(t);
            TransitionsFrom[i] = from.ToArray();
        }
    }

    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _flagIndex = new(StringComparer.Ordinal);

    /// <summary>Asset name ("fighters/kovra").</summary>
    public string Name { get; }

    /// <summary>A bright, brief effect (an explosion, lightning, a hit flash): reduced flashing dims it and spaces such flashes out.</summary>
    public bool Flash { get; init; }

    internal PartDef[] Parts { get; }
    internal int[] DrawOrder { get; }
    internal StateDef[] States { get; }
    internal int DefaultState { get; }
    internal string[] Flags { get; }
    internal TransitionDef[] Transitions { get; }

    /// <summary>By state, the transitions that may leave it, in the figure's order: an animator looks at these each step.</summary>
    internal TransitionDef[][] TransitionsFrom { get; }
    /// <summary>The named colours of the figure ("colors"), its base's included.</summary>
    internal IReadOnlyDictionary<string, Color> Colors { get; }
    internal int MaxWindows { get; }
    internal int EventCount { get; }
    internal int WindowCount { get; }

    public IReadOnlyList<string> FlagNames => Flags;

    public IEnumerable<string> StateNames
    {
        get { foreach (var s in States) yield return s.Name; }
    }

    public bool HasState(string name) => _stateIndex.ContainsKey(name);

    public float DurationOf(string state) => _stateIndex.TryGetValue(state, out var i) ? States[i].Duration : 0f;

    internal int StateIndex(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    internal int FlagIndex(string name) => _flagIndex.TryGetValue(name, out var i) ? i : -1;
}

internal sealed class PartDef
{
    public string Name = "";
    public int Parent = -1;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale = Vector2.One;
    public int Order;
    public bool Visible = true;
    public float Alpha = 1f;
    public ShapeDef[] Shapes = [];

    public PartDef Copy() => (PartDef)MemberwiseClone();
}

/// <summary>A shape turned into points of its part's space when the figure is loaded.</summary>
internal sealed class ShapeDef
{
    public PrimitiveKind Kind;
    public Color Color;
    /// <summary>The name from "colors" the fill colour came from, if any, and the shape's own alpha on top of it.</summary>
    public string? ColorName;
    public float ColorAlpha = 1f;
    /// <summary>Fill outline (Polygon), triangle list (Triangles), ring used under uneven scale (Circle), or stroke points (Line).</summary>
    public Vector2[] Points = [];
    public Vector2 Center;
    public float Radius;
    public float Width;
    public bool Closed;
    public bool HasOutline;
    public Color OutlineColor;
    public string? OutlineColorName;
    public float OutlineAlpha = 1f;
    public float OutlineWidth;
    public Vector2[] OutlinePoints = [];

    public ShapeDef Copy() => (ShapeDef)MemberwiseClone();
}

internal sealed class StateDef
{
    public string Name = "";
    public float Duration;
    public bool Loop;
    public bool Hold;
    public int Next = -1;
    public string? NextName;
    public PartTracks[] Tracks = [];
    /// <summary>Named colours the state changes while it plays ("colors"), or null.</summary>
    public Dictionary<string, Color>? Colors;
    public ChildWindow[] Windows = [];
    /// <summary>Sorted by time.</summary>
    public AnimationEvent[] Events = [];
    public int FirstEvent;
    public int FirstWindow;

    public StateDef Copy() => (StateDef)MemberwiseClone();
}

internal sealed class PartTracks
{
    public int Part;
    public Track<Vector2>? Position;
    public Track<float>? Rotation;
    public Track<Vector2>? Scale;
    public Track<Color>? Color;
    public Track<float>? Alpha;
    public Track<bool>? Visible;

    public PartTracks Copy() => (PartTracks)MemberwiseClone();
}

internal sealed class Track<T>
{
    public float[] Times = [];
    public T[] Values = [];
    public Ease[] Eases = [];
    /// <summary>Seconds after which the keys start over (a track given as { "repeat", "keys" }); 0 = they play once.</summary>
    public float Repeat;

    /// <summary>The segment around time t: the values before and after it and how far t is into it, eased.</summary>
    public void Locate(float t, out int from, out int to, out float amount)
    {
        // A repeated key's time is a sum of float seconds: it counts as reached within 0.0001 s,
        // like windows and events, so a key at 0.5 s of a 0.2 s pattern lands on step 30.
        var reach = 0f;
        if (Repeat > 0f)
        {
            reach = 1e-4f;
            var passes = MathF.Floor((t + reach) / Repeat);
            t -= passes * Repeat;
        }
        var times = Times;
        if (t + reach <= times[0]) { from = to = 0; amount = 0f; return; }
        var last = times.Length - 1;
        if (t + reach >= times[last]) { from = to = last; amount = 0f; return; }
        var i = 1;
        while (times[i] <= t + reach) i++;
        from = i - 1;
        to = i;
        var span = times[i] - times[i - 1];
        amount = span > 0f ? Easing.Apply(Eases[i], Math.Clamp((t - times[i - 1]) / span, 0f, 1f)) : 1f;
    }
}

internal readonly record struct ChildWindow(string Child, float From, float To);

internal readonly record struct AnimationEvent(float Time, string Method, string? Behaviour);

internal sealed class TransitionDef
{
    public bool FromAny;
    public int[] From = [];
    public int To;
    public int[] Flags = [];
    public bool[] Values = [];

    public bool AppliesFrom(int state)
    {
        if (FromAny) return true;
        foreach (var s in From) if (s == state) return true;
        return false;
    }
}
