namespace Platform.Graphics;

/// <summary>
/// Decides which frames of an unpaced loading screen reach the window: at most <see cref="Rate"/> a second, and no more
/// often than keeps their drawing within <see cref="DrawingShare"/> of the time; the frames between run without
/// drawing. A loading screen changes little from one frame to the next, yet a software renderer spends longer
/// redrawing it than the boot's step in that frame takes, and the boot moves on by frames.
/// </summary>
public sealed class LoadingPresentGate
{
    /// <summary>Frames a second an unpaced loading screen shows at most.</summary>
    public const int Rate = 30;

    /// <summary>The part of an unpaced loading screen's time its drawing may take.</summary>
    public const double DrawingShare = 1.0 / 3.0;

    private double _lastStart = double.NegativeInfinity;
    private double _lastCost;

    /// <summary>
    /// Whether the frame at <paramref name="now"/> seconds is drawn: always while frames are
    /// <paramref name="paced"/> or a drawing is <paramref name="wanted"/> (a screenshot), else once the rate and the
    /// cost of the last drawing allow.
    /// </summary>
    public bool ShouldPresent(double now, bool paced, bool wanted)
    {
        if (!paced && !wanted && now - _lastStart < Math.Max(1.0 / Rate, _lastCost / DrawingShare))
            return false;
        _lastStart = now;
        _lastCost = 0;
        return true;
    }

    /// <summary>The drawing that <see cref="ShouldPresent"/> let through ended at <paramref name="now"/> seconds.</summary>
    public void Presented(double now) => _lastCost = Math.Max(0, now - _lastStart);
}
