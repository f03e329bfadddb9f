namespace Platform.Core;

/// <summary>Named quality levels, stored for the game to read; the renderer decides what each means.</summary>
public static class QualitySettings
{
    private static readonly string[] _names = { "Low", "Medium", "High" };

    public static IReadOnlyList<string> Names => _names;

    public static int Level { get; private set; } = 2;

    public static event Action<int>? LevelChanged;

    /// <summary>Which lights cast shadows in the frames drawn now; cameras set it for their own render.</summary>
    public static ShadowQuality Shadows { get; set; }

    /// <summary>Metres from the camera within which shadows are drawn.</summary>
    public static float ShadowDistance { get; set; } = DefaultShadowDistance;

    /// <summary>The highest shader level of detail drawn; cameras set it for their own render.</summary>
    public static int GlobalMaximumLod { get; set; } = int.MaxValue;

    public const float DefaultShadowDistance = 20f;

    /// <summary>Selects a level; <paramref name="applyExpensiveChanges"/> is kept for callers and has no cost here.</summary>
    public static void SetLevel(int level, bool applyExpensiveChanges = false)
    {
        level = Math.Clamp(level, 0, _names.Length - 1);
        if (level == Level)
            return;
        Level = level;
        LevelChanged?.Invoke(level);
    }

    internal static void Reset()
    {
        Level = 2;
        LevelChanged = null;
        Shadows = ShadowQuality.Disable;
        ShadowDistance = DefaultShadowDistance;
        GlobalMaximumLod = int.MaxValue;
    }
}
