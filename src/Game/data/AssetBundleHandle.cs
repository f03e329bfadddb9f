using Platform.Assets;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Threading;
using Platform.Timing;

namespace Game.Data;

/// <summary>
/// One bundle file of the content: where it lies, whether it is loading or loaded, the engine bundle and how many
/// asset references hold it. Shared by all references through the asset manager's cache.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class AssetBundleHandle
{
    /// <summary>Unloading a bundle also unloads the objects loaded from it.</summary>
    public const bool UnloadAllLoadedObjects = true;

    private readonly string?[] _pathCache = new string?[2];

    public AssetBundleHandle(string bundlePath, string folder)
    {
        BundlePath = bundlePath;
        Folder = folder;
    }

    public bool IsLoaded { get; private set; }

    public bool IsLoading { get; private set; }

    /// <summary>Holders: raised once by each reference that uses the bundle, lowered by its release.</summary>
    public uint Refs { get; private set; }

    public string BundlePath { get; }

    public string Folder { get; }

    public Bundle? Bundle { get; private set; }

    public string DisplayName => Path.Combine(Folder, BundlePath);

    /// <summary>The file path under the package folder (local) or under the downloaded content (remote).</summary>
    public string GetPath(bool remote) => _pathCache[remote ? 1 : 0] ??= Path.Combine(
        remote ? AppPaths.PersistentDataPath + "/StreamingAssets" : AppPaths.PackageFolderPath, Folder, BundlePath);

    public void AddRef() => Refs++;

    /// <summary>Starts the load and returns at once; the task ends when the handle reports loaded.</summary>
    public Task StartLoad(bool asyncLoad, bool forceAsyncOverride, bool remoteDeploy) => LoadAsync(asyncLoad, forceAsyncOverride, remoteDeploy);

    private async Task LoadAsync(bool asyncLoad, bool forceAsyncOverride, bool remoteDeploy)
    {
        if (IsLoading || IsLoaded)
        {
            while (!IsLoaded)
                await Frame.NextFrame();
            return;
        }
        IsLoading = true;
        AssetManager manager = AssetManager.Instance!;
        string path = GetPath(true);
        try
        {
            AssetInfo? info = manager.AssetLists.FindByBundle(BundlePath);
            path = await manager.PrepareBundleFileAsync(this, info);
            bool async = asyncLoad && forceAsyncOverride;
            if (manager.LogLevel >= 2)
                manager.LevelLog(2, $"Load bundle (FILE) ({async}) : {DisplayName}");
            AssetManagerSettings settings = manager.Settings;
            uint attempts = 0;
            Bundle? bundle;
            while (true)
            {
                if (async)
                {
                    BundleLoadOperation op = Bundle.LoadFromFileAsync(path);
                    while (!op.IsDone)
                        await Frame.NextFrame();
                    bundle = op.Bundle;
                }
                else
                {
                    bundle = Bundle.LoadFromFile(path);
                }
                if (bundle is not null || attempts == settings.numRetries)
                    break;
                float until = Time.RealtimeSinceStartup + settings.retryDelay;
                while (Time.RealtimeSinceStartup < until)
                    await Frame.NextFrame();
                if (settings.logRetries)
                    Log.Info($"[AMGR] rtb a:{attempts}/{settings.numRetries} {path}");
                attempts++;
            }
            manager.LevelLog(2, "Loaded bundle (FILE) : " + DisplayName);
            if (bundle is null)
            {
                Log.Error("[AMGR] ASSETBUNDLE IS NULL " + path);
                manager.NullBundleDiagnostics(path);
            }
            Bundle = bundle;
        }
        catch (Exception e)
        {
            // A fault ends the load as failed, so every waiter wakes.
            Log.Exception(e, $"[AMGR] loading bundle {DisplayName} failed: {e.Message}");
            Bundle = null;
        }
        finally
        {
            IsLoading = false;
            IsLoaded = true;
        }
        // Every holder let go while the file was loading: nothing will release it later.
        if (Refs == 0)
            Unload();
    }

    /// <summary>Lowers the holder count, unloading at the last holder of a loaded bundle; true when it was loaded.</summary>
    public bool ReleaseRef()
    {
        if (IsLoaded)
        {
            if (Refs > 0)
                Refs--;
            if (Refs == 0)
                Unload();
            return true;
        }
        if (Refs < 1)
            return false;
        Refs--;
        return false;
    }

    public void Unload()
    {
        AssetManager.Instance?.CountUnload();
        Bundle?.Unload(UnloadAllLoadedObjects);
        Bundle = null;
        IsLoaded = false;
    }
}
