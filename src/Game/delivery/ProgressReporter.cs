namespace Game.Delivery;

/// <summary>Named progress values of a long step and their relative weights.</summary>
public interface ProgressReporter
{
    /// <summary>The current fraction (0 to 1) of the named value.</summary>
    void Report(string name, double value);

    /// <summary>The relative weight of the named value.</summary>
    void SetWeight(string name, double weight);
}
