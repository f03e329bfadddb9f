using System.Text.Json;
using Platform.Diagnostics;

namespace Game.Data;

/// <summary>Holds the process-wide <see cref="TuningSettings"/>.</summary>
public static class TuningSettingsHolder
{
    /// <summary>The current settings: the defaults until a tuning file loads.</summary>
    public static TuningSettings Current { get; private set; } = new();

    /// <summary>
    /// Loads the tuning file through <paramref name="loader"/> and replaces <see cref="Current"/> with it.
    /// </summary>
    /// <returns>
    /// True when the current settings stayed in place (the file is missing or unusable), false when the file was
    /// loaded. A file the loader cannot decrypt or decode is redeployed once by the loader itself and then answered
    /// with status 4 (failed), which keeps the current settings like a missing file. A file that decodes but does not
    /// parse is deployed again once here; when it still does not parse, or the load fails, the error is logged and the
    /// current settings stay, so a boot never stalls on a damaged tuning file.
    /// </returns>
    public static async Task<bool> LoadAsync(IFileLoader loader)
    {
        try
        {
            for (int attempt = 0; attempt < 2; attempt++)
            {
                (FileLoadStatus status, string? text) = await loader.LoadTextWithStatus(TuningSettings.FileName);
                if (status == FileLoadStatus.Failed)
                    return true;
                TuningSettings? parsed = TryParse(text, out string? error);
                if (parsed is not null)
                {
                    Current = parsed;
                    return false;
                }
                Log.Error("[SD] Tuning file " + TuningSettings.FileName + " does not parse: " + error);
                if (attempt > 0 || !await loader.RedeployAsync(TuningSettings.FileName))
                    break;
            }
        }
        catch (Exception ex) when (ex is IOException or AggregateException or InvalidOperationException)
        {
            Log.Error("[SD] Tuning file " + TuningSettings.FileName + " could not be loaded: " + ex.Message);
        }
        return true;
    }

    /// <summary>Puts the built-in defaults back, as at process start.</summary>
    internal static void Reset() => Current = new TuningSettings();

    private static TuningSettings? TryParse(string? text, out string? error)
    {
        error = null;
        try
        {
            return JsonLoad.FromText<TuningSettings>(text, JsonLoad.PackageMode) ?? throw new JsonException("empty tuning file");
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
    }
}
