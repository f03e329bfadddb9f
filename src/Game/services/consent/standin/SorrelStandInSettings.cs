namespace Sorrel.StandIn;

/// <summary>
/// How the desktop stand-in of the consent SDK behaves. From the environment variable "MOTOSTUNT_CONSENT", a
/// comma-separated list of "not-required", "load-fails", "request-fails" and "silent"; the default asks for consent.
/// </summary>
public sealed class SorrelStandInSettings
{
    public const string EnvironmentVariable = "MOTOSTUNT_CONSENT";

    /// <summary>The player's region asks for consent, so a request shows the consent form until it has an answer.</summary>
    public bool Required { get; set; } = true;

    public bool LoadFails { get; set; }

    public bool RequestFails { get; set; }

    /// <summary>The SDK never calls back, as a broken SDK might.</summary>
    public bool Silent { get; set; }

    /// <summary>
    /// How long loading the consent form takes. The desktop's form is a dialog of the game's own, with nothing to fetch,
    /// so it loads at once (still calling back from a worker thread); the boot waits for it.
    /// </summary>
    public TimeSpan LoadLatency { get; set; } = TimeSpan.Zero;

    public int ErrorCode { get; set; } = 3;

    public static SorrelStandInSettings FromEnvironment() => Parse(Environment.GetEnvironmentVariable(EnvironmentVariable));

    public static SorrelStandInSettings Parse(string? text)
    {
        var settings = new SorrelStandInSettings();
        foreach (string word in (text ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (word.ToLowerInvariant())
            {
                case "not-required": settings.Required = false; break;
                case "load-fails": settings.LoadFails = true; break;
                case "request-fails": settings.RequestFails = true; break;
                case "silent": settings.Silent = true; break;
                default: Platform.Diagnostics.Log.Warn("[CMP] unknown consent stand-in setting '" + word + "'"); break;
            }
        }
        return settings;
    }
}
