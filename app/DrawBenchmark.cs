/*
 * Times two ways of drawing the same figures and prints how they compare. Run loads the scene on a
 * headless host, steps it forward, then opens a window and calls Measure twice, once per painter.
 * Measure owns the frame loop and the clock, and calls back into DrawFigures, which poses each
 * figure and passes it to the painter under test. The game is not stepped once measuring starts,
 * so both passes draw the same state.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The drawing benchmark: one window, one scene held still, its figures drawn frame after frame
/// by the game's batched painter and then by plain Raylib calls a shape, the same shapes both
/// times. Prints the frame times of each (the window's own swap included, vsync off).
/// </summary>
public static class DrawBenchmark
{
    /// <summary>
    /// Returns 1 when there is no display or the scene does not load, both found out before a
    /// window is opened, and 0 once the figures are printed.
    /// </summary>
    public static int Run(string contentDirectory, string scene, int frames, bool multisampling, TextWriter output)
    {
        if (DesktopRun.MissingDisplay() is { } why)
        {
            output.WriteLine($"draw benchmark: {why}");
            return 1;
        }
        using var host = BladewaveGame.Headless(new HeadlessOptions { ContentDirectory = contentDirectory, RethrowBehaviourErrors = false });
        if (!host.LoadNow(scene))
        {
            output.WriteLine($"draw benchmark: {scene} did not load: {string.Join("; ", host.LogLines)}");
            return 1;
        }
        // The crowd closes in on the fighter, as in a fight.
        host.Step(300);
        var game = host.Game;

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Set before InitWindow because multisampling is chosen when the window is created.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(DesktopRun.StartWidth, DesktopRun.StartHeight, "Bladewave drawing benchmark");
        try
        {
            // Needs the graphics context InitWindow made; with culling off, a triangle shows
            // whichever way its corners wind.
            Rlgl.DisableBackfaceCulling();
            var figures = new List<Figure>();
            var pose = new PoseBuffer();
            var batched = new PosePainter(new GeometryBatch());
            var immediate = new ImmediatePosePainter();
            // The flush belongs inside the timed callback: shapes still queued are then drawn
            // under this frame's camera and counted in its time.
            var (batchedMs, triangles) = Measure(frames, () =>
            {
                DrawFigures(game, figures, pose, view => batched.Draw(pose, view));
                batched.Batch.Flush();
            }, batched.Batch);
            var (immediateMs, _) = Measure(frames, () => DrawFigures(game, figures, pose, view => immediate.Draw(pose, view)), null);
            // Released while the window's graphics context still exists; the finally block closes
            // it.
            batched.Batch.Dispose();
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(inv, $"draw {scene}: {figures.Count} figures, {triangles} triangles a frame, multisampling {(multisampling ? "on" : "off")}, {frames} frames each"));
            output.WriteLine(string.Create(inv, $"  batched painter: median {Median(batchedMs):0.00} ms, mean {batchedMs.Average():0.00} ms a frame"));
            output.WriteLine(string.Create(inv, $"  Raylib call a shape: median {Median(immediateMs):0.00} ms, mean {immediateMs.Average():0.00} ms a frame"));
            // Above 1 the batched painter is faster: medians of 4 ms and 2 ms print 2.00.
            output.WriteLine(string.Create(inv, $"  ratio (call a shape / batched): {Median(immediateMs) / Median(batchedMs):0.00}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void DrawFigures(Game game, List<Figure> figures, PoseBuffer pose, Action<WorldView> draw)
    {
        var view = WorldView.Of(game);
        var animation = game.System<AnimationSystem>();
        animation.CollectDrawOrder(figures);
        // Drawn by a plain Raylib call in both passes, so it adds the same work to each.
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, Painter.Of(view.Background));
        for (var i = 0; i < figures.Count; i++)
        {
            // One buffer serves every figure, so it is emptied first or the earlier figures'
            // shapes would be drawn again.
            pose.Clear();
            animation.Pose(figures[i], pose);
            draw(view);
        }
    }

    /// <summary>
    /// Runs ten uncounted frames and then the counted ones, so 100 frames means 110 turns of the
    /// loop. At least one counted frame is needed for the caller's median and mean.
    /// </summary>
    private static (List<double> Milliseconds, int Triangles) Measure(int frames, Action drawWorld, GeometryBatch? batch)
    {
        var times = new List<double>(frames);
        var triangles = 0;
        // The first frames upload buffers and warm the code; they are not counted.
        for (var i = -10; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Worked out anew each frame because the window can be resized.
            var fit = ScreenFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode2D(new Camera2D(new Vector2(fit.OffsetX, fit.OffsetY), Vector2.Zero, 0f, fit.Scale));
            drawWorld();
            Raylib.EndMode2D();
            Raylib.EndDrawing();
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Overwritten, not summed, so the count returned is the last frame's; without a batch
            // it stays 0.
            if (batch != null) triangles = batch.TakeTrianglesDrawn();
        }
        return (times, triangles);
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in frame order. An even count gives the upper of the
    /// two middle values: 1, 2, 3, 9 gives 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
