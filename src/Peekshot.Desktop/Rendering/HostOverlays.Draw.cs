/*
 * Draws what the window lays over the game's UI: the ad banner or its reserved strip, debug lines,
 * the screen fade, then the review panel, dialog and full-screen ads. Draw is the entry point and
 * paints back to front, so a later layer covers an earlier one. Each enabled button passes through
 * Button, which records its screen rectangle in _hits, and HandleInput tests the pointer against
 * that list. Clicks therefore act on the buttons drawn last, and the list must be rebuilt on every
 * Draw.
 */
using System.Globalization;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.UI;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

// Drawing, in the window's canvas units (1920 high, y down), on top of the game's own UI.
public sealed partial class HostOverlays
{
    /// <summary>
    /// One slot for each value 0 to 9, filled by Countdown when that number is first shown.
    /// </summary>
    private readonly string[] _countdown = new string[10];

    public void Draw(World world, UiPainter painter)
    {
        painter.ResetTransform();
        // Must come before any button is drawn, or buttons of overlays that have since closed
        // would still take clicks.
        _hits.Clear();
        var size = painter.Canvas.Size;
        var ads = world.GetSystem<AdSystem>();

        // A visible banner takes precedence; the plain strip is painted only while space is
        // reserved and no banner shows.
        if (ads is { BannerVisible: true }) DrawBanner(painter, CanvasLayout.Of(world, painter.ScreenSize), size.X);
        else if (ads is { ReservedBannerStrip: not null }) DrawBannerSpace(painter, CanvasLayout.Of(world, painter.ScreenSize), size.X);
        if (ads is { DebugMode: true }) DrawDebugLines(painter, ads);
        // The fade comes after the banner and debug lines, so they darken with the game, and
        // before the panels and ads, which keep their full brightness. Without a fade system the
        // alpha is 0.
        painter.Fade(Color.Black, world.GetSystem<ScreenFadeSystem>()?.Alpha ?? 0f);
        if (ReviewPrompt.IsOpenIn(world)) DrawPanel(painter, size.X, size.Y, "Rate Peekshot", ReviewPrompt.Message, ReviewPrompt.CloseText, HitKind.CloseReview);
        if (world.Services.Find<NativeDialogQueue>()?.Current is { } dialog) DrawDialog(painter, dialog, size.X, size.Y);
        if (ads?.CurrentInterstitial is { } interstitial) DrawInterstitial(painter, interstitial, size.X, size.Y);
        if (ads?.CurrentRewardedVideo is { } video) DrawRewarded(painter, video, size.X, size.Y);
    }

    /// <summary>The strip kept free for a banner that has not come yet: a plain edge, not a slice of the world.</summary>
    private static void DrawBannerSpace(UiPainter painter, CanvasLayout layout, float width)
    {
        float scale = painter.PixelsPerUnit;
        painter.Rect(new Rectangle(0, layout.BannerTop / scale, width, layout.BannerHeight / scale), new Color(22, 26, 40, 255));
    }

    /// <summary>The banner in the strip the game's canvases leave free for it.</summary>
    private static void DrawBanner(UiPainter painter, CanvasLayout layout, float width)
    {
        // The layout is in screen pixels and the painter in canvas units, hence the division: at
        // 0.5 pixels per unit, an 80-pixel banner is 160 units high.
        float scale = painter.PixelsPerUnit;
        float y = layout.BannerTop / scale, bannerHeight = layout.BannerHeight / scale;
        var rect = new Rectangle(0, y, width, bannerHeight);
        bool top = layout.BannerTop == 0;
        painter.Rect(rect, new Color(255, 244, 200, 255));
        // The 4-unit edge lies on the side facing the game: at the bottom of a top banner (y 156
        // for a height of 160), otherwise along its upper side.
        painter.Rect(rect with { Height = 4, Y = top ? y + bannerHeight - 4 : y }, new Color(200, 160, 40, 255));
        painter.Text(AdService.BannerText, rect, 46, Ink, TextAlign.Center, TextVerticalAlign.Middle);
    }

    private static void DrawDebugLines(UiPainter painter, AdSystem ads)
    {
        var lines = ads.DebugLines;
        float y = 20;
        for (int i = 0; i < lines.Count; i++)
        {
            painter.Text(lines[i], new Rectangle(24, y, 1000, 40), 30, new Color(255, 255, 140, 255));
            y += 38;
        }
    }

    private void DrawDialog(UiPainter painter, NativeDialog dialog, float width, float height)
    {
        painter.Rect(new Rectangle(0, 0, width, height), Dim);
        float panelWidth = MathF.Min(900, width - 80);
        float textWidth = panelWidth - 100;
        var message = painter.MeasureText(dialog.Message, 44, textWidth);
        // Adds up to 410 plus the wrapped message. For a message 100 high the panel is 510: text
        // from 160 to 260, buttons from 340 to 460, and 50 left below.
        float panelHeight = 110 + 70 + message.Y + 60 + 130 + 40;
        var panel = new Rectangle((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);
        painter.RoundedRect(panel, 36, Panel);
        painter.Text(dialog.Title, new Rectangle(panel.X + 50, panel.Y + 50, textWidth, 80), 56, Ink, TextAlign.Center, TextVerticalAlign.Middle);
        painter.Text(dialog.Message, new Rectangle(panel.X + 50, panel.Y + 160, textWidth, message.Y), 44, Ink, TextAlign.Center, TextVerticalAlign.Top, wrap: true);
        int count = dialog.Buttons.Count;
        float gap = 24;
        // Buttons share the text width after the gaps are taken out: at 800 wide, two get (800 -
        // 24) / 2 = 388 each. With no buttons the divisor stays 1 and the loop draws nothing.
        float buttonWidth = (textWidth - gap * (count - 1)) / Math.Max(1, count);
        for (int i = 0; i < count; i++)
        {
            var rect = new Rectangle(panel.X + 50 + i * (buttonWidth + gap), panel.Y + panelHeight - 170, buttonWidth, 120);
            // The index i travels with the hit, and Activate uses it to pick the entry in
            // dialog.Buttons.
            Button(painter, rect, dialog.Buttons[i], HitKind.DialogButton, i, enabled: true);
        }
    }

    private void DrawPanel(UiPainter painter, float width, float height, string title, string message, string button, HitKind kind)
    {
        painter.Rect(new Rectangle(0, 0, width, height), Dim);
        float panelWidth = MathF.Min(900, width - 80);
        var text = painter.MeasureText(message, 44, panelWidth - 100);
        // Same vertical layout as DrawDialog, with the last 170 holding the 120-high button and a
        // 50 margin.
        float panelHeight = 180 + text.Y + 60 + 170;
        var panel = new Rectangle((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);
        painter.RoundedRect(panel, 36, Panel);
        painter.Text(title, new Rectangle(panel.X + 50, panel.Y + 50, panelWidth - 100, 80), 56, Ink, TextAlign.Center, TextVerticalAlign.Middle);
        painter.Text(message, new Rectangle(panel.X + 50, panel.Y + 160, panelWidth - 100, text.Y), 44, Ink, TextAlign.Center, TextVerticalAlign.Top, wrap: true);
        Button(painter, new Rectangle(panel.X + (panelWidth - 400) / 2, panel.Y + panelHeight - 170, 400, 120), button, kind, 0, enabled: true);
    }

    private void DrawInterstitial(UiPainter painter, InterstitialAd ad, float width, float height)
    {
        painter.Rect(new Rectangle(0, 0, width, height), AdBack);
        painter.Text(ad.Title, new Rectangle(0, height * 0.3f, width, 160), 140, Color.White, TextAlign.Center, TextVerticalAlign.Middle);
        painter.Text(ad.Text, new Rectangle(80, height * 0.3f + 200, width - 160, 300), 52, new Color(200, 205, 230, 255), TextAlign.Center, TextVerticalAlign.Top, wrap: true);
        // Until CanClose is true the button is drawn disabled and registers no hit, so a click
        // cannot close the ad.
        Button(painter, new Rectangle(width - 340, 60, 280, 110), ad.CloseText, HitKind.CloseInterstitial, 0, ad.CanClose);
    }

    private void DrawRewarded(UiPainter painter, RewardedVideoAd ad, float width, float height)
    {
        painter.Rect(new Rectangle(0, 0, width, height), AdBack);
        painter.Text(ad.Title, new Rectangle(0, height * 0.25f, width, 160), 140, Color.White, TextAlign.Center, TextVerticalAlign.Middle);
        painter.Text(ad.Text, new Rectangle(80, height * 0.25f + 200, width - 160, 120), 56, new Color(200, 205, 230, 255), TextAlign.Center, TextVerticalAlign.Top, wrap: true);
        var ring = new System.Numerics.Vector2(width / 2, height * 0.6f);
        painter.Circle(ring, 150, new Color(255, 255, 255, 40));
        // Fills the elapsed share: with a quarter of the time remaining, 0.75 of the disc. The
        // smaller background disc drawn next leaves a ring 30 units wide, so this order matters.
        painter.FillRadial(ring, 150, 1f - ad.RemainingSeconds / RewardedVideoAd.DurationSeconds, new Color(90, 200, 120, 255));
        painter.Circle(ring, 120, AdBack);
        painter.Text(Countdown(ad.RemainingWholeSeconds), new Rectangle(ring.X - 150, ring.Y - 150, 300, 300), 110, Color.White, TextAlign.Center, TextVerticalAlign.Middle);
        Button(painter, new Rectangle((width - 600) / 2, height * 0.78f, 600, 120), ad.SkipText, HitKind.SkipRewarded, 0, enabled: true);
    }

    private void Button(UiPainter painter, Rectangle rect, string label, HitKind kind, int index, bool enabled)
    {
        // The pointer is in screen pixels, so both the hover test and the stored hit use the
        // converted rectangle, while drawing stays in canvas units.
        var screen = painter.ToScreen(rect);
        bool over = enabled && Raylib.CheckCollisionPointRec(_pointer, screen);
        var visual = !enabled ? ButtonVisual.Disabled : over && _pressed >= 0 ? ButtonVisual.Pressed : over ? ButtonVisual.Hover : ButtonVisual.Normal;
        painter.RoundedRect(rect, 28, UiPainter.Tint(Accent, visual));
        painter.Text(label, rect, 46, Color.White, TextAlign.Center, TextVerticalAlign.Middle);
        // HandleInput matches press and release by position in this list, so the order in which
        // buttons are drawn is part of the click logic.
        if (enabled) _hits.Add(new Hit(screen, kind, index));
    }

    // Countdown digits are cached: the text changes once a second and must not allocate every frame.
    private string Countdown(int seconds)
    {
        // Keeps the index inside the cache: 12 shows as "9" and a negative value as "0".
        seconds = Math.Clamp(seconds, 0, _countdown.Length - 1);
        return _countdown[seconds] ??= seconds.ToString(CultureInfo.InvariantCulture);
    }
}
