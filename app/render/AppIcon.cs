using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The game's icon: the icon figure drawn by the game's own painter. Written for the release archives as
/// PNG pictures of every size the desktops ask for, a Windows .ico and a macOS .icns (drawn in a hidden
/// window, so that needs a display; Xvfb will do), and given to the game's window.
/// </summary>
public static class AppIcon
{
    public const string Asset = "ui/app-icon";

    /// <summary>The PNG pictures written, by size: the three Linux sizes and what the .ico and .icns hold.</summary>
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>Drawn this large once and made smaller for each size, which smooths every edge.</summary>
    private const int DrawnSize = 2048;

    /// <summary>The window's icon, drawn at four times its size for the same reason.</summary>
    private const int WindowIconSize = 64;

    public static string PngName(int size) => $"bladewave-{size}.png";

    public const string IcoName = "bladewave.ico";
    public const string IcnsName = "bladewave.icns";

    /// <summary>Writes the pictures into the folder; 0 when written, else 1 after saying why.</summary>
    public static int Write(string folder, string? contentDirectory, TextWriter output, TextWriter error)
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
            var picture = Draw(game, DrawnSize);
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

    /// <summary>
    /// Gives the open window the icon, for the taskbar and the window switcher (macOS shows the app
    /// bundle's instead). A content folder without the icon figure (a mod's) leaves the system's own icon.
    /// </summary>
    public static void SetOnWindow(Game game)
    {
        if (OperatingSystem.IsMacOS() || !File.Exists(Path.Combine(game.ContentDirectory, FigureLibrary.Folder, Asset + ".json"))) return;
        var picture = Draw(game, WindowIconSize * 4);
        Raylib.ImageResize(ref picture, WindowIconSize, WindowIconSize);
        Raylib.SetWindowIcon(picture);
        Raylib.UnloadImage(picture);
    }

    /// <summary>The icon figure in its default state, fitted into a square of <paramref name="size"/> pixels on a clear background.</summary>
    private static Image Draw(Game game, int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            Rlgl.DisableBackfaceCulling();
            using (var batch = new GeometryBatch()) new IconPainter(batch).Draw(game, Asset, new ScreenRect(0, 0, size, size), 1f, time: 0f);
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
