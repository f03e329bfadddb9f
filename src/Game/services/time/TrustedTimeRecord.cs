using System.Globalization;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Services;

/// <summary>
/// The trusted time as last kept: the trusted time itself, counted on with the game's own clock, and the last answer
/// a time server gave. Stored in "trusted-time" in the persistent folder, so a restart offline goes on from it
/// instead of from the device clock.
/// </summary>
public readonly record struct TrustedTimeRecord(DateTime Trusted, DateTime LastAnswer)
{
    public const string FileName = "trusted-time";

    public static string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>The stored record; null when there is none or it cannot be read (logged).</summary>
    public static TrustedTimeRecord? Load()
    {
        string path = FilePath;
        if (!File.Exists(path))
            return null;
        try
        {
            string[] parts = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2
                && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long trusted)
                && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long answer)
                && trusted <= DateTime.MaxValue.Ticks && answer <= DateTime.MaxValue.Ticks)
                return new TrustedTimeRecord(new DateTime(trusted, DateTimeKind.Utc), new DateTime(answer, DateTimeKind.Utc));
            Log.Error("[NTP] the stored trusted time is unreadable; it starts again from the device clock");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[NTP] the stored trusted time cannot be read: " + e.Message);
        }
        return null;
    }

    public void Save()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, Trusted.Ticks.ToString(CultureInfo.InvariantCulture) + " "
                + LastAnswer.Ticks.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[NTP] the trusted time cannot be stored: " + e.Message);
        }
    }
}
