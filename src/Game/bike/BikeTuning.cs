namespace DravikScripts;

/// <summary>The bike's values that live in the game's tuning settings.</summary>
public static class BikeTuning
{
    /// <summary>Sideways wheel speed in metres per second above which a grounded bike skids.</summary>
    public static float SkidThreshold { get; set; } = 2.5f;
}
