/*
 * Turns the current state of HouseAds into pixels on the virtual screen, reading timers, flags and
 * creative numbers from it and assigning none of them. Draw is the entry point: it paints the
 * banner, then at most one full-screen advertisement over it, then the focus ring and key badge on
 * top. The drawing methods share one table of texts and colours and the Painter given to the
 * constructor. Order matters throughout, since later shapes cover earlier ones, and each clip
 * begun on the Painter is ended before the next drawing that must not be cut.
 */
using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Draws the house advertisements: the banner strip, the interstitial panel and the rewarded
/// video with its progress bar. They advertise the game's own features; no image is loaded.
/// </summary>
public sealed class AdsOverlay
{
    /// <summary>
    /// Banner, interstitial and video all pick from this table by remainder, so with four entries
    /// number 5 shows entry 1. It must keep at least one entry, or the remainder divides by zero.
    /// From and To are the gradient's ends, and From also colours the word on the banner's button,
    /// so it has to stay readable on near-white.
    /// </summary>
    private static readonly (string Title, string Line, RColor From, RColor To)[] Creatives =
    {
        ("Five fighters, one blade", "Unlock them all in the fighter shop", new(58, 36, 110, 255), new(196, 62, 120, 255)),
        ("New styles have arrived", "Dress your fighter in the style shop", new(16, 86, 110, 255), new(40, 170, 150, 255)),
        ("Can you beat level 5?", "Bosses wait at the end of the road", new(110, 40, 30, 255), new(230, 140, 40, 255)),
        ("Rate Bladewave", "Tell us how your fights are going", new(30, 50, 110, 255), new(70, 120, 220, 255)),
    };

    public const float BannerHeight = 56f;

    private readonly Painter _painter;
    /// <summary>
    /// Both number texts are given seconds rounded up, so a countdown with 1.2 seconds left reads
    /// 2.
    /// </summary>
    private readonly NumberTexts _rewardIn = new(s => $"Reward in {s} s");
    private readonly NumberTexts _seconds = new(s => s.ToString());

    public AdsOverlay(Painter painter) => _painter = painter;

    /// <param name="showFocus">The keyboard or a pad is in use: the close button shows it is the one Enter presses.</param>
    /// <param name="pad">A gamepad is in use: the close button's badge shows its button.</param>
    public void Draw(HouseAds ads, bool showFocus = false, bool pad = false)
    {
        if (ads.BannerShown) DrawBanner(ads);
        if (ads.Showing == HouseAds.Overlay.Interstitial) DrawInterstitial(ads);
        else if (ads.Showing == HouseAds.Overlay.Rewarded) DrawRewarded(ads);
        // The ring and badge appear only once closing is allowed, so no key is advertised before
        // it works.
        if (!ads.CoversGame || !ads.CanClose) return;
        // Drawn after the advertisement, otherwise its panel or backdrop would cover the ring.
        if (showFocus) FocusPainter.Draw(HouseAds.CloseButton, ads.Now, 1f);
        // The key that closes it: Enter or A once a video is watched (it pays), else Esc or B.
        var confirm = ads.Showing == HouseAds.Overlay.Interstitial || ads.RewardedWatched;
        CloseKeyBadge(confirm ? (pad ? "A" : "Enter") : (pad ? "B" : "Esc"));
    }

    private void CloseKeyBadge(string key)
    {
        var r = HouseAds.CloseButton;
        // Centred under the close button: 34 is half the badge's width of 68, with a gap of 8
        // below the button.
        var badge = new ScreenRect(r.X + r.Width / 2 - 34, r.Y + r.Height + 8, 68, 24);
        Painter.Box(badge, 0.5f, new RColor(20, 24, 34, 220));
        Painter.BoxOutline(badge, 0.5f, 1.5f, new RColor(255, 255, 255, 110));
        _painter.Text(key, badge, 16, TextAlign.Center, new RColor(240, 240, 240, 255), shadow: false);
    }

    private void DrawBanner(HouseAds ads)
    {
        var c = Creatives[ads.BannerCreative % Creatives.Length];
        // A Smart banner spans the whole screen; other sizes are drawn 728 wide and centred.
        var width = ads.BannerSize == BannerSize.Smart ? UiLayout.ScreenWidth : 728f;
        var x = (UiLayout.ScreenWidth - width) / 2;
        var y = ads.BannerPosition == BannerPosition.Top ? 0 : UiLayout.ScreenHeight - BannerHeight;
        Raylib.DrawRectangleGradientH((int)x, (int)y, (int)width, (int)BannerHeight, c.From, c.To);
        // The thin light line goes on the edge facing the game: the bottom edge of a top banner,
        // the top edge of a bottom one.
        Raylib.DrawRectangle((int)x, (int)(ads.BannerPosition == BannerPosition.Top ? y + BannerHeight - 2 : y), (int)width, 2, new RColor(255, 255, 255, 60));
        // The badge is 22 high, so an offset of 17 centres it in the strip's 56.
        AdBadge(new Vector2(x + 12, y + 17));
        _painter.Text(c.Title, new ScreenRect(x + 60, y, width * 0.42f, BannerHeight), 24, TextAlign.Left, RColor.White);
        _painter.Text(c.Line, new ScreenRect(x + 60 + width * 0.42f, y, width * 0.36f, BannerHeight), 18, TextAlign.Left, new RColor(255, 255, 255, 210));
        var cta = new ScreenRect(x + width - 150, y + 10, 132, BannerHeight - 20);
        Painter.Box(cta, 0.5f, new RColor(255, 255, 255, 235));
        _painter.Text("Open", cta, 20, TextAlign.Center, c.From, shadow: false);
    }

    private void DrawInterstitial(HouseAds ads)
    {
        var c = Creatives[ads.Creative % Creatives.Length];
        Dim();
        var panel = new ScreenRect(180, 70, 920, 580);
        // A copy of the panel moved down by 8 serves as its shadow, so it has to be drawn before
        // the panel.
        Painter.Box(panel with { Y = panel.Y + 8 }, 0.04f, new RColor(0, 0, 0, 120));
        _painter.BeginClip(panel);
        Raylib.DrawRectangleGradientV((int)panel.X, (int)panel.Y, (int)panel.Width, (int)panel.Height, c.From, c.To);
        _painter.EndClip();
        Painter.BoxOutline(panel, 0.04f, 2f, new RColor(255, 255, 255, 90));
        DrawBlades(new Vector2(640, 300), 1.4f, (float)ads.Now);
        AdBadge(new Vector2(panel.X + 24, panel.Y + 24));
        _painter.Text(c.Title, new ScreenRect(panel.X, 430, panel.Width, 70), 52, TextAlign.Center, RColor.White);
        _painter.Text(c.Line, new ScreenRect(panel.X, 500, panel.Width, 40), 26, TextAlign.Center, new RColor(255, 255, 255, 220));
        Personalisation(ads, new ScreenRect(panel.X, 600, panel.Width, 30));
        // Until closing is allowed the button is dimmed and counts down the remaining delay in
        // place of the cross.
        CloseButton(ads.CanClose, ads.CanClose ? "×" : _seconds.For((int)Math.Ceiling(HouseAds.InterstitialCloseDelaySeconds - ads.OpenSeconds)));
    }

    private void DrawRewarded(HouseAds ads)
    {
        var c = Creatives[ads.Creative % Creatives.Length];
        // Fully opaque, unlike Dim, so nothing of the game or the banner shows around the video.
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, new RColor(8, 10, 16, 255));
        var screen = new ScreenRect(160, 80, 960, 480);
        _painter.BeginClip(screen);
        Raylib.DrawRectangleGradientV((int)screen.X, (int)screen.Y, (int)screen.Width, (int)screen.Height, c.From, c.To);
        _painter.EndClip();
        // The "video": blades turning over the creative, with the title sliding in.
        var t = (float)ads.OpenSeconds;
        DrawBlades(new Vector2(640, 290), 1.2f + 0.1f * MathF.Sin(t * 2f), t * 1.5f);
        // Runs from 0 to 1 over the first 0.8 seconds and then stays there. At 0.4 seconds it is
        // 0.5, so the title sits at 455 on its way from 470 up to 440, at half opacity.
        var slide = MathF.Min(1f, t / 0.8f);
        _painter.Text(c.Title, new ScreenRect(screen.X, 440 + 30 * (1 - slide), screen.Width, 60), 46, TextAlign.Center, new RColor(255, 255, 255, (int)(255 * slide)));
        AdBadge(new Vector2(screen.X + 20, screen.Y + 20));

        var bar = new ScreenRect(160, 590, 960, 14);
        Painter.Box(bar, 0.5f, new RColor(255, 255, 255, 40));
        if (ads.RewardedProgress > 0)
        {
            // The full bar is drawn again in gold but clipped to the progress, so the rounded left
            // end keeps its shape at any width. At 0.25 the clip is 240 of 960 wide.
            _painter.BeginClip(bar with { Width = bar.Width * ads.RewardedProgress });
            Painter.Box(bar, 0.5f, new RColor(242, 179, 61, 255));
            _painter.EndClip();
        }
        // Held at zero so the caption cannot count into negative seconds.
        var left = Math.Max(0, HouseAds.RewardedSeconds - ads.OpenSeconds);
        var caption = ads.RewardedWatched ? "Reward earned — close to collect" : _rewardIn.For((int)Math.Ceiling(left));
        _painter.Text(caption, new ScreenRect(160, 615, 960, 40), 24, TextAlign.Center, RColor.White);
        Personalisation(ads, new ScreenRect(160, 660, 960, 26));
        CloseButton(true, "×");
    }

    private void Personalisation(HouseAds ads, ScreenRect where)
    {
        var line = ads.ServesPersonalised ? "Personalised advertisement" : "Non-personalised advertisement";
        _painter.Text(line, where, 16, TextAlign.Center, new RColor(255, 255, 255, 150), shadow: false);
    }

    private void CloseButton(bool enabled, string label)
    {
        // Uses the same rectangle as the focus ring and key badge, so moving it in HouseAds moves
        // all three. The circle's radius comes from the width alone.
        var r = HouseAds.CloseButton;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(centre, r.Width / 2, new RColor(0, 0, 0, enabled ? 190 : 110));
        Raylib.DrawCircleLinesV(centre, r.Width / 2, new RColor(255, 255, 255, 160));
        _painter.Text(label, r, 34, TextAlign.Center, new RColor(255, 255, 255, enabled ? 255 : 150), shadow: false);
    }

    private void AdBadge(Vector2 at)
    {
        var r = new ScreenRect(at.X, at.Y, 36, 22);
        Painter.Box(r, 0.3f, new RColor(255, 205, 60, 255));
        _painter.Text("Ad", r, 15, TextAlign.Center, new RColor(40, 30, 0, 255), shadow: false);
    }

    private static void Dim() =>
        Raylib.DrawRectangle(0, 0, (int)UiLayout.ScreenWidth, (int)UiLayout.ScreenHeight, new RColor(0, 0, 0, 150));

    /// <summary>Two crossed blades: the game's emblem, drawn from shapes.</summary>
    private static void DrawBlades(Vector2 centre, float scale, float turn)
    {
        Raylib.DrawCircleV(centre, 120 * scale, new RColor(255, 255, 255, 28));
        Raylib.DrawCircleV(centre, 90 * scale, new RColor(255, 255, 255, 24));
        for (var k = 0; k < 2; k++)
        {
            // The blades lean 0.75 radians, about 43 degrees, to either side. The same small sway
            // is added to both, so they rock together instead of opening and closing.
            var angle = (k == 0 ? 0.75f : -0.75f) + 0.08f * MathF.Sin(turn);
            // Angle 0 points up, because y grows downwards on the screen; side is the
            // perpendicular used for widths.
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = centre + dir * 130 * scale;
            var hilt = centre - dir * 60 * scale;
            var edgeA = hilt + side * 9 * scale;
            var edgeB = hilt - side * 9 * scale;
            // raylib shows only triangles wound counter-clockwise, so the blade is submitted in
            // both orders and one of them is visible.
            Raylib.DrawTriangle(tip, edgeB, edgeA, new RColor(230, 236, 245, 255));
            Raylib.DrawTriangle(tip, edgeA, edgeB, new RColor(230, 236, 245, 255));
            Raylib.DrawLineEx(hilt + side * 26 * scale, hilt - side * 26 * scale, 9 * scale, new RColor(242, 179, 61, 255));
            Raylib.DrawLineEx(hilt, hilt - dir * 40 * scale, 10 * scale, new RColor(90, 52, 30, 255));
            Raylib.DrawCircleV(hilt - dir * 44 * scale, 8 * scale, new RColor(242, 179, 61, 255));
        }
    }
}
