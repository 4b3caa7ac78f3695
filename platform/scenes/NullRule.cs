using System.Reflection;

namespace Bladewave.Platform;

/// <summary>
/// Whether scene data may give null for a member, a constructor value or an item of a list: only
/// where the code declares it may be null ('?'). A button's handler list or an emitter's bursts
/// set to null would otherwise pass the check and fail the first time the game used them.
/// </summary>
internal readonly struct NullRule
{
    private readonly NullabilityInfo? _info;
    private readonly bool _never;

    private NullRule(NullabilityInfo? info, bool never)
    {
        _info = info;
        _never = never;
    }

    /// <summary>Null is taken where nothing is known (a type compiled without nullable annotations).</summary>
    public static readonly NullRule Unknown = new(null, false);

    /// <param name="filledInPlace">A list filled in place: it is always there, so null can never stand for it.</param>
    public static NullRule Of(FieldInfo field, bool filledInPlace) => new(new NullabilityInfoContext().Create(field), filledInPlace);

    /// <param name="filledInPlace">A list filled in place: it is always there, so null can never stand for it.</param>
    public static NullRule Of(PropertyInfo property, bool filledInPlace) => new(new NullabilityInfoContext().Create(property), filledInPlace);

    public static NullRule Of(ParameterInfo parameter) => new(new NullabilityInfoContext().Create(parameter), false);

    public bool Takes => !_never && (_info == null || State(_info) != NullabilityState.NotNull);

    /// <summary>The rule for the items of the array or list this rule is about.</summary>
    public NullRule Item
    {
        get
        {
            if (_info == null) return Unknown;
            if (_info.ElementType is { } element) return new NullRule(element, false);
            return _info.GenericTypeArguments.Length == 1 ? new NullRule(_info.GenericTypeArguments[0], false) : Unknown;
        }
    }

    // A get-only member is read, never written: its declared type is what the game reads.
    private static NullabilityState State(NullabilityInfo info) =>
        info.WriteState == NullabilityState.Unknown ? info.ReadState : info.WriteState;
}
