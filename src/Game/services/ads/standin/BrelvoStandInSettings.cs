namespace Brelvo.StandIn;

/// <summary>How the desktop stand-in of the ads SDK behaves.</summary>
public sealed class BrelvoStandInSettings
{
    /// <summary>Share of loads that find an advert, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    public TimeSpan LoadLatency { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>Share of started shows that fail, 0 to 1.</summary>
    public double ShowFailureRate { get; set; }

    public bool StartFails { get; set; }

    public string RewardName { get; set; } = "coins";

    public double RewardAmount { get; set; } = 1;

    public double Revenue { get; set; } = 0.01;

    /// <summary>Reports each reward twice, as some networks do.</summary>
    public bool DuplicateReward { get; set; }

    /// <summary>Seconds before the advert's close button appears.</summary>
    public float CloseAfterSeconds { get; set; } = 3;

    /// <summary>Seconds a rewarded advert must run before closing it earns the reward.</summary>
    public float RewardAfterSeconds { get; set; } = 5;

    public string Network { get; set; } = "DesktopStandIn";

    public int Seed { get; set; } = 1;
}
