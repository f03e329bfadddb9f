namespace Platform.Graphics;

/// <summary>
/// Decides which frames of an unpaced loading screen reach the window: at most <see cref="Rate"/> a second, the frames
/// between them running without drawing. A loading screen changes little from one frame to the next, yet a software
/// renderer spends longer redrawing it than the boot's step in that frame takes, and the boot moves on by frames.
/// </summary>
public sealed class LoadingPresentGate
{
    /// <summary>Frames a second an unpaced loading screen shows.</summary>
    public const int Rate = 30;

    private double _lastPresent = double.NegativeInfinity;

    /// <summary>
    /// Whether the frame at <paramref name="now"/> seconds is drawn: always while frames are
    /// <paramref name="paced"/> or a drawing is <paramref name="wanted"/> (a screenshot), else once the rate allows.
    /// </summary>
    public bool ShouldPresent(double now, bool paced, bool wanted)
    {
        if (!paced && !wanted && now - _lastPresent < 1.0 / Rate)
            return false;
        _lastPresent = now;
        return true;
    }
}
