using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// Figures' looks drawn once into a texture and kept, each then drawn as one rectangle: a crowd
/// of a thousand walks in about a thousand poses, and a software renderer draws a picture's
/// rectangle far faster than the hundreds of triangles of the figure it shows. A look is kept the
/// second time it is seen within a few seconds, so poses shown once (most of a fighter's attacks)
/// are drawn as shapes, as before. Pictures are drawn at the window's own pixels, one texel to a
/// pixel, so a kept look shows as its shapes would, moved to the nearest whole pixel; a look facing
/// left is its right-facing picture turned over.
/// <para>
/// A picture holds the look's opaque shapes. See-through ones (a shadow under the feet, a glow
/// over the body) are kept as shapes and drawn before or after it, so they still blend with what
/// lies behind; a look with see-through shapes between its opaque ones is not kept.
/// </para>
/// <para>
/// The texture is cut into shelves of a height each. When it is full, a shelf none of whose looks
/// were shown for a while is emptied for new ones; when every shelf is in use, the texture grows
/// once, and past that new looks are drawn as shapes. A new window scale starts afresh.
/// </para>
/// </summary>
public sealed class PoseAtlas : IDisposable
{
    /// <summary>Texels a side at first (16 MB), and at most (64 MB: a crowd's every pose up close).</summary>
    private const int FirstSize = 2048;
    private const int LargestSize = 4096;

    /// <summary>Looks larger than this in window pixels (a stage, a giant) are drawn as shapes.</summary>
    private const int LargestSide = 400;

    /// <summary>Texels round a look's measured bounds: a stroke's mitred corner may reach past them.</summary>
    private const int Margin = 3;

    private const int ShelfStep = 8;

    /// <summary>Looks remembered as seen once, and for how many frames.</summary>
    private const int SeenSlots = 4096;
    private const int SeenFrames = 180;

    /// <summary>A shelf whose looks were shown in the last this many frames is not emptied.</summary>
    private const int InUseFrames = 120;

    private readonly Dictionary<AtlasKey, KeptLook> _looks = new();
    private readonly Stack<KeptLook> _spare = new();
    private readonly List<Shelf> _shelves = new();
    private readonly List<(int Y, int Height)> _toClear = new();
    private readonly ulong[] _seen = new ulong[SeenSlots];
    private readonly PoseBuffer _pose = new();
    private readonly PosePainter _painter = new(GeometryBatch.PaintedInOrder());
    private int _size = FirstSize;
    private uint _framebuffer;
    private Texture2D _texture;
    private int _frame;
    private float _scale;
    private int _bottom;
    private bool _bound;
    // Every shelf was in use: next frame starts on a texture twice the size, the looks in use kept again as they are seen.
    private bool _growDue;
    private Matrix4x4 _projection, _modelview;

    /// <summary>What the pictures are cut from; empty until the first look is kept.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Looks kept now (the drawing benchmark reports them).</summary>
    public int Count => _looks.Count;

    /// <summary>A new frame, drawn at this many window pixels to a pixel of the virtual screen.</summary>
    public void BeginFrame(float scale)
    {
        _frame++;
        if (_growDue)
        {
            _growDue = false;
            Unload();
            _size *= 2;
            Restart(scale);
        }
        else if (scale != _scale) Restart(scale);
    }

    /// <summary>
    /// The kept picture of the look, as it is drawn (turned over for a look facing left); a look
    /// seen before but not kept yet is drawn into the texture now, so every call of a frame must
    /// come before anything of the screen's frame is drawn, and <see cref="EndDrawing"/> after them.
    /// </summary>
    public bool TryFind(in AtlasKey key, AnimationSystem animation, in WorldView view, out AtlasPicture picture)
    {
        var canonical = Canonical(key, out var mirrored);
        if (!_looks.TryGetValue(canonical, out var look) && !(SeenBefore(canonical) && TryAdd(canonical, animation, view, out look)))
        {
            picture = default;
            return false;
        }
        _shelves[look.Shelf].LastUsed = _frame;
        picture = mirrored
            ? new AtlasPicture(-look.Left - look.Width, look.Top, look.Width, look.Height,
                new Vector2(look.TexelsBottomRight.X, look.TexelsTopLeft.Y), new Vector2(look.TexelsTopLeft.X, look.TexelsBottomRight.Y),
                look.MirroredBefore, look.MirroredAfter)
            : new AtlasPicture(look.Left, look.Top, look.Width, look.Height, look.TexelsTopLeft, look.TexelsBottomRight, look.Before, look.After);
        return true;
    }

    /// <summary>A look facing left as its right-facing twin, when the figure is only scaled (not turned).</summary>
    private static AtlasKey Canonical(in AtlasKey key, out bool mirrored)
    {
        var m = key.Pose.Linear;
        mirrored = m.X < 0f && m.Y == 0f && m.Z == 0f;
        return mirrored ? key with { Pose = key.Pose with { Linear = m with { X = -m.X } } } : key;
    }

    /// <summary>Whether the look was seen in the last few seconds, and not refused; it is remembered as seen now.</summary>
    private bool SeenBefore(in AtlasKey key)
    {
        var hash = (uint)key.GetHashCode();
        ref var slot = ref _seen[hash % SeenSlots];
        if ((uint)(slot >> 32) == hash && (uint)slot == Refused) return false;
        var seen = (uint)(slot >> 32) == hash && _frame - (int)(uint)slot <= SeenFrames;
        slot = ((ulong)hash << 32) | (uint)_frame;
        return seen;
    }

    /// <summary>A look no picture can hold (too large, or see-through between its opaque shapes) is not posed for one again.</summary>
    private void Refuse(in AtlasKey key)
    {
        var hash = (uint)key.GetHashCode();
        _seen[hash % SeenSlots] = ((ulong)hash << 32) | Refused;
    }

    private const uint Refused = uint.MaxValue;

    private bool TryAdd(in AtlasKey key, AnimationSystem animation, in WorldView view, out KeptLook look)
    {
        look = null!;
        _pose.Clear();
        animation.Pose(key.Pose, Vector2.Zero, _pose);
        if (!TrySplit(_pose, out var opaqueFrom, out var opaqueTo) || !IconFit.TryBounds(_pose, out var min, out var max))
        {
            Refuse(key);
            return false;
        }
        var texels = view.PixelsPerUnit * _scale;
        var margin = Margin + (key.Outlined ? (int)MathF.Ceiling(FigureOutline.Reach * _scale) : 0);
        var left = (int)MathF.Floor(min.X * texels) - margin;
        var top = (int)MathF.Floor(-max.Y * texels) - margin;
        var width = (int)MathF.Ceiling(max.X * texels) + margin - left;
        var height = (int)MathF.Ceiling(-min.Y * texels) + margin - top;
        if (width > LargestSide || height > LargestSide)
        {
            Refuse(key);
            return false;
        }
        if (!TryPlace(width, height, out var x, out var y, out var shelf)) return false;
        Bind();
        // The look's origin on a texel's corner, in the virtual screen's units the painter works in.
        var origin = new Vector2(x - left, y - top) / _scale;
        var at = new WorldView(
            new Vector2((UiLayout.ScreenWidth / 2f - origin.X) / view.PixelsPerUnit, (origin.Y - UiLayout.ScreenHeight / 2f) / view.PixelsPerUnit),
            view.PixelsPerUnit, view.Background);
        if (key.Outlined) FigureOutline.Draw(_painter, _pose, at);
        _painter.DrawOpaque(_pose, at);
        look = _spare.Count > 0 ? _spare.Pop() : new KeptLook();
        look.Keep(_pose, opaqueFrom, opaqueTo);
        (look.Left, look.Top, look.Width, look.Height, look.Shelf) = (left, top, width, height, shelf);
        look.TexelsTopLeft = new Vector2(x, y) / _size;
        look.TexelsBottomRight = new Vector2(x + width, y + height) / _size;
        _looks.Add(key, look);
        _shelves[shelf].Keys.Add(key);
        return true;
    }

    /// <summary>
    /// Where the pose's opaque primitives begin and end; false when a see-through one lies between
    /// two of them (it could not be drawn before or after the picture), or when none is opaque.
    /// </summary>
    private static bool TrySplit(PoseBuffer pose, out int from, out int to)
    {
        (from, to) = (-1, -1);
        for (var i = 0; i < pose.Count; i++)
        {
            if (pose[i].Color.A != 255) continue;
            if (from < 0) from = i;
            else if (to != i) return false;
            to = i + 1;
        }
        return from >= 0;
    }

    /// <summary>Draws what this frame added into the texture and gives the screen back its state.</summary>
    public void EndDrawing()
    {
        if (!_bound) return;
        _bound = false;
        _painter.Batch.Flush();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_modelview);
    }

    /// <summary>Every look forgotten and the texture emptied, at this scale (and this size).</summary>
    private void Restart(float scale)
    {
        _scale = scale;
        foreach (var look in _looks.Values) _spare.Push(look);
        _looks.Clear();
        _shelves.Clear();
        _toClear.Clear();
        _toClear.Add((0, _size));
        _bottom = 0;
    }

    /// <summary>Draws into the texture from here on: its emptied shelves cleared, texels in the window's size.</summary>
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        if (_texture.Id == 0) Load();
        Rlgl.DrawRenderBatchActive();
        _projection = Rlgl.GetMatrixProjection();
        _modelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, _size, _size);
        // Texel rows as they are stored: a picture's top row is its first.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _size, 0, _size, -1, 1));
        Rlgl.SetMatrixModelView(Raymath.MatrixScale(_scale, _scale, 1f));
        foreach (var (y, height) in _toClear) Clear(y, height);
        _toClear.Clear();
    }

    /// <summary>
    /// A place for a look: on a shelf of about its height with room left, on a new shelf, or on a
    /// shelf not shown for a while, emptied. When every shelf is in use the texture grows once.
    /// </summary>
    private bool TryPlace(int width, int height, out int x, out int y, out int shelf)
    {
        (x, y, shelf) = (0, 0, -1);
        var tallest = height + height / 4 + ShelfStep;
        for (var i = 0; i < _shelves.Count && shelf < 0; i++)
            if (_shelves[i].Height >= height && _shelves[i].Height <= tallest && _size - _shelves[i].Used >= width) shelf = i;
        if (shelf < 0)
        {
            var rounded = (height + ShelfStep - 1) / ShelfStep * ShelfStep;
            if (_bottom + rounded <= _size)
            {
                _shelves.Add(new Shelf(_bottom, rounded));
                _bottom += rounded;
                shelf = _shelves.Count - 1;
            }
            else if ((shelf = LeastRecentlyUsed(height)) >= 0) Empty(_shelves[shelf]);
            else
            {
                _growDue = _size < LargestSize;
                return false;
            }
        }
        var s = _shelves[shelf];
        (x, y) = (s.Used, s.Y);
        s.Used += width;
        s.LastUsed = _frame;
        return true;
    }

    /// <summary>The shelf at least this tall whose looks were shown longest ago, none of them lately; -1 when there is none.</summary>
    private int LeastRecentlyUsed(int height)
    {
        var found = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < height || _frame - s.LastUsed < InUseFrames) continue;
            if (found < 0 || s.LastUsed < _shelves[found].LastUsed) found = i;
        }
        return found;
    }

    /// <summary>The shelf's looks forgotten and its texels cleared, at once when drawing into the texture, else before it next is.</summary>
    private void Empty(Shelf shelf)
    {
        foreach (var key in shelf.Keys)
            if (_looks.Remove(key, out var look)) _spare.Push(look);
        shelf.Keys.Clear();
        shelf.Used = 0;
        if (_bound) Clear(shelf.Y, shelf.Height);
        else _toClear.Add((shelf.Y, shelf.Height));
    }

    /// <summary>Rows of the texture made empty; nothing queued for the texture lies there, as no shelf shown lately is emptied.</summary>
    private void Clear(int y, int height)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, y, _size, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private unsafe void Load()
    {
        _texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, _size, _size, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = _size,
            Height = _size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
    }

    private void Unload()
    {
        if (_texture.Id == 0) return;
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
    }

    public void Dispose()
    {
        _painter.Batch.Dispose();
        Unload();
    }

    private sealed class Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public readonly List<AtlasKey> Keys = new();
        public int Used;
        public int LastUsed;
    }

    /// <summary>A kept look: its picture's place, and its see-through shapes before and after it, facing right and turned over.</summary>
    private sealed class KeptLook
    {
        public int Left, Top, Width, Height, Shelf;
        public Vector2 TexelsTopLeft, TexelsBottomRight;
        public readonly PoseBuffer Before = new(4, 64), After = new(4, 64), MirroredBefore = new(4, 64), MirroredAfter = new(4, 64);

        /// <summary>The see-through primitives round the opaque ones, from..to.</summary>
        public void Keep(PoseBuffer pose, int from, int to)
        {
            Before.Clear();
            After.Clear();
            MirroredBefore.Clear();
            MirroredAfter.Clear();
            for (var i = 0; i < from; i++)
            {
                Before.Append(pose, i);
                MirroredBefore.Append(pose, i, mirrored: true);
            }
            for (var i = to; i < pose.Count; i++)
            {
                After.Append(pose, i);
                MirroredAfter.Append(pose, i, mirrored: true);
            }
        }
    }
}

/// <summary>A kept look: the figure's pose and whether the high-contrast outline is drawn round it.</summary>
public readonly record struct AtlasKey(PoseKey Pose, bool Outlined);

/// <summary>
/// A kept look as it is drawn: its picture's rectangle in window pixels from the figure's origin
/// (left and top of it), the texture's coordinates of the picture's corners, and the see-through
/// shapes drawn before and after it, posed round the origin.
/// </summary>
public readonly record struct AtlasPicture(int Left, int Top, int Width, int Height, Vector2 TexelsTopLeft, Vector2 TexelsBottomRight, PoseBuffer Before, PoseBuffer After);
