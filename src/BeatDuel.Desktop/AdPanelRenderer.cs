using BeatDuel.Engine.Platform.Ads;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>
/// Draws the local test adverts over the game: the banner strip at the bottom and, while a full-screen
/// advert is up, a panel with its countdown and close button. Also takes the close button's click.
/// Call once per frame between BeginDrawing and EndDrawing, after the game has drawn.
/// </summary>
public static class AdPanelRenderer
{
    private static readonly Color Backdrop = new(18, 20, 32, 255);
    private static readonly Color Card = new(40, 46, 74, 255);
    private static readonly Color Accent = new(255, 196, 0, 255);
    private static readonly Color Text = new(235, 238, 245, 255);
    private static readonly Color Dim = new(140, 146, 170, 255);
    private static readonly Color BannerBack = new(28, 30, 44, 255);

    /// <summary>True while a full-screen advert covers the game (the host may hold game input back).</summary>
    public static bool IsAdvertUp => AdsSimulation.Current is not null;

    /// <summary>Draws in the game's screen, which may stand in the middle of the window.</summary>
    public static void Draw()
    {
        int width = BeatDuel.Engine.Graphics.Screen.Width;
        int height = BeatDuel.Engine.Graphics.Screen.Height;

        if (AdsSimulation.VisibleBanner is { } banner) DrawBanner(banner);
        if (AdsSimulation.Current is { } advert) DrawAdvert(advert, width, height);
    }

    private static void DrawBanner(BannerView banner)
    {
        var (x, y, w, h) = banner.ScreenRect;
        Raylib.DrawRectangle(x, y, w, h, BannerBack);
        Raylib.DrawRectangleLines(x, y, w, h, Accent);
        int size = Math.Clamp(h / 3, 10, 24);
        const string label = "Test banner ad";
        Raylib.DrawText(label, x + (w - Raylib.MeasureText(label, size)) / 2, y + (h - size) / 2, size, Text);
    }

    private static void DrawAdvert(ShownAdvert advert, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);

        int cardW = Math.Min(width - 40, 520);
        int cardH = Math.Min(height - 160, 360);
        int cardX = (width - cardW) / 2;
        int cardY = (height - cardH) / 2;
        Raylib.DrawRectangle(cardX, cardY, cardW, cardH, Card);
        Raylib.DrawRectangleLines(cardX, cardY, cardW, cardH, Accent);

        int title = Math.Clamp(width / 14, 20, 44);
        Centered("TEST ADVERT", cardY + 30, title, Accent, width);
        Centered(FormatName(advert), cardY + 40 + title, 22, Text, width);
        Centered(advert.Network + " network  -  " + advert.UnitId, cardY + 72 + title, 16, Dim, width);

        int seconds = advert.SecondsLeft;
        string countdown = seconds > 0
            ? (advert.IsRewarded ? "Reward in " : "Ends in ") + seconds + " s"
            : (advert.IsRewarded ? "Reward earned" : "Finished");
        Centered(countdown, cardY + cardH - 70, 30, Text, width);

        var close = CloseButton(width);
        bool canClose = advert.CanClose;
        Raylib.DrawRectangleRec(close, canClose ? Accent : Card);
        Raylib.DrawRectangleLinesEx(close, 2, canClose ? Text : Dim);
        var cross = canClose ? Backdrop : Dim;
        float m = close.Width * 0.3f;
        Raylib.DrawLineEx(new(close.X + m, close.Y + m), new(close.X + close.Width - m, close.Y + close.Height - m), 4, cross);
        Raylib.DrawLineEx(new(close.X + close.Width - m, close.Y + m), new(close.X + m, close.Y + close.Height - m), 4, cross);
        if (canClose && advert.IsRewarded && seconds > 0)
            Centered("Closing now gives no reward", cardY + cardH - 32, 16, Dim, width);

        var mouse = Raylib.GetMousePosition() - new System.Numerics.Vector2(BeatDuel.Engine.Graphics.Screen.ViewX, BeatDuel.Engine.Graphics.Screen.ViewY);
        if (canClose && Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(mouse, close))
            advert.Close();
    }

    /// <summary>The close button, top right: where a click closes the advert.</summary>
    public static Rectangle CloseButton(int screenWidth) => new(screenWidth - 64, 16, 48, 48);

    private static string FormatName(ShownAdvert advert) => advert.Format switch
    {
        AdFormat.Interstitial or AdFormat.SecondDefault => "Interstitial",
        AdFormat.Rewarded or AdFormat.SecondRewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        _ => advert.Format.ToString(),
    };

    private static void Centered(string text, int y, int size, Color color, int width)
    {
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, color);
    }
}
