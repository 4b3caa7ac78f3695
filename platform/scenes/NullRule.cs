namespace Bladewave.Platform;

/// <summary>
/// Whether scene data may give null for a member, a constructor value or an item of a list: only
/// where the code declares it may be null ('?'). A button's handler list or an emitter's bursts
/// set to null would otherwise pass the check and fail the first time the game used them. The
/// scene-binding generator reads the declarations and writes them down as one character a level.
/// </summary>
internal readonly struct NullRule
{
    private readonly string? _levels;
    private readonly int _at;

    /// <param name="levels">'?' takes null, '!' does not, '~' not known: the value first, then its items, then theirs.</param>
    public NullRule(string levels) : this(levels, 0) { }

    private NullRule(string? levels, int at)
    {
        _levels = levels;
        _at = at;
    }

    /// <summary>Null is taken where nothing is known (a type compiled without nullable annotations).</summary>
    public static readonly NullRule Unknown = new(null, 0);

    public bool Takes => _levels == null || _at >= _levels.Length || _levels[_at] != '!';

    /// <summary>The rule for the items of the array or list this rule is about.</summary>
    public NullRule Item => _levels == null ? Unknown : new NullRule(_levels, _at + 1);
}
