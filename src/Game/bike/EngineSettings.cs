using Platform.Mathematics;

namespace DravikScripts;

/// <summary>The bike's engine and gearbox tuning, plus the gear state shown to sound and display.</summary>
[Serializable]
public sealed class EngineSettings
{
    /// <summary>Whether content comes from asset bundles; one flag for the process, set from the boot settings.</summary>
    public static bool assetBundles;

    public int numOfGears = 5;

    /// <summary>Top speed in miles per hour (the one imperial unit of the bike).</summary>
    public float topSpeed = 60f;

    /// <summary>Drive force at full throttle where the acceleration curve is 1.</summary>
    public float torqueMultiplier = 2000f;

    /// <summary>One factor per gear, kept with the tuning data; the physics step does not read it.</summary>
    public float[] torqueGearMultiplier = Array.Empty<float>();

    /// <summary>Drive force factor against the gear ratio; also read at the brake axis for reversing and braking.</summary>
    public AnimationCurve accelerationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.6f);

    public float reversingSpeed = 3f;

    public float gearChangeTime = 0.2f;

    /// <summary>The gear shown to sound and display; 0 while a change is in progress.</summary>
    public int currentGear;

    /// <summary>Position within the current gear band.</summary>
    public float gearRatio;
}
