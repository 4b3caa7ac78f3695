using System.Globalization;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>A crowd drawn from kept pictures of its looks, beside the same crowd drawn from its shapes, in a real window (a child process's).</summary>
[Collection(RealWindow.Name)]
public sealed class CrowdPictureTests
{
    /// <summary>A channel apart by more than this is a pixel that differs; a whole pixel's move at an edge is such a pixel.</summary>
    private const int Apart = 48;

    [NeedsDisplayFact]
    public void A_crowd_drawn_from_pictures_looks_as_it_does_from_shapes()
    {
        var (exit, output, error) = WindowChild.Run("crowd-pictures");
        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        var counts = output.Trim().Split('\t').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var (kept, differ, total) = (counts[0], counts[1], counts[2]);
        Assert.True(kept >= 20, $"only {kept} looks of the crowd were kept");
        // The pictures stand on whole pixels and mirror left-facing looks: edges move by a pixel, nothing more.
        Assert.True(differ < total / 50, $"{differ} of {total} pixels differ between the crowd from shapes and from pictures");
    }

    /// <summary>The child process's part (see <see cref="WindowChild"/>): the looks kept, the pixels that differ and all of them, on one line.</summary>
    internal static int Measure(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "crowd pictures");
        try
        {
            Rlgl.DisableBackfaceCulling();
            using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1, ContentDirectory = ContentOptionTests.BenchContent(), RethrowBehaviourErrors = false });
            if (!headless.LoadNow("stress200"))
            {
                Console.Error.WriteLine(string.Join("\n", headless.LogLines));
                return 1;
            }
            headless.Step(300);
            using var painter = new Painter(headless.Game.Log) { Fit = ScreenFit.For(1280, 720) };
            using var world = new WorldPainter { ScreenShake = 0f };

            var shapes = Drawn(() => world.Draw(headless.Game));
            // A look is kept the second time it is seen.
            Drawn(() => world.Draw(headless.Game, painter));
            var pictures = Drawn(() => world.Draw(headless.Game, painter));

            var (differ, total) = (0, shapes.Length / 4);
            for (var i = 0; i < shapes.Length; i += 4)
                if (Math.Abs(shapes[i] - pictures[i]) > Apart || Math.Abs(shapes[i + 1] - pictures[i + 1]) > Apart || Math.Abs(shapes[i + 2] - pictures[i + 2]) > Apart)
                    differ++;
            output.WriteLine(FormattableString.Invariant($"{world.Atlas.Count}\t{differ}\t{total}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The frame's pixels, RGBA.</summary>
    private static byte[] Drawn(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new byte[image.Width * image.Height * 4];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var at = (y * image.Width + x) * 4;
                    (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (c.R, c.G, c.B, c.A);
                }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }
}
