using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

using Game = Bladewave.Platform.Game;

/// <summary>
/// Draws the world through the scene's camera: every visible figure posed by its animation, back
/// to front, as the animation system orders them. Mirroring, turning, scaling and parenting are
/// already in the posed points; this class only maps world units to the screen.
/// </summary>
public sealed unsafe class WorldPainter
{
    private readonly PoseBuffer _pose = new();
    private readonly List<Figure> _figures = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private Vector2[] _points = new Vector2[256];

    public WorldView View { get; private set; } = WorldView.Fallback;

    public void Draw(Game game)
    {
        View = WorldView.Of(game);
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, Painter.Of(View.Background));
        CollectEmitters(game);
        var next = 0;
        var animation = game.SystemIfCreated<AnimationSystem>();
        if (animation != null)
        {
            animation.CollectDrawOrder(_figures);
            for (var i = 0; i < _figures.Count; i++)
            {
                // Particles of a layer are drawn over that layer's figures, under the next layer's.
                var layer = _figures[i].Layer;
                while (next < _emitters.Count && _emitters[next].Layer < layer) DrawParticles(_emitters[next++]);
                _pose.Clear();
                animation.Pose(_figures[i], _pose);
                DrawPose(_pose);
            }
            _figures.Clear();
        }
        while (next < _emitters.Count) DrawParticles(_emitters[next++]);
        _emitters.Clear();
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
            Raylib.DrawCircleV(View.ToScreen(p.Position), MathF.Max(radius, 0.75f), Painter.Of(p.Color));
        }
    }

    private void DrawPose(PoseBuffer pose)
    {
        var ppu = View.PixelsPerUnit;
        for (var i = 0; i < pose.Count; i++)
        {
            ref readonly var p = ref pose[i];
            var color = Painter.Of(p.Color);
            if (color.A == 0) continue;
            switch (p.Kind)
            {
                case PrimitiveKind.Circle:
                    Raylib.DrawCircleV(View.ToScreen(p.Center), p.Radius * ppu, color);
                    break;
                case PrimitiveKind.Polygon:
                {
                    var n = Project(pose.PointsOf(p), closed: false);
                    if (n >= 3)
                        fixed (Vector2* pts = _points) Raylib.DrawTriangleFan(pts, n, color);
                    break;
                }
                case PrimitiveKind.Triangles:
                {
                    var n = Project(pose.PointsOf(p), closed: false);
                    for (var t = 0; t + 2 < n; t += 3) Raylib.DrawTriangle(_points[t], _points[t + 1], _points[t + 2], color);
                    break;
                }
                case PrimitiveKind.Line:
                {
                    var n = Project(pose.PointsOf(p), p.Closed);
                    Stroke(n, MathF.Max(1f, p.Width * ppu), color);
                    break;
                }
            }
        }
    }

    /// <summary>A stroke with round joins, so limbs and outlines look smooth at any angle.</summary>
    private void Stroke(int n, float thick, RColor color)
    {
        for (var s = 0; s + 1 < n; s++) Raylib.DrawLineEx(_points[s], _points[s + 1], thick, color);
        if (thick < 3f) return;
        for (var s = 0; s < n; s++) Raylib.DrawCircleV(_points[s], thick / 2f, color);
    }

    private int Project(ReadOnlySpan<Vector2> world, bool closed)
    {
        var n = world.Length + (closed ? 1 : 0);
        if (_points.Length < n) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
        for (var i = 0; i < world.Length; i++) _points[i] = View.ToScreen(world[i]);
        if (closed && world.Length > 0) _points[world.Length] = _points[0];
        return n;
    }
}
