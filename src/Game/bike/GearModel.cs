namespace DravikScripts;

/// <summary>
/// Picks the gear from the speed. The gear bands are 0.9 wide past the first one, so the shifts overlap: going up,
/// a gear is left at the top of its band; going down, it is kept until the speed falls below the band below.
/// </summary>
public static class GearModel
{
    /// <summary>Miles per hour in one metre per second, the unit of the engine settings' top speed.</summary>
    public const float MphPerMetrePerSecond = 2.237f;

    private const float BandWidth = 0.9f;

    /// <summary>The gear (1 … <paramref name="numOfGears"/>) and the position within its band.</summary>
    public static (int Gear, float GearRatio) Choose(float speed, float topSpeedMph, int numOfGears, bool accelerating)
    {
        float ratio = speed / (topSpeedMph / MphPerMetrePerSecond);
        float h = ratio * ((numOfGears - 1) * BandWidth + 1f);
        bool low;
        int candidate;
        if (accelerating)
        {
            low = h < 1f;
            candidate = low ? 1 : (int)MathF.Ceiling((h - 1f) / BandWidth) + 1;
        }
        else
        {
            low = h < BandWidth;
            candidate = low ? 1 : (int)MathF.Floor(h / BandWidth) + 1;
        }
        int gear = Math.Clamp(candidate, 1, Math.Max(1, numOfGears));
        float gearRatio = low ? h : h - (gear - 1) * BandWidth;
        return (gear, gearRatio);
    }

    /// <summary>Speed over top speed, both in metres per second.</summary>
    public static float SpeedRatio(float speed, float topSpeedMph) => speed / (topSpeedMph / MphPerMetrePerSecond);
}
