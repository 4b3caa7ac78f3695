using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bladewave.App;
using Bladewave.Autoplay;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.Bench;

/// <summary>
/// The drawing benchmark: one window, one scene held still, its figures drawn frame after frame
/// by the game's batched painter and then by plain Raylib calls a shape, the same shapes both
/// times (figures wholly off the screen left out by both). Prints the frame times of each (the
/// window's own swap included, vsync off) and how much of the painter's frame is its own work on
/// the CPU (posing and cutting into triangles) rather than the renderer's.
/// </summary>
public static class DrawBenchmark
{
    /// <summary>Steps played before drawing: a stress crowd has closed in on the fighter, a level's first wave is fighting.</summary>
    private const int StepsBefore = 300;

    /// <summary>A level plays under autoplay for this long first, so its monsters are on the screen.</summary>
    private const int LevelStepsBefore = 1200;

    /// <summary>The content folder null is the shipped one, whose levels are played under autoplay first.</summary>
    public static int Run(string? contentDirectory, string scene, int frames, bool multisampling, TextWriter output, string? picture = null)
    {
        if (DesktopRun.MissingDisplay() is { } why)
        {
            output.WriteLine($"draw benchmark: {why}");
            return 1;
        }
        using var host = BladewaveGame.Headless(new HeadlessOptions { ContentDirectory = contentDirectory, RethrowBehaviourErrors = false });
        var loaded = int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? host.LoadNow(index) : host.LoadNow(scene);
        if (!loaded)
        {
            output.WriteLine($"draw benchmark: {scene} did not load: {string.Join("; ", host.LogLines)}");
            return 1;
        }
        var game = host.Game;
        var level = game.Scenes.ActiveIndex >= LevelSelection.FirstLevel && contentDirectory == null;
        if (level) AutoplayDriver.Attach(game).StayInLevel = true;
        host.Step(level ? LevelStepsBefore : StepsBefore);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        // As the game's window does.
        NativeHeap.KeepFreedMemory();
        Raylib.InitWindow(DesktopRun.StartWidth, DesktopRun.StartHeight, "Bladewave drawing benchmark");
        try
        {
            Rlgl.DisableBackfaceCulling();
            var figures = new List<Figure>();
            var pose = new PoseBuffer();
            var batched = new PosePainter(new GeometryBatch());
            var immediate = new ImmediatePosePainter();
            var building = new List<double>(frames);
            var (posed, shown) = (0, 0);
            var (batchedMs, triangles) = Measure(frames, () =>
            {
                var start = Stopwatch.GetTimestamp();
                (posed, shown) = DrawFigures(game, figures, pose, view => batched.Draw(pose, view));
                building.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                batched.Batch.Flush();
            }, batched.Batch);
            if (picture != null && !SavePicture(picture, () =>
            {
                DrawFigures(game, figures, pose, view => batched.Draw(pose, view));
                batched.Batch.Flush();
            }))
            {
                output.WriteLine($"draw benchmark: the picture {picture} could not be saved");
                return 1;
            }
            var (immediateMs, _) = Measure(frames, () => DrawFigures(game, figures, pose, view => immediate.Draw(pose, view)), null);
            batched.Batch.Dispose();
            var playing = Play(host, frames);
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(inv, $"draw {scene}: {figures.Count} figures ({posed} posed, {shown} on the screen), {triangles} triangles a frame, multisampling {(multisampling ? "on" : "off")}, {frames} frames each"));
            output.WriteLine(string.Create(inv, $"  batched painter: median {Median(batchedMs):0.00} ms, mean {batchedMs.Average():0.00} ms a frame; posing and triangles on the CPU {Median(building):0.00} ms of it"));
            output.WriteLine(string.Create(inv, $"  Raylib call a shape: median {Median(immediateMs):0.00} ms, mean {immediateMs.Average():0.00} ms a frame"));
            output.WriteLine(string.Create(inv, $"  ratio (call a shape / batched): {Median(immediateMs) / Median(batchedMs):0.00}"));
            output.WriteLine(string.Create(inv, $"  the world's painter while the scene plays on (a step a frame, not timed), {frames} frames each, in turns of {PlayTurn}:"));
            foreach (var (name, run) in (ReadOnlySpan<(string, Played)>)[("from shapes", playing.Shapes), ("kept pictures", playing.Pictures)])
                output.WriteLine(string.Create(inv, $"    {name}: median {Median(run.Milliseconds):0.00} ms, p99 {Percentile(run.Milliseconds, 0.99):0.00} ms, CPU {run.CpuMilliseconds / run.Milliseconds.Count:0.00} ms a frame (every thread), {run.Bytes / PlayTurn} B allocated a frame in the last turn"));
            output.WriteLine(string.Create(inv, $"    looks kept at the end: {playing.Kept}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Frames of the world drawn in turns from shapes and with kept pictures; before each frame the scene plays a step.</summary>
    private const int PlayTurn = 60;

    /// <summary>Frame times, the process's CPU time over them, and the bytes the frames of the last turn allocated.</summary>
    private sealed record Played(List<double> Milliseconds, double CpuMilliseconds, long Bytes);

    private static (Played Shapes, Played Pictures, int Kept) Play(HeadlessGame host, int frames)
    {
        using var painter = new Painter(host.Game.Log);
        using var world = new WorldPainter();
        painter.Fit = ScreenFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var shapes = new Played(new List<double>(frames), 0, 0);
        var pictures = new Played(new List<double>(frames), 0, 0);
        // A turn of each first, not counted: the code warms and the pictures are made.
        for (var turn = -1; shapes.Milliseconds.Count < frames; turn++)
            foreach (var kept in (ReadOnlySpan<bool>)[false, true])
            {
                var into = kept ? pictures : shapes;
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                var times = turn < 0 ? new List<double>() : into.Milliseconds;
                var allocated = 0L;
                for (var i = 0; i < PlayTurn; i++)
                {
                    host.Step();
                    var start = Stopwatch.GetTimestamp();
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    Frame(() => world.Draw(host.Game, kept ? painter : null));
                    allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                if (turn >= 0)
                {
                    var spent = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
                    if (kept) pictures = pictures with { CpuMilliseconds = pictures.CpuMilliseconds + spent, Bytes = allocated };
                    else shapes = shapes with { CpuMilliseconds = shapes.CpuMilliseconds + spent, Bytes = allocated };
                }
            }
        return (shapes, pictures, world.Atlas.Count);
    }

    /// <summary>Draws the figures that can be seen; returns how many were posed (not left out by their reach) and how many drawn.</summary>
    private static (int Posed, int Shown) DrawFigures(Game game, List<Figure> figures, PoseBuffer pose, Action<WorldView> draw)
    {
        var view = WorldView.Of(game);
        var animation = game.System<AnimationSystem>();
        animation.CollectDrawOrder(figures);
        WorldPainter.FillSky(view);
        var (min, max) = view.WorldBounds();
        var (posed, shown) = (0, 0);
        for (var i = 0; i < figures.Count; i++)
        {
            if (!FigureReach.MayReach(figures[i], min, max)) continue;
            posed++;
            pose.Clear();
            animation.Pose(figures[i], pose);
            if (!PoseShapes.Visible(pose, view)) continue;
            draw(view);
            shown++;
        }
        return (posed, shown);
    }

    private static (List<double> Milliseconds, int Triangles) Measure(int frames, Action drawWorld, GeometryBatch? batch)
    {
        var times = new List<double>(frames);
        var triangles = 0;
        // The first frames upload buffers and warm the code; they are not counted.
        for (var i = -10; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(drawWorld);
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (batch != null) triangles = batch.TakeTrianglesDrawn();
        }
        return (times, triangles);
    }

    /// <summary>One frame of the world on the virtual screen, fitted into the window; then whatever is done with the picture before it is shown.</summary>
    private static void Frame(Action drawWorld, Action<ScreenFit>? beforeShown = null)
    {
        var fit = ScreenFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginMode2D(new Camera2D(new Vector2(fit.OffsetX, fit.OffsetY), Vector2.Zero, 0f, fit.Scale));
        drawWorld();
        Raylib.EndMode2D();
        beforeShown?.Invoke(fit);
        Raylib.EndDrawing();
    }

    /// <summary>One frame of the painter saved as a picture of the virtual screen, to hold one way of drawing against another.</summary>
    private static bool SavePicture(string path, Action drawWorld)
    {
        var saved = false;
        Frame(drawWorld, fit =>
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var (x, y, w, h) = fit.ToWindow(UiLayout.Screen);
            Raylib.ImageCrop(ref image, new Rectangle(x, y, Math.Min(w, image.Width - x), Math.Min(h, image.Height - y)));
            saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        });
        return saved;
    }

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
