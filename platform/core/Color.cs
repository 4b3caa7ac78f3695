/*
 * Reads, writes, scales and blends 8-bit colours; the text form written out drops a full alpha,
 * and parsing it again gives the same colour.
 */
using System.Globalization;

namespace Bladewave.Platform;

/// <summary>An 8-bit RGBA colour, written in data as "#rrggbb" or "#rrggbbaa".</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    public static bool TryParse(string? text, out Color color)
    {
        // A failed parse leaves all four channels at 0, which equals Transparent.
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // The casts keep only the low byte after each shift: "#ff8000" gives 0xff, 0x80, 0x00,
        // with alpha left at 255.
        color = text.Length == 7
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"\"{text}\" is not a colour; write \"#rrggbb\" or \"#rrggbbaa\".");

    /// <summary>
    /// Scales the present alpha rather than replacing it: 128 at 0.5 gives 64, and results past 255
    /// stop there.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp((int)MathF.Round(A * alpha), 0, 255) };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeping t within 0 to 1 holds each channel between its two ends, so the byte casts below
        // cannot wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    public override string ToString() => A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
