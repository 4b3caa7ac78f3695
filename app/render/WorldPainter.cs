using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Draws the world through the scene's camera: every visible figure posed by its animation, back
/// to front, as the animation system orders them. Mirroring, turning, scaling and parenting are
/// already in the posed points; this class only maps world units to the screen. Figures and
/// particles go into one batch of triangles, drawn at the end with a single call; what lies wholly
/// beyond the screen's edges is left out of it. On the game's screen a look seen again is drawn
/// from its kept picture (see <see cref="PoseAtlas"/>) instead of its shapes.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    private readonly PoseBuffer _pose = new();
    private readonly List<Figure> _figures = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly PosePainter _painter = new(new GeometryBatch());
    private readonly PoseAtlas _atlas = new();
    private Shown[] _shown = new Shown[256];

    public GeometryBatch Batch => _painter.Batch;

    /// <summary>The looks kept as pictures.</summary>
    public PoseAtlas Atlas => _atlas;

    public WorldView View { get; private set; } = WorldView.Fallback;

    /// <summary>A strong outline, dark outside and light inside, round the fighter, the monsters and the hazards.</summary>
    public bool HighContrast { get; set; }

    /// <summary>How much of the camera's kicks the view shows, 0 to 1.</summary>
    public float ScreenShake { get; set; } = 1f;

    /// <summary>
    /// Draws the world. Given the screen's painter, the world is clipped to the virtual screen and
    /// looks seen again are drawn from pictures kept at the window's scale; without it, every
    /// figure is drawn from its shapes into whatever the caller has set up.
    /// </summary>
    public void Draw(Game game, Painter? screen = null)
    {
        View = WorldView.Of(game, ScreenShake);
        CollectEmitters(game);
        var animation = game.SystemIfCreated<AnimationSystem>();
        animation?.CollectDrawOrder(_figures);
        if (_shown.Length < _figures.Count) _shown = new Shown[_figures.Count * 2];
        if (animation != null) Plan(animation, screen?.Fit);
        screen?.BeginClip(UiLayout.Screen);
        FillSky(View);
        var next = 0;
        if (animation != null)
        {
            for (var i = 0; i < _figures.Count; i++)
            {
                // Particles of a layer are drawn over that layer's figures, under the next layer's.
                var layer = _figures[i].Layer;
                while (next < _emitters.Count && _emitters[next].Layer < layer) DrawParticles(_emitters[next++]);
                ref readonly var shown = ref _shown[i];
                if (shown.Kind == ShownAs.Nothing) continue;
                if (shown.Kind == ShownAs.Picture)
                {
                    var p = shown.Picture;
                    if (p.Before.Count > 0) _painter.Draw(p.Before, shown.Around);
                    _painter.Batch.Picture(shown.TopLeft, shown.BottomRight, p.TexelsTopLeft, p.TexelsBottomRight);
                    if (p.After.Count > 0) _painter.Draw(p.After, shown.Around);
                    continue;
                }
                _pose.Clear();
                animation.Pose(_figures[i], _pose);
                if (!PoseShapes.Visible(_pose, View)) continue;
                if (HighContrast && FigureOutline.Drawn(_figures[i].Owner.Tag)) FigureOutline.Draw(_painter, _pose, View);
                _painter.Draw(_pose, View);
            }
            _figures.Clear();
        }
        while (next < _emitters.Count) DrawParticles(_emitters[next++]);
        _emitters.Clear();
        _painter.Batch.Flush();
        screen?.EndClip();
    }

    public void Dispose()
    {
        _painter.Batch.Dispose();
        _atlas.Dispose();
    }

    /// <summary>
    /// The fewest figures in reach of the screen at which looks are drawn from pictures. A level's few
    /// figures are drawn faster from their shapes by a software renderer than from a texture,
    /// and their new poses would have it draw into the texture every frame.
    /// </summary>
    private const int Crowd = 30;

    /// <summary>
    /// How each figure is drawn this frame: not at all (its reach or its kept picture lies beyond
    /// the screen), from a kept picture, or from its shapes. In a crowd, looks seen again are drawn
    /// into the atlas here, before anything of the screen's frame is.
    /// </summary>
    private void Plan(AnimationSystem animation, ScreenFit? fit)
    {
        var (min, max) = View.WorldBounds();
        var near = 0;
        for (var i = 0; i < _figures.Count; i++)
        {
            // A crowd's far monsters are not even posed.
            var reaches = FigureReach.MayReach(_figures[i], min, max);
            _shown[i] = reaches ? new Shown { Kind = ShownAs.Shapes } : default;
            if (reaches) near++;
        }
        if (fit is not { Scale: > 0f } || near < Crowd) return;
        _atlas.BeginFrame(fit.Value.Scale);
        for (var i = 0; i < _figures.Count; i++)
        {
            var figure = _figures[i];
            ref var shown = ref _shown[i];
            if (shown.Kind == ShownAs.Nothing || !animation.TryKey(figure, out var pose, out var origin)) continue;
            var key = new AtlasKey(pose, HighContrast && FigureOutline.Drawn(figure.Owner.Tag));
            if (!_atlas.TryFind(key, animation, View, out var picture)) continue;
            var f = fit.Value;
            var at = f.ToWindow(View.ToScreen(origin));
            var snapped = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            var corner = snapped + new Vector2(picture.Left, picture.Top);
            var topLeft = f.ToVirtual(corner);
            var bottomRight = f.ToVirtual(corner + new Vector2(picture.Width, picture.Height));
            if (bottomRight.X < 0f || topLeft.X > UiLayout.ScreenWidth || bottomRight.Y < 0f || topLeft.Y > UiLayout.ScreenHeight)
            {
                shown = default;
                continue;
            }
            // The look's see-through shapes round the same whole pixel as its picture.
            var moved = (snapped - at) / (f.Scale * View.PixelsPerUnit);
            var around = View with { Centre = View.Centre - origin - new Vector2(moved.X, -moved.Y) };
            shown = new Shown(ShownAs.Picture, picture, topLeft, bottomRight, around);
        }
        _atlas.EndDrawing();
        _painter.Batch.Texture = _atlas.Texture;
    }

    private enum ShownAs : byte { Nothing, Shapes, Picture }

    private record struct Shown(ShownAs Kind, AtlasPicture Picture, Vector2 TopLeft, Vector2 BottomRight, WorldView Around);

    /// <summary>
    /// The camera's background over the screen: a clear of the screen's clip (the caller's), which a
    /// software renderer does at once where a rectangle would be shaded pixel by pixel. The depth
    /// is cleared with it, so the frame's shapes start from the far end.
    /// </summary>
    public static void FillSky(in WorldView view)
    {
        // Anything Raylib has queued goes first; the clear itself is not queued.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(Painter.Of(view.Background));
        GeometryBatch.DepthCleared();
    }

    /// <summary>The live emitters, by draw layer (a stable insertion sort: the list is short).</summary>
    private void CollectEmitters(Game game)
    {
        _emitters.Clear();
        var particles = game.SystemIfCreated<ParticleSystem>();
        if (particles == null) return;
        var all = particles.Emitters;
        for (var i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (e.LiveCount == 0 || e.Owner.IsRemoved) continue;
            var j = _emitters.Count;
            _emitters.Add(e);
            while (j > 0 && _emitters[j - 1].Layer > e.Layer) { _emitters[j] = _emitters[j - 1]; j--; }
            _emitters[j] = e;
        }
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        var live = emitter.Live;
        var ppu = View.PixelsPerUnit;
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var radius = p.Size * 0.5f * ppu;
            if (radius < 0.3f || p.Color.A == 0) continue;
            radius = MathF.Max(radius, 0.75f);
            var centre = View.ToScreen(p.Position);
            if (centre.X < -radius || centre.X > UiLayout.ScreenWidth + radius || centre.Y < -radius || centre.Y > UiLayout.ScreenHeight + radius) continue;
            _painter.Batch.Circle(centre, radius, Painter.Of(p.Color));
        }
    }
}
