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
    public float trickThresholdTime = 0.3f;

    /// <summary>How long a score popup stays up, seconds.</summary>
    public float popupTime = 1.5f;

    /// <summary>How long a bonus popup stays up, seconds.</summary>
    public float bonusPopupTime = 1.5f;

    /// <summary>Sideways slip ratio above which the bike skids.</summary>
    public float skidThreshold = 0.3f;

    /// <summary>Points per second of skidding.</summary>
    public int skidRate = 20;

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

    /// <summary>Plays before the play button offers a rewarded advert.</summary>
    public int rewardedPlayCount = 5;

    /// <summary>Rides before the crash panel offers a retry advert.</summary>
    public int retryAdvertRideCount = 3;

    /// <summary>Normal seconds between interstitial adverts.</summary>
    public int interstitialCooldown = 180;

    /// <summary>Seconds between interstitials once <see cref="interstitialCountLimit"/> is reached.</summary>
    public int longInterstitialCooldown = 300;

    public int interstitialCountLimit = 5;

    /// <summary>Minimum play count before adverts show.</summary>
    public int adGateCount = 2;

    /// <summary>Minimum play count before adverts show once play has been long.</summary>
    public int adGateCountLongPlay = 1;

    /// <summary>Minutes of play after which play counts as long.</summary>
    public int longPlayMinutes = 10;

    /// <summary>The integer the content system takes into its boot configuration.</summary>
    public int contentTuningCount;

    /// <summary>1 switches the consent SDK on.</summary>
    public int consentSdk;

    public int providerInt7;

    public int providerInt8;

    public int trackingKeyVersion;

    public int locationVersion;

    /// <summary>Version of the privacy and terms addresses stored per country.</summary>
    public int policyVersion;

    public int consentKeyVersion;

    /// <summary>Default seconds away after which a resume restarts the game.</summary>
    public int lifecycleAbsenceLimit = 600;

    /// <summary>Default seconds a wait lasts before the overlay shows.</summary>
    public int lifecycleOverlayDelay = 2;

    /// <summary>The version of the tuning file's own content.</summary>
    public int tuningVersion;

    /// <summary>Whether the targeted-advert page is offered.</summary>
    public bool targetedAdvertPage;

    /// <summary>The three consent defaults used before the player has answered.</summary>
    public bool consentDefault0;

    public bool consentDefault1;

    public bool consentDefault2;

    /// <summary>The offered languages: a JSON array of language entries, empty when the file gives none.</summary>
    public string languageList = "";

    /// <summary>The address of the country lookup; empty when unset.</summary>
    public string countryLookupAddress = "";

    public string accountDeletionAddress = "";

    /// <summary>The address opened by the configured-address action of the platform services.</summary>
    public string configuredUrl = "";

    public List<string> providerList0 = new();

    /// <summary>Countries that see the privacy dialog only when it is forced.</summary>
    public List<string> privacyExemptCountries = new();

    public List<string> consentRegions = new();

    public List<string> providerList3 = new();

    /// <summary>Country codes the services are enabled for; the single entry "ALL" enables every one.</summary>
    public List<string> enabledList = new();

    /// <summary>Entries "CC=address" of the privacy address per country.</summary>
    public List<string> privacyAddresses = new();

    /// <summary>Entries "CC=address" of the terms address per country.</summary>
    public List<string> termsAddresses = new();

    /// <summary>The texts the content system takes into its boot configuration.</summary>
    public List<string> contentTuningList = new();

    /// <summary>Font fallback lists added after the built-in one, in order ("sample:file,file;...").</summary>
    public List<string> fontFallbackLists = new();

    // The last two lists complete the file's record; nothing reads them yet.

    public List<string> list9 = new();

    public List<string> list10 = new();

    /// <summary>Path of an asset the tuning file refers to; empty when none.</summary>
    public string assetReference = "";

    /// <summary>Further tunables by name.</summary>
    public Dictionary<string, double> numbers = new(StringComparer.Ordinal);

    /// <summary>The number stored under <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public double GetNumber(string name, double fallback) => numbers.TryGetValue(name, out double value) ? value : fallback;
}
