using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

/// <summary>A figure from JSON, loaded from a content folder of its own and posed once in its default state.</summary>
internal static class PosedFigure
{
    public static PoseBuffer Of(string figure, Matrix3x2 world)
    {
        var content = Path.Combine(Path.GetTempPath(), "bladewave-figure-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "figures"));
        try
        {
            File.WriteAllText(Path.Combine(content, "figures", "figure.json"), figure);
            using var game = new Game(new GameOptions { ContentDirectory = content });
            var animation = game.System<AnimationSystem>();
            var buffer = new PoseBuffer();
            animation.PoseAsset(animation.Library.Get("figure")!, null, 0f, world, buffer, Color.White);
            return buffer;
        }
        finally { Directory.Delete(content, recursive: true); }
    }
}
