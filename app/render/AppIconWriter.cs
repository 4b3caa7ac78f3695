using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// Writes the game's icon for the release archives: the icon figure drawn by the game's own painter, as
/// PNG pictures of every size the desktops ask for, a Windows .ico and a macOS .icns. It draws in a hidden
/// window, so it needs a display (Xvfb will do).
/// </summary>
public static class AppIconWriter
{
    public const string Asset = "ui/app-icon";

    /// <summary>The PNG pictures written, by size: the three Linux sizes and what the .ico and .icns hold.</summary>
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>Drawn this large once and made smaller for each size, which smooths every edge.</summary>
    private const int DrawnSize = 2048;

    public static string PngName(int size) => $"bladewave-{size}.png";

    public const string IcoName = "bladewave.ico";
    public const string IcnsName = "bladewave.icns";

    /// <summary>Writes the pictures into the folder; 0 when written, else 1 after saying why.</summary>
    public static int Run(string folder, string? contentDirectory, TextWriter output, TextWriter error)
    {
        if (DesktopRun.MissingDisplay() is { } why)
        {
            error.WriteLine($"icon: {why}");
            return 1;
        }
        using var host = BladewaveGame.Headless(new HeadlessOptions { ContentDirectory = contentDirectory });
        var game = host.Game;
        var library = game.System<AnimationSystem>().Library;
        if (library.Get(Asset) == null)
        {
            error.WriteLine($"icon: the figure {Asset} did not load: {string.Join("; ", library.ProblemsOf(Asset))}");
            return 1;
        }
        Directory.CreateDirectory(folder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Bladewave icon");
        try
        {
            var pngs = new Dictionary<int, byte[]>();
            var picture = Draw(game);
            try
            {
                foreach (var size in PngSizes)
                {
                    var path = Path.Combine(folder, PngName(size));
                    var copy = Raylib.ImageCopy(picture);
                    Raylib.ImageResize(ref copy, size, size);
                    var saved = Raylib.ExportImage(copy, path);
                    Raylib.UnloadImage(copy);
                    if (!saved)
                    {
                        error.WriteLine($"icon: {path} could not be written");
                        return 1;
                    }
                    pngs[size] = File.ReadAllBytes(path);
                }
            }
            finally
            {
                Raylib.UnloadImage(picture);
            }
            File.WriteAllBytes(Path.Combine(folder, IcoName), IconContainers.Ico([.. IconContainers.IcoSizes.Select(s => (s, pngs[s]))]));
            File.WriteAllBytes(Path.Combine(folder, IcnsName), IconContainers.Icns([.. IconContainers.IcnsTypes.Select(t => (t.Type, pngs[t.Size]))]));
            output.WriteLine($"icon: {string.Join(", ", PngSizes)} px, {IcoName} and {IcnsName} written to {folder}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The icon figure in its default state, fitted into a square of <see cref="DrawnSize"/> on a clear background.</summary>
    private static Image Draw(Game game)
    {
        var target = Raylib.LoadRenderTexture(DrawnSize, DrawnSize);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            Rlgl.DisableBackfaceCulling();
            new IconPainter().Draw(game, Asset, new ScreenRect(0, 0, DrawnSize, DrawnSize), 1f, time: 0f);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // A render texture holds its rows bottom-up.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
