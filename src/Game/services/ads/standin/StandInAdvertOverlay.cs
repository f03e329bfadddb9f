using System.Numerics;
using Ixo;
using Platform.Core;
using Platform.Graphics;
using Platform.Input;
using Platform.Timing;

namespace Brelvo.StandIn;

/// <summary>
/// Draws the stand-in SDK's adverts in the game's window: a full-window advert with its close button once that may
/// be pressed, and the banner as a strip. Time runs on the unscaled clock, so a paused game still plays the advert.
/// </summary>
public sealed class StandInAdvertOverlay : AutoSingleton<StandInAdvertOverlay>
{
    private const float DefaultBannerHeight = 50;

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 1f);
    private static readonly Color Panel = new(0.95f, 0.55f, 0.1f, 1f);
    private static readonly Color PanelStripe = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color Progress = new(0.3f, 0.85f, 0.35f, 1f);
    private static readonly Color ButtonBack = new(0.15f, 0.15f, 0.15f, 0.9f);
    private static readonly Color ButtonCross = new(1f, 1f, 1f, 1f);
    private static readonly Color BannerBack = new(0.1f, 0.35f, 0.8f, 1f);
    private static readonly Color BannerStripe = new(0.9f, 0.9f, 1f, 1f);

    /// <summary>The close button of a full-window advert, in overlay pixels (origin top-left).</summary>
    public static Rect CloseButton(float width, float height)
    {
        float side = Math.Max(24, Math.Min(width, height) / 12);
        return new Rect(width - side * 1.5f, side * 0.5f, side, side);
    }

    /// <summary>Where a banner of these options sits in a window of this size, in overlay pixels.</summary>
    public static Rect BannerRect(BrelvoBannerOptions options, float width, float height)
    {
        float w = options.Width > 0 ? Math.Min(options.Width, width) : width;
        float h = options.Height > 0 ? Math.Min(options.Height, height) : DefaultBannerHeight;
        int p = (int)options.Position;
        float x = p is 0 or 4 ? 0 : p is 2 or 6 ? width - w : (width - w) / 2;
        float y = p <= 2 ? 0 : p == 3 ? (height - h) / 2 : height - h;
        return new Rect(x, y, w, h);
    }

    protected override void OnFrame()
    {
        if (BrelvoStandInSdk.Instance.CurrentAdvert is not { } advert)
            return;
        advert.Advance(Time.UnscaledDeltaTime);
        if (InputSystem.Current is not { } input)
            return;
        if (input.WasKeyPressed(KeyCode.Escape))
        {
            // The advert covers the game: the back key closes it once its close button shows, and never reaches the
            // screen underneath.
            input.ClaimKey(KeyCode.Escape);
            if (advert.CanClose)
                advert.Close();
            return;
        }
        if (!input.WasMouseButtonPressed(0))
            return;
        // Pointer coordinates start bottom-left, the overlay's top-left.
        Vector2 pointer = input.State.MousePosition;
        var point = new Vector2(pointer.X, Screen.Height - pointer.Y);
        if (Contains(CloseButton(Screen.Width, Screen.Height), point))
            advert.Close();
    }

    protected override void OnOverlayGui()
    {
        float width = Screen.Width, height = Screen.Height;
        BrelvoStandInSdk sdk = BrelvoStandInSdk.Instance;
        if (sdk.CurrentBanner is { } banner)
            DrawBanner(BannerRect(banner.Options, width, height));
        if (sdk.CurrentAdvert is { } advert)
            DrawAdvert(advert, sdk.Settings, width, height);
    }

    private static void DrawAdvert(StandInAdvert advert, BrelvoStandInSettings settings, float width, float height)
    {
        Overlay.DrawRect(new Rect(0, 0, width, height), Backdrop);
        var panel = new Rect(width * 0.1f, height * 0.15f, width * 0.8f, height * 0.6f);
        Overlay.DrawRect(panel, Panel);
        for (int i = 0; i < 4; i++)
            Overlay.DrawRect(new Rect(panel.X + panel.Width * (0.1f + 0.22f * i), panel.Y + panel.Height * 0.2f, panel.Width * 0.12f, panel.Height * 0.6f), PanelStripe);

        float length = advert.Type == BrelvoAdType.RewardedVideo ? settings.RewardAfterSeconds : settings.CloseAfterSeconds;
        float done = length > 0 ? Math.Clamp(advert.Elapsed / length, 0, 1) : 1;
        var bar = new Rect(width * 0.1f, height * 0.82f, width * 0.8f, Math.Max(6, height * 0.02f));
        Overlay.DrawRect(bar, ButtonBack);
        Overlay.DrawRect(new Rect(bar.X, bar.Y, bar.Width * done, bar.Height), Progress);

        if (advert.CanClose)
            DrawCloseButton(CloseButton(width, height));
    }

    private static void DrawCloseButton(Rect button)
    {
        Overlay.DrawRect(button, ButtonBack);
        // A cross of small squares along both diagonals: the overlay draws only rectangles and textures.
        float dot = Math.Max(2, button.Width / 10);
        int steps = (int)(button.Width * 0.6f / (dot * 0.5f));
        for (int i = 0; i <= steps; i++)
        {
            float t = button.Width * 0.2f + i * dot * 0.5f - dot / 2;
            Overlay.DrawRect(new Rect(button.X + t, button.Y + t, dot, dot), ButtonCross);
            Overlay.DrawRect(new Rect(button.X + button.Width - t - dot, button.Y + t, dot, dot), ButtonCross);
        }
    }

    private static void DrawBanner(Rect strip)
    {
        Overlay.DrawRect(strip, BannerBack);
        Overlay.DrawRect(new Rect(strip.X + strip.Width * 0.05f, strip.Y + strip.Height * 0.3f, strip.Width * 0.5f, strip.Height * 0.4f), BannerStripe);
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
}
