using System.Collections;
using Ixo;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Game.Data;

/// <summary>
/// A counted reference to one asset path, shared by every user of the path: it loads the dependency bundles, the
/// asset's bundle and the asset, can be awaited, and unloads the bundles when the last holder releases it.
/// </summary>
/// <remarks>
/// Each reference raises the count of each of its bundle handles once when its own count goes from 0 to 1, and lowers
/// it once when its count returns to 0, so a bundle unloads when the last reference using it goes. Main thread only.
/// </remarks>
public sealed class AssetRef : WaitInstruction
{
    private readonly List<AssetBundleHandle> _dependencies = new();

    // Raised each time the last holder lets go; a load routine started before that is stale.
    private int _generation;

    public AssetRef()
        : base("AssetRef")
    {
    }

    public int RefCount { get; private set; }

    /// <summary>True once the load finished, successfully or not.</summary>
    public bool Loaded { get; private set; }

    public float Progress { get; private set; }

    /// <summary>Raised at every completion signal.</summary>
    public event Action? OnCompletedSignal;

    public IReadOnlyList<AssetBundleHandle> Dependencies => _dependencies;

    public AssetBundleHandle? MainBundle { get; private set; }

    public EngineObject? Asset { get; private set; }

    public string Error { get; private set; } = "";

    public string Path { get; private set; } = "?";

    public AssetInfo? Info { get; private set; }

    public string DisplayName => Info?.AssetPath ?? Error;

    public string AssetNameOrError => Info?.AssetName ?? Error;

    public override string Kind => "AR";

    public void Init(string path, AssetInfo? info)
    {
        Path = path;
        Info = info;
        if (info is null)
        {
            Error = "Missing AssetInfo - src " + path;
            return;
        }
        Name = "AssetRef : " + info.AssetPath;
        AssetManager manager = AssetManager.Instance!;
        MainBundle = Ixo.VR.VRCameraFOV.CreateFovRecord(manager, info.BundlePath);
        foreach (string dependency in info.Dependencies)
        {
            if (Ixo.VR.VRCameraFOV.CreateFovRecord(manager, dependency) is { } handle && !_dependencies.Contains(handle) && handle != MainBundle)
                _dependencies.Add(handle);
        }
    }

    public void AddRef(bool asyncLoad, bool forceAsyncOverride, bool remoteDeploy)
    {
        SetKeepWaiting(true);
        RefCount++;
        if (RefCount == 1)
        {
            foreach (AssetBundleHandle handle in Handles())
                handle.AddRef();
        }
        AssetManager manager = AssetManager.Instance!;
        if (manager.LogLevel >= 2)
        {
            string mode = asyncLoad && forceAsyncOverride ? "(async)" : "(blocking)";
            string tag = RefCount == 1 ? " [LOAD] " : " [ADDREF (" + RefCount + ")] ";
            manager.LevelLog(2, "Load asset " + mode + tag + " : {" + Info?.AssetName + "} [{" + Info?.BundlePath + "}]");
        }
        if (Loaded)
        {
            Complete();
            return;
        }
        manager.StartRoutine(Guarded(LoadRoutine(asyncLoad, forceAsyncOverride, remoteDeploy)));
    }

    /// <summary>Drops one holder; true when none is left. At zero the asset is dropped and the bundles released.</summary>
    public bool Release()
    {
        if (RefCount < 1)
            return false;
        RefCount--;
        string tag;
        if (RefCount == 0)
        {
            tag = " [UNLOAD] ";
            // Load routines still running belong to the holders that just let go; they must not mark this reference
            // loaded, or the next holder would be handed no asset without a load.
            _generation++;
            // Every handle raised at the first holder is lowered again, main bundle or not.
            foreach (AssetBundleHandle handle in Handles())
                handle.ReleaseRef();
            if (MainBundle is not null)
            {
                Asset = null;
                Loaded = false;
                Progress = 0;
            }
        }
        else
        {
            tag = " [RELEASE REF (" + RefCount + ")] ";
        }
        AssetManager manager = AssetManager.Instance!;
        if (Info is not null)
            manager.LevelLog(1, "Unload asset :" + tag + "{" + Info.AssetName + "} [{" + Info.BundlePath + "}]");
        else
            Log.Error("[AMGR] null AI " + (Error.Length > 0 ? Error : "???"));
        return RefCount == 0;
    }

    /// <summary>Logs which of the bundles failed; used when a scene does not load.</summary>
    public void CheckBundles()
    {
        if (MainBundle is null)
        {
            Log.Error("[AR][LBV] 0");
            return;
        }
        if (MainBundle.Bundle is null)
            Log.Error("[AR][LBV] 1");
        var missing = new List<int>();
        for (int i = 0; i < _dependencies.Count; i++)
        {
            if (_dependencies[i].Bundle is null)
                missing.Add(i);
        }
        if (missing.Count > 0)
            Log.Error("[AR][LBV] 2 [" + string.Join(",", missing) + "]");
    }

    private IEnumerable<AssetBundleHandle> Handles()
    {
        if (MainBundle is not null)
            yield return MainBundle;
        foreach (AssetBundleHandle d in _dependencies)
            yield return d;
    }

    /// <summary>Runs a load routine; one that throws still completes the reference (without an asset), so no waiter hangs.</summary>
    private IEnumerator Guarded(IEnumerator routine)
    {
        while (true)
        {
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[AR] loading {DisplayName} failed: {e.Message}");
                Progress = 1;
                Complete();
                yield break;
            }
            if (!more)
                yield break;
            yield return routine.Current;
        }
    }

    private IEnumerator LoadRoutine(bool asyncLoad, bool forceAsyncOverride, bool remoteDeploy)
    {
        if (Info is null || MainBundle is null)
        {
            Complete();
            yield break;
        }
        int generation = _generation;
        float step = 1f / (_dependencies.Count + 2);
        foreach (AssetBundleHandle handle in _dependencies)
        {
            handle.StartLoad(asyncLoad, forceAsyncOverride, remoteDeploy);
            // A bundle whose holders all let go unloads as soon as it has loaded, so a stale routine stops waiting.
            while (!handle.IsLoaded && generation == _generation)
                yield return null;
            if (generation != _generation)
            {
                Abandon();
                yield break;
            }
            Progress += step;
        }
        MainBundle.StartLoad(asyncLoad, forceAsyncOverride, remoteDeploy);
        while (!MainBundle.IsLoaded && generation == _generation)
            yield return null;
        if (generation != _generation)
        {
            Abandon();
            yield break;
        }
        Progress += step;

        Bundle? bundle = MainBundle.Bundle;
        if (bundle is null)
        {
            Complete();
            yield break;
        }
        if (bundle.IsSceneBundle)
        {
            Progress = 1;
            Complete();
            yield break;
        }
        EngineObject? asset;
        if (asyncLoad && forceAsyncOverride)
        {
            AssetLoadOperation op = bundle.LoadAssetAsync(Info.AssetName);
            while (!op.IsDone && generation == _generation)
                yield return null;
            if (generation != _generation)
            {
                Abandon();
                yield break;
            }
            asset = op.Asset;
        }
        else
        {
            asset = bundle.LoadAsset(Info.AssetName);
        }
        if (asset is null)
            Log.Error("[AR] asset " + Info.AssetName + " is NULL");
        AssetManager.Instance!.LevelLog(2, Info.AssetName + " LOADED as " + (asset?.GetType().Name ?? ""));
        Asset = asset;
        Progress = 1;
        Complete();
    }

    /// <summary>
    /// Ends a load whose holders all let go while it ran. A newer holder's own load completes the reference; with no
    /// holder left the waiters of the old ones are woken, but the reference stays unloaded, so the next holder loads
    /// it again.
    /// </summary>
    private void Abandon()
    {
        if (RefCount > 0)
            return;
        Progress = 0;
        SetKeepWaiting(false);
        Signal();
    }

    private void Complete()
    {
        Loaded = true;
        // A failing listener must not keep the others (or the wait signal) waiting.
        try
        {
            AssetManager.Instance!.RunLoadCallback(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[AR] the load callback of {DisplayName} failed: {e.Message}");
        }
        SetKeepWaiting(false);
        Signal();
    }

    private void Signal()
    {
        if (OnCompletedSignal is not { } listeners)
            return;
        foreach (Action listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[AR] a listener of {DisplayName} failed: {e.Message}");
            }
        }
    }
}
