using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>Log lines of the download code that depend on a configured level.</summary>
public static class DownloadLog
{
    /// <summary>Logs <paramref name="message"/> as a warning when <paramref name="level"/> reaches <paramref name="threshold"/>.</summary>
    public static void WarnAtLevel(string message, sbyte level, sbyte threshold)
    {
        if (level >= threshold)
            Log.Warn(message);
    }

    /// <summary>Logs <paramref name="message"/> as an error when <paramref name="level"/> reaches <paramref name="threshold"/>.</summary>
    public static void ErrorAtLevel(string message, sbyte level, sbyte threshold)
    {
        if (level >= threshold)
            Log.Error(message);
    }
}
