using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using Color = Bladewave.Platform.Color;

namespace Bladewave.App;

/// <summary>
/// Draws a figure asset inside a UI image (the coin icon, the loading picture): posed in the
/// image's icon state (its default state when unset) at the image's icon time or game time, fitted into the image by the bounds of its first pose, so an
/// animated icon moves inside a steady frame instead of rescaling every frame.
/// </summary>
public sealed class IconPainter
{
    private readonly PosePainter _painter;
    private readonly PoseBuffer _pose = new();
    private readonly Dictionary<FigureAsset, (Vector2 Min, Vector2 Max)> _bounds = new(ReferenceEqualityComparer.Instance);

    // Its buffers go with the window's GL context when the window closes.
    public IconPainter() : this(new GeometryBatch()) { }

    /// <summary>Draws through the batch given, which a painter used once (the window's icon) frees when done.</summary>
    public IconPainter(GeometryBatch batch) => _painter = new PosePainter(batch);

    public void Draw(Game game, string asset, ScreenRect rect, float alpha, string? state = null, float? time = null)
    {
        var animation = game.System<AnimationSystem>();
        var figure = animation.Library.Get(asset);
        if (figure == null)
        {
            // The library has logged why; a missing icon must still be seen, not silently left out.
            Painter.Box(rect, 0f, new Raylib_cs.Color(255, 0, 255, (int)(255 * alpha)));
            return;
        }
        if (!_bounds.TryGetValue(figure, out var bounds))
        {
            _pose.Clear();
            animation.PoseAsset(figure, null, 0f, Matrix3x2.Identity, _pose, Color.White);
            if (!IconFit.TryBounds(_pose, out bounds.Min, out bounds.Max)) bounds = (Vector2.Zero, Vector2.Zero);
            _bounds[figure] = bounds;
        }
        if (!IconFit.TryFit(bounds.Min, bounds.Max, rect, out var view)) return;
        _pose.Clear();
        animation.PoseAsset(figure, state, time ?? (float)game.Time.Now, Matrix3x2.Identity, _pose, Color.White, alpha);
        _painter.Draw(_pose, view);
        _painter.Batch.Flush();
    }
}
