using System.Text;

namespace Bladewave.App;

/// <summary>
/// Fills a prompt's button names in braces ("Jump with {jump}") with the keys bound to them, or the
/// pad's buttons while a gamepad is in use, so every prompt names the player's own keys. Filled
/// texts are kept until the key map or the input changes, so a prompt on screen costs nothing a frame.
/// </summary>
public sealed class KeyPrompts
{
    public const string Unbound = "(no key)";

    private readonly Dictionary<string, string> _filled = new(StringComparer.Ordinal);
    private InputMap? _keys;
    private bool _pad;

    public string Fill(string text, InputMap keys, bool pad)
    {
        if (text.IndexOf('{') < 0) return text;
        if (!ReferenceEquals(keys, _keys) || pad != _pad)
        {
            _filled.Clear();
            _keys = keys;
            _pad = pad;
        }
        if (_filled.TryGetValue(text, out var done)) return done;
        done = Format(text, keys, pad);
        _filled[text] = done;
        return done;
    }

    /// <summary>The text with each "{button}" replaced by its key; a brace with no closing one is left as it is.</summary>
    public static string Format(string text, InputMap keys, bool pad)
    {
        var result = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                result.Append(text, i, text.Length - i);
                break;
            }
            result.Append(text, i, open - i);
            var action = text.Substring(open + 1, close - open - 1);
            result.Append(keys.HintFor(action, pad) ?? Unbound);
            i = close + 1;
        }
        return result.ToString();
    }
}
