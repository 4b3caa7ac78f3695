using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>The fighters on the shop's cards as the window draws them.</summary>
[Collection(RealWindow.Name)]
public sealed class ShopFigureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-shop-").FullName;

    /// <summary>The step at which the equipped fighter (Kovra, on a new save) is deepest in the lunge of its combo.</summary>
    private const int Lunge = 67;

    [NeedsDisplayFact]
    public void The_equipped_fighters_lunge_stays_on_its_card_and_off_the_next()
    {
        var shot = Path.Combine(_folder, "shop.png");
        var (exit, output, error) = WindowSmokeTests.RunProgram("--scene", "shop", "--frames", Lunge.ToString(), "--screenshot", shot, "--no-ads", "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");

        var cards = new List<ScreenRect>();
        using (var headless = BladewaveGame.Headless())
        {
            Assert.True(headless.LoadNow("shop"));
            foreach (var o in headless.Game.Objects)
                if (o.GetComponent<shopfigure>() != null) cards.Add(UiLayout.RectOf(o.Parent!));
        }
        Assert.Equal(5, cards.Count);

        var image = Raylib.LoadImage(shot);
        try
        {
            // Between and beside the cards, at their height, lies only the dark backdrop: a blade there has left its card.
            var top = (int)cards[0].Y;
            var bottom = (int)(cards[0].Y + cards[0].Height);
            for (var x = 0; x < image.Width; x++)
            {
                if (cards.Exists(c => x >= c.X - 1 && x <= c.X + c.Width + 1)) continue;
                for (var y = top; y < bottom; y++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.True(c.R + c.G + c.B < 3 * 120, $"a bright pixel ({c.R}, {c.G}, {c.B}) at ({x}, {y}), outside every card");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
