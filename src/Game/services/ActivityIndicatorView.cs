using Ixo;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Timing;

namespace Game.Services;

/// <summary>Draws the native activity indicator over the frame while it is shown: a ring of dots that turns.</summary>
public sealed class ActivityIndicatorView : AutoSingleton<ActivityIndicatorView>
{
    public const int Dots = 8;

    /// <summary>Turns per second.</summary>
    public const float Speed = 1f;

    protected override void OnOverlayGui()
    {
        if (!NativePlatform.IndicatorShown)
            return;
        (float x, float y, int style, float scale) = NativePlatform.IndicatorParameters;
        float radius = Screen.Height * (style == 0 ? 0.03f : 0.06f) * (scale > 0f ? scale : 1f);
        float cx = Math.Clamp(x, 0f, 1f) * Screen.Width, cy = Math.Clamp(y, 0f, 1f) * Screen.Height;
        float dot = MathF.Max(2f, radius * 0.28f);
        int lead = (int)(Time.UnscaledTime * Speed * Dots) % Dots;
        for (int i = 0; i < Dots; i++)
        {
            float angle = i * MathF.Tau / Dots;
            // The dot at the lead is brightest; the ones behind it fade.
            float a = 0.25f + 0.75f * (((i - lead + Dots) % Dots) / (float)(Dots - 1));
            float px = cx + MathF.Cos(angle) * radius, py = cy + MathF.Sin(angle) * radius;
            Overlay.DrawRect(new Rect(px - dot / 2f, py - dot / 2f, dot, dot), new Color(1f, 1f, 1f, a));
        }
    }
}
