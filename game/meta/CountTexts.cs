using System.Globalization;

namespace Bladewave.Gameplay;

/// <summary>
/// The texts of a count shown on screen (coins), made once for the counts a run reaches, so that a
/// count going up in a fight builds no string. Higher counts are written out when shown.
/// </summary>
internal sealed class CountTexts
{
    /// <summary>More coins than any level gives in one run.</summary>
    private const int Made = 500;

    private readonly string[] _texts = new string[Made];
    private readonly Func<int, string> _write;

    public CountTexts(Func<int, string> write)
    {
        _write = write;
        for (var i = 0; i < Made; i++) _texts[i] = write(i);
    }

    public string For(int count) => count >= 0 && count < Made ? _texts[count] : _write(count);

    /// <summary>A count in the game's own way of writing numbers.</summary>
    public static string Number(int count) => count.ToString(CultureInfo.InvariantCulture);
}
