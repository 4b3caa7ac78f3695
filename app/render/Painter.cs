using System.Numerics;
using System.Text;
using Bladewave.Platform;
using Raylib_cs;
using Color = Bladewave.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Drawing on the virtual screen: rounded boxes, clipped fills and text in a smooth scaled font.
/// Text is handed to Raylib as cached UTF-8, so drawing the same strings every frame allocates nothing.
/// </summary>
public sealed unsafe class Painter : IDisposable
{
    private const int FontAtlasSize = 64;
    // Raylib's own padding round each glyph in a font atlas.
    private const int GlyphPadding = 4;
    private const int TextCacheLimit = 1024;

    // The desktop's own sans-serif fonts, boldest first; Raylib's built-in font when none is found.
    private static readonly string[] FontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly bool _ownFont;

    public Painter(GameLog log)
    {
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path) || LoadMipmappedFont(path) is not { } font) continue;
            Font = font;
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
            _ownFont = true;
            return;
        }
        log.Warning("no system font was found; texts use the built-in pixel font");
        Font = Raylib.GetFontDefault();
    }

    public Font Font;

    public ScreenFit Fit { get; set; }

    public static RColor Of(Color c) => new(c.R, c.G, c.B, c.A);

    public static RColor Of(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>The most steps a rounded corner takes (a large panel's).</summary>
    public const int MaxCornerSegments = 12;

    /// <summary>How far, in pixels of the virtual screen, a corner's steps may stray inside its arc.</summary>
    private const float CornerStray = 0.1f;

    /// <summary>A box with corners rounded by a fraction of its shorter side (0.5 makes a pill).</summary>
    public static void Box(ScreenRect r, float roundness, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (roundness <= 0) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, Math.Clamp(roundness * 2f, 0f, 1f), CornerSegments(CornerRadius(r, roundness)), color);
    }

    /// <summary>The same box's outline.</summary>
    public static void BoxOutline(ScreenRect r, float roundness, float width, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), Math.Clamp(roundness * 2f, 0f, 1f), CornerSegments(CornerRadius(r, roundness)), width, color);
    }

    /// <summary>The corner radius of <see cref="Box"/>, as Raylib takes it from the roundness.</summary>
    public static float CornerRadius(ScreenRect r, float roundness) => MathF.Min(r.Width, r.Height) / 2f * Math.Clamp(roundness * 2f, 0f, 1f);

    /// <summary>
    /// Steps a rounded corner of this radius takes: as few as keep them within a tenth of a pixel
    /// of the arc. A small bar's corner looks the same in 4 as in 12, which 200 monsters' bars
    /// would each pay for; Raylib chooses its own below 4.
    /// </summary>
    public static int CornerSegments(float radius)
    {
        if (radius <= CornerStray) return 4;
        var step = 2f * MathF.Acos(1f - CornerStray / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 4, MaxCornerSegments);
    }

    /// <summary>Draws inside a virtual rectangle only (nested clips are not needed by the UI).</summary>
    public void BeginClip(ScreenRect r)
    {
        var (x, y, w, h) = Fit.ToWindow(r);
        Raylib.BeginScissorMode(x, y, Math.Max(w, 0), Math.Max(h, 0));
    }

    public void EndClip() => Raylib.EndScissorMode();

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Text aligned in a rectangle, centred vertically, shrunk to fit its width, with a soft shadow.</summary>
    public void Text(string text, ScreenRect r, float size, TextAlign align, RColor color, bool shadow = true)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A == 0) return;
        var bytes = Utf8(text);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var measured = Raylib.MeasureTextEx(Font, s, size, Spacing(size));
            if (r.Width > 0 && measured.X > r.Width)
            {
                size *= r.Width / measured.X;
                measured = Raylib.MeasureTextEx(Font, s, size, Spacing(size));
            }
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - measured.X,
                _ => r.X + (r.Width - measured.X) / 2f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - measured.Y) / 2f));
            if (shadow)
            {
                var offset = MathF.Max(1f, size / 16f);
                if (IsLight(color))
                {
                    // Light HUD text lies over clouds, pale walls and bosses: a thin dark rim keeps it readable on any of them.
                    var rim = new RColor(0, 0, 0, color.A * 3 / 5);
                    var d = MathF.Max(1f, size / 24f);
                    for (var i = 0; i < RimOffsets.Length; i++)
                        Raylib.DrawTextEx(Font, s, pos + RimOffsets[i] * d, size, Spacing(size), rim);
                }
                Raylib.DrawTextEx(Font, s, pos + new Vector2(0, offset), size, Spacing(size), new RColor(0, 0, 0, color.A * 2 / 5));
            }
            Raylib.DrawTextEx(Font, s, pos, size, Spacing(size), color);
        }
    }

    private static float Spacing(float size) => size / 32f;

    private static readonly Vector2[] RimOffsets = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };

    private static bool IsLight(RColor c) => c.R * 299 + c.G * 587 + c.B * 114 > 160_000;

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= TextCacheLimit) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    /// <summary>
    /// The font as Raylib's LoadFontEx makes it, but with the atlas's smaller sizes made on the CPU before
    /// the upload: a software renderer takes about 0.1 s to make them on the texture, all of it before the
    /// first frame.
    /// </summary>
    private static Font? LoadMipmappedFont(string path)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, FontAtlasSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontAtlasSize, GlyphPadding, 0);
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        // Each glyph's own image is cut from the atlas, as Raylib does, so it holds alpha.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.ImageMipmaps(&atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = FontAtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    // Arrows, the Shift sign, bullet, times, dashes, ellipsis, tick, play, minus and angle quotes.
    private static readonly int[] Symbols = [0x2190, 0x2191, 0x2192, 0x2193, 0x21E7, 0x2022, 0x00D7, 0x2013, 0x2014, 0x2026, 0x2713, 0x25B6, 0x2212, 0x2039, 0x203A];

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownFont) Raylib.UnloadFont(Font);
    }
}
