using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.Tweening;

namespace Ixo;

/// <summary>
/// The ride score's pulse when it changes: the text grows to 1.2 times its size and fades to half alpha, then
/// returns, as one tween on unscaled time driving both.
/// </summary>
/// <remarks>
/// A change while a pulse runs lets it finish rather than starting it over, so points that accrue every few frames
/// pulse steadily instead of holding the text at its peak. Main thread.
/// </remarks>
public sealed class HudScorePulse
{
    public const float PeakScale = 1.2f;
    public const float PeakAlpha = 0.5f;
    public const float Seconds = 0.3f;

    private readonly Func<UITextBlock?> _text;
    private readonly Action<float> _step;
    private Tween? _tween;

    public HudScorePulse(Func<UITextBlock?> text)
    {
        _text = text;
        _step = v =>
        {
            if (_text() is not { } t)
                return;
            t.RenderScale = new Vector2(1f + (PeakScale - 1f) * v);
            t.SetFontColour(t.FontColour with { A = 1f + (PeakAlpha - 1f) * v });
        };
    }

    public bool IsRunning => _tween is { IsActive: true };

    /// <summary>Starts a pulse unless one is running.</summary>
    public void Play()
    {
        if (IsRunning || _text() is null)
            return;
        // One tween for every pulse of the ride, so a pulse allocates nothing.
        _tween = _tween is null ? Tweens.Value(0f, 1f, Seconds, _step, HudEases.ThereAndBack) : Tweens.Restart(_tween);
    }

    /// <summary>Stops a running pulse and puts the text back to its size and full alpha.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        Tweens.Cancel(_tween);
        _step(0f);
    }
}
