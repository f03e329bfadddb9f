namespace Game.Data;

/// <summary>
/// The game's tunables, read by member name from the tuning file; every member has a built-in default used until
/// the file is loaded and whenever it is missing.
/// </summary>
/// <remarks>Replaced as a whole when the file loads; never changed in place.</remarks>
public sealed class TuningSettings
{
    /// <summary>The data file the settings come from.</summary>
    public const string FileName = "trimlo_default.JSON";

    /// <summary>Slowest speed at which tricks count, metres per second.</summary>
    public float minTrickSpeed = 5f;

    /// <summary>How long a trick must last before it scores, seconds.</summary>
    public float trickThresholdTime = 0.5f;

    /// <summary>How long a score popup stays up, seconds.</summary>
    public float popupTime = 1.5f;

    /// <summary>Sideways slip ratio above which the bike skids.</summary>
    public float skidThreshold = 0.3f;

    /// <summary>Points per second of skidding.</summary>
    public int skidRate = 10;

    /// <summary>Points per second of airtime.</summary>
    public int airtimeRate = 20;

    /// <summary>Points per second of a low wheelie.</summary>
    public int wheelieRateLow = 10;

    /// <summary>Points per second of a high wheelie.</summary>
    public int wheelieRateHigh = 25;

    public int speedCameraPoints = 500;

    /// <summary>Bonus points of an airtime (also given by a star).</summary>
    public int airtimeExtra = 100;

    /// <summary>Bonus points of a wheelie (also given by a star).</summary>
    public int wheelieExtra = 100;

    /// <summary>Unlock duration of an unlock of kind 2, hours.</summary>
    public int unlockHoursKind2 = 24;

    /// <summary>Unlock duration of an unlock of kind 3, hours.</summary>
    public int unlockHoursKind3 = 72;

    /// <summary>The offered languages: a JSON array of language entries, empty when the file gives none.</summary>
    public string languageList = "";

    /// <summary>Further tunables by name.</summary>
    public Dictionary<string, double> numbers = new(StringComparer.Ordinal);

    /// <summary>The number stored under <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public double GetNumber(string name, double fallback) => numbers.TryGetValue(name, out double value) ? value : fallback;
}
