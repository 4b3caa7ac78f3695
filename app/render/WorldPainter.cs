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
/// beyond the screen's edges is left out of it.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    private readonly PoseBuffer _pose = new();
    private readonly List<Figure> _figures = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly PosePainter _painter = new(new GeometryBatch());

    public GeometryBatch Batch => _painter.Batch;

    public WorldView View { get; private set; } = WorldView.Fallback;

    /// <summary>A strong outline, dark outside and light inside, round the fighter, the monsters and the hazards.</summary>
    public bool HighContrast { get; set; }

    /// <summary>How much of the camera's kicks the view shows, 0 to 1.</summary>
    public float ScreenShake { get; set; } = 1f;

    /// <summary>Pixels of the outline's dark and light rings.</summary>
    private const float DarkRing = 5f;
    private const float LightRing = 2.5f;

    private static readonly Vector2[] RingDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private static readonly RColor Dark = new(0, 0, 0, 255);
    private static readonly RColor Light = new(255, 255, 255, 255);

    public void Draw(Game game)
    {
        View = WorldView.Of(game, ScreenShake);
        FillSky(View);
        CollectEmitters(game);
        var next = 0;
        var animation = game.SystemIfCreated<AnimationSystem>();
        if (animation != null)
        {
            animation.CollectDrawOrder(_figures);
            var (min, max) = View.WorldBounds();
            for (var i = 0; i < _figures.Count; i++)
            {
                // Particles of a layer are drawn over that layer's figures, under the next layer's.
                var layer = _figures[i].Layer;
                while (next < _emitters.Count && _emitters[next].Layer < layer) DrawParticles(_emitters[next++]);
                // A crowd's far monsters are not even posed.
                if (!FigureReach.MayReach(_figures[i], min, max)) continue;
                _pose.Clear();
                animation.Pose(_figures[i], _pose);
                if (!PoseShapes.Visible(_pose, View)) continue;
                if (HighContrast && Outlined(_figures[i].Owner.Tag)) DrawOutline();
                _painter.Draw(_pose, View);
            }
            _figures.Clear();
        }
        while (next < _emitters.Count) DrawParticles(_emitters[next++]);
        _emitters.Clear();
        _painter.Batch.Flush();
    }

    public void Dispose() => _painter.Batch.Dispose();

    private static bool Outlined(string tag) => tag is "Player" or "Monster" || ThreatMarks.IsHazard(tag);

    /// <summary>The posed figure's silhouette, moved round it: a dark ring, then a light one inside it.</summary>
    private void DrawOutline()
    {
        foreach (var (ring, color) in Rings)
            for (var d = 0; d < RingDirections.Length; d++)
            {
                var shift = RingDirections[d] * (ring / View.PixelsPerUnit);
                _painter.DrawSilhouette(_pose, View with { Centre = View.Centre - shift }, color);
            }
    }

    private static readonly (float Ring, RColor Color)[] Rings = [(DarkRing, Dark), (LightRing, Light)];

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
