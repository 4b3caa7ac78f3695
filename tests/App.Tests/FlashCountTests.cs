using System.Globalization;
using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>
/// Flashes counted from the drawn frames: a fighter hit every 0.15 s among explosions and hit
/// flashes, the world drawn into a real window each step and read back; a flash is a rise and a fall
/// of a patch's brightness by a tenth of the range or more (the dark side below 0.8), as the
/// photosensitivity guidelines count them. The window is a child process's (see <see cref="WindowChild"/>).
/// </summary>
[Collection(RealWindow.Name)]
public sealed class FlashCountTests
{
    private const int Columns = 32;
    private const int Rows = 18;
    private const double Change = 0.1;
    private const int Steps = 180;

    [NeedsDisplayFact]
    public void Reduced_flashing_keeps_every_flash_under_three_a_second()
    {
        var (exit, output, error) = WindowChild.Run("flash-count");
        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        var counts = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).ToDictionary(f => f[0], f => (Most: int.Parse(f[1], CultureInfo.InvariantCulture), Where: f[2]));
        var (plain, reduced) = (counts["plain"], counts["reduced"]);
        Assert.True(plain.Most >= 3, $"without the option the scene should flash 3 or more times a second somewhere; it flashed {plain.Most}");
        Assert.True(reduced.Most < 3, $"with reduced flashing a patch flashed {reduced.Most} times in one second: {reduced.Where}");
    }

    /// <summary>The child process's part (<see cref="WindowChild"/>): both counts, a line each, from one window.</summary>
    internal static int Measure(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "flash count");
        try
        {
            Rlgl.DisableBackfaceCulling();
            foreach (var reduced in new[] { false, true })
            {
                var (most, where) = MostFlashesInASecond(reduced);
                output.WriteLine(FormattableString.Invariant($"{(reduced ? "reduced" : "plain")}\t{most}\t{where}"));
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The most flashes one patch went through in any second, and where and when they were.</summary>
    private static (int Most, string Where) MostFlashesInASecond(bool reduced)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 2, RethrowBehaviourErrors = false });
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        ViewComfort.Use(headless.Game, new ViewComfort(reduced));
        headless.Step(10);
        // Only flashing is measured: the view is held still.
        using var world = new WorldPainter { ScreenShake = 0f };
        var counter = new FlashCounter(Columns, Rows);
        var fighter = headless.Game.FindWithTag("Player")!;
        // Nor is the fighter shoved by its hits, which would scroll the scene under the patches.
        fighter.GetComponent<hurtfeedback>()!.pushDistance = 0f;
        for (var step = 0; step < Steps; step++)
        {
            if (step % 9 == 0)
            {
                using (headless.Enter()) PlayerWalk.currentHealth -= 1;
                var at = fighter.Transform.Position;
                var hit = headless.Spawn("effects/blood-hit", at + new Vector3(0.6f, 1f, 0f));
                headless.Game.Remove(hit, 0.3f);
                var blast = headless.Game.CreateObject("blast");
                blast.Transform.Position = at + new Vector3(-1.5f, 1.2f, 0f);
                blast.AddComponent(new Figure { Asset = "specials/electric-explosion", Layer = 8 });
                blast.AddComponent<Animator>().Play("electri-explosion");
                headless.Game.Remove(blast, 0.25f);
            }
            headless.Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            world.Draw(headless.Game);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try { counter.Add(image, step); }
            finally { Raylib.UnloadImage(image); }
            Raylib.EndDrawing();
        }
        return (counter.MostInAnySecond(), counter.Worst);
    }

    /// <summary>The patches' brightness frame by frame, and the flashes each went through.</summary>
    private sealed class FlashCounter(int columns, int rows)
    {
        private readonly double[] _low = Fill(columns * rows, double.NaN);
        private readonly double[] _high = Fill(columns * rows, double.NaN);
        private readonly bool[] _rising = new bool[columns * rows];
        private readonly List<int>[] _flashes = Enumerable.Range(0, columns * rows).Select(_ => new List<int>()).ToArray();

        private static double[] Fill(int n, double v)
        {
            var a = new double[n];
            Array.Fill(a, v);
            return a;
        }

        /// <summary>Every fourth pixel each way of each patch, which is plenty for its brightness.</summary>
        public void Add(Image image, int step)
        {
            var w = image.Width;
            var h = image.Height;
            for (var cy = 0; cy < rows; cy++)
                for (var cx = 0; cx < columns; cx++)
                {
                    double sum = 0;
                    var n = 0;
                    for (var y = cy * h / rows + 2; y < (cy + 1) * h / rows; y += 4)
                        for (var x = cx * w / columns + 2; x < (cx + 1) * w / columns; x += 4)
                        {
                            var c = Raylib.GetImageColor(image, x, y);
                            sum += 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
                            n++;
                        }
                    Track(cy * columns + cx, sum / n, step);
                }
        }

        private static double Linear(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        /// <summary>A rise of a tenth from the lowest since the last fall, then a fall of a tenth from the highest since: one flash.</summary>
        private void Track(int cell, double l, int step)
        {
            if (double.IsNaN(_low[cell])) { _low[cell] = _high[cell] = l; return; }
            _low[cell] = Math.Min(_low[cell], l);
            _high[cell] = Math.Max(_high[cell], l);
            if (!_rising[cell] && l - _low[cell] >= Change && _low[cell] < 0.8)
            {
                _rising[cell] = true;
                _high[cell] = l;
            }
            else if (_rising[cell] && _high[cell] - l >= Change)
            {
                _rising[cell] = false;
                _flashes[cell].Add(step);
                _low[cell] = l;
            }
        }

        public int MostInAnySecond()
        {
            var most = 0;
            for (var c = 0; c < _flashes.Length; c++)
            {
                var steps = _flashes[c];
                for (var i = 0; i < steps.Count; i++)
                {
                    var n = steps.Count(s => s >= steps[i] && s < steps[i] + GameTime.StepsPerSecond);
                    if (n <= most) continue;
                    most = n;
                    Worst = $"the patch {c % columns},{c / columns} of {columns}x{rows} at steps {string.Join(" ", steps)}";
                }
            }
            return most;
        }

        public string Worst { get; private set; } = "";
    }
}
