using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.Tweening;

namespace Ixo;

/// <summary>
/// The ride score's pulse when it changes: the text grows to 1.2 times its size and fades to half alpha, then
/// returns, as two tweens on unscaled time.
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
    private readonly Action<float> _scaleStep;
    private readonly Action<float> _alphaStep;
    private Tween? _scaleTween;
    private Tween? _alphaTween;

    public HudScorePulse(Func<UITextBlock?> text)
    {
        _text = text;
        _scaleStep = v =>
        {
            if (_text() is { } t)
                t.RenderScale = new Vector2(1f + (PeakScale - 1f) * v);
        };
        _alphaStep = v =>
        {
            if (_text() is { } t)
                t.SetFontColour(t.FontColour with { A = 1f + (PeakAlpha - 1f) * v });
        };
    }

    public bool IsRunning => _scaleTween is { IsActive: true } || _alphaTween is { IsActive: true };

    /// <summary>Starts a pulse unless one is running.</summary>
    public void Play()
    {
        if (IsRunning || _text() is null)
            return;
        _scaleTween = Tweens.Value(0f, 1f, Seconds, _scaleStep, HudEases.ThereAndBack);
        _alphaTween = Tweens.Value(0f, 1f, Seconds, _alphaStep, HudEases.ThereAndBack);
    }

    /// <summary>Stops a running pulse and puts the text back to its size and full alpha.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        Tweens.Cancel(_scaleTween);
        Tweens.Cancel(_alphaTween);
        _scaleTween = _alphaTween = null;
        _scaleStep(0f);
        _alphaStep(0f);
    }
}
