using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The game as it stood when it was paused (or the settings screen opened), kept as one picture:
/// nothing under the panel moves then, so each frame shows the picture instead of drawing every
/// figure again, which costs most of a frame under a software renderer. The picture is taken from
/// the window after the world and the scene's UI are drawn, before any panel, so it looks exactly
/// as the game did; it is let go when the game goes on or the window changes size.
/// </summary>
public sealed class StillFrame : IDisposable
{
    private Texture2D _picture;
    private bool _held;
    private int _width;
    private int _height;

    /// <summary>A picture of the right size is held: draw it instead of the world.</summary>
    public bool Ready(int width, int height)
    {
        if (_held && (width != _width || height != _height)) Release();
        return _held;
    }

    /// <summary>Draws the picture over the whole window (outside the virtual screen's camera).</summary>
    public void Draw() => Raylib.DrawTexture(_picture, 0, 0, Color.White);

    /// <summary>Keeps what has been drawn so far this frame.</summary>
    public void Capture(int width, int height)
    {
        Release();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // A window drawn at another scale than its size (high-DPI screens) is drawn normally instead.
            if (image.Width != width || image.Height != height) return;
            _picture = Raylib.LoadTextureFromImage(image);
            _held = _picture.Id != 0;
            (_width, _height) = (width, height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Release()
    {
        if (_held) Raylib.UnloadTexture(_picture);
        _held = false;
    }

    public void Dispose() => Release();
}
