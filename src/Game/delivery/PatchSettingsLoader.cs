using System.Text;
using System.Text.Json;
using Game.Data;
using Ixo;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Threading;

namespace Game.Delivery;

/// <summary>
/// Loads "pps.json" from the package folder into <see cref="PatchSettingsHolder"/>. Polled once a frame (yield it from a
/// routine); <see cref="KeepWaiting"/> is true until the read has finished, and so is the holder's signal.
/// </summary>
/// <remarks>
/// Defaults are stored before anything is read, so a missing or broken file leaves defaults in the holder; that is
/// logged as an error because it means no pack will be updated.
/// </remarks>
public sealed class PatchSettingsLoader : IKeepWaiting
{
    private readonly string _packageFolder;
    private readonly bool _packagedBuild;
    private Task<byte[]>? _read;
    private bool _done;

    /// <summary>A loader of the game's own package folder.</summary>
    public PatchSettingsLoader()
        : this(AppPaths.PackageFolderPath, BootLoader.AlwaysTrue())
    {
    }

    /// <param name="packageFolder">The read-only package folder.</param>
    /// <param name="packagedBuild">True outside the editor; picks "pps.json" rather than "pps_em.json".</param>
    public PatchSettingsLoader(string packageFolder, bool packagedBuild = true)
    {
        _packageFolder = packageFolder;
        _packagedBuild = packagedBuild;
    }

    /// <summary>The file this loader reads.</summary>
    public string Path => System.IO.Path.Combine(_packageFolder, PlayerPatchSettings.FileNameFor(_packagedBuild));

    public bool KeepWaiting
    {
        get
        {
            if (_done)
                return false;
            if (_read is null)
            {
                PatchSettingsHolder.Store(new PlayerPatchSettings());
                PatchSettingsHolder.Signal.SetKeepWaiting(true);
                _read = ReadAsync(Path);
                // The first poll only starts the read, so the signal is visible for at least one frame.
                return true;
            }
            if (!_read.IsCompleted)
                return true;
            Finish(_read);
            _done = true;
            PatchSettingsHolder.Signal.SetKeepWaiting(false);
            return false;
        }
    }

    /// <summary>Parses settings text; null (logged) when it is not a settings object.</summary>
    public static PlayerPatchSettings? Parse(string text, string source)
    {
        try
        {
            PlayerPatchSettings? settings = JsonLoad.FromText<PlayerPatchSettings>(text, JsonLoad.PackageMode);
            if (settings is null)
            {
                Log.Error($"[pta] patch settings {source} hold no settings object; using defaults");
                return null;
            }
            settings.FillMissing();
            return settings;
        }
        catch (JsonException e)
        {
            Log.Error($"[pta] patch settings {source} are not valid JSON ({e.Message}); using defaults");
            return null;
        }
    }

    // Open errors become a faulted task, so they are reported like read errors.
    private static async Task<byte[]> ReadAsync(string path) => await File.ReadAllBytesAsync(path).ConfigureAwait(false);

    private void Finish(Task<byte[]> read)
    {
        if (!read.IsCompletedSuccessfully)
        {
            Exception? e = read.Exception?.GetBaseException();
            Log.Error($"[pta] patch settings {Path} could not be read ({e?.Message ?? "cancelled"}); using defaults");
            return;
        }
        if (read.Result.Length == 0)
        {
            Log.Error($"[pta] patch settings {Path} are empty; using defaults");
            return;
        }
        PlayerPatchSettings? settings = Parse(Encoding.UTF8.GetString(read.Result), Path);
        if (settings is not null)
            PatchSettingsHolder.Store(settings);
    }
}
