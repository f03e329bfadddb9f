namespace Game.Services;

/// <summary>
/// The tags of an automated build, from the environment variable "MOTOSTUNT_AUTOMATION_TAGS" (comma-separated); a
/// player's build has none.
/// </summary>
public static class AutomationTags
{
    public const string EnvironmentVariable = "MOTOSTUNT_AUTOMATION_TAGS";

    /// <summary>Makes the consent steps behave as in a consent region wherever the player is.</summary>
    public const string Consent = "consent";

    private static HashSet<string>? _tags;

    public static bool HasTag(string tag) => Tags.Contains(tag);

    /// <summary>Replaces the tag set (tests); null reads the environment again on next use.</summary>
    public static void Set(IEnumerable<string>? tags) => _tags = tags is null ? null : new HashSet<string>(tags, StringComparer.Ordinal);

    private static HashSet<string> Tags => _tags ??= new HashSet<string>(
        (Environment.GetEnvironmentVariable(EnvironmentVariable) ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
        StringComparer.Ordinal);
}
