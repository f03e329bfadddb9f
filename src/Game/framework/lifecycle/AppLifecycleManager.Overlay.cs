using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Timing;

namespace Ixo;

public sealed partial class AppLifecycleManager
{
    private const float TwoPi = 6.2831855f;

    /// <summary>
    /// Each frame: shows the overlay once a busy wait has lasted longer than the overlay delay, or while the error
    /// level is positive, and hides it when a frame finds neither.
    /// </summary>
    private void CheckOverlay()
    {
        int busy = guiOverlayBusy ? 100 : 0;
        float delay = (float)Tuning(OverlayDelayKey, Game.Data.TuningSettingsHolder.Current.lifecycleOverlayDelay);
        float now = Time.RealtimeSinceStartup;
        OverlayClock += Time.UnscaledDeltaTime;
        if (busy == 0 && _waitValue == 0 && errorLevel == 0f)
        {
            WaitStartTime = now;
            _guiOverlayVisible = false;
            OverlayClock = 0f;
            SetProxy(false);
            return;
        }
        if (_waitValue != busy)
        {
            if (_waitValue == 0)
                WaitStartTime = now;
            _waitValue = busy;
        }
        if (now > WaitStartTime + delay)
            _guiOverlayVisible = delay != 0f;
        if (errorLevel > 0f)
            _guiOverlayVisible = true;
        SetProxy(_guiOverlayVisible);
    }

    private void SetProxy(bool on)
    {
        if (Platform.SceneGraph.EngineObject.IsAlive(_proxy) && _proxy.ActiveSelf != on)
            _proxy.SetActive(on);
    }

    /// <summary>
    /// Shows <paramref name="message"/> on the error overlay from the next frame on, for a failure the game cannot go
    /// on from, and logs it as an error.
    /// </summary>
    public void ShowError(string message)
    {
        ErrorMessage = message;
        errorLevel = 1f;
        Log.Error("[ERR] " + message.Replace('\n', ' ') + " (shown on screen)");
    }

    /// <summary>The error message on a dark band across the window, and the pulsing error icon at the lower left.</summary>
    internal void DrawOverlay()
    {
        if (!_guiOverlayVisible)
            return;
        float w = Screen.Width;
        float h = Screen.Height;
        if (errorLevel > 0f && ErrorMessage is { } message)
            DrawMessage(message, w, h);
        if (Flow?.errorIconTexture is not { } icon)
            return;
        float s = w / 4096f * 220f;
        float cx = w / 4096f * 140f;
        float cy = h / 4096f * 3800f;
        float alpha = 0.95f * MathF.Sin(OverlayClock * 3f % TwoPi);
        Overlay.DrawTexture(new Rect(cx - s / 2f, cy - s / 2f, s, s), icon, fitKeepingAspect: true, new Color(1f, 1f, 1f, alpha));
    }

    private static void DrawMessage(string message, float w, float h)
    {
        float size = MathF.Max(16f, MathF.Round(h / 32f));
        int lines = 1;
        foreach (char c in message)
        {
            if (c == '\n')
                lines++;
        }
        float band = size * (lines * 1.5f + 1.5f);
        float top = (h - band) / 2f;
        Overlay.DrawRect(new Rect(0, top, w, band), new Color(0f, 0f, 0f, 0.85f));
        Overlay.DrawText(message, new System.Numerics.Vector2(MathF.Max(size, w / 16f), top + size), size, Color.White);
    }
}
