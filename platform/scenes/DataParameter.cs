namespace Bladewave.Platform;

/// <summary>A parameter of a record's constructor that scene data gives by name.</summary>
public sealed class DataParameter
{
    /// <param name="nulls">Whether null is taken, for the value and then its items: '?' yes, '!' no, '~' not known (see <see cref="DataMember.Of{T}"/>).</param>
    public DataParameter(string name, Type type, string nulls, bool hasDefault = false, object? defaultValue = null)
    {
        Name = name;
        Type = type;
        TakesNull = new NullRule(nulls);
        HasDefault = hasDefault;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public Type Type { get; }
    internal NullRule TakesNull { get; }

    /// <summary>The parameter has a default, used when scene data leaves it out.</summary>
    public bool HasDefault { get; }
    public object? DefaultValue { get; }
}
