using Game.Data;
using Ixo;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>
/// Loads the audio scene (the middleware's manager, groups, mixers and sound bank, kept as an object template)
/// once per path, and keeps its instance alive across scene changes.
/// </summary>
public sealed class AudioSceneManager : AutoSingleton<AudioSceneManager>
{
    public const string DefaultScenePath = "assets/gamedata/prefabs/pf_audioscene.prefab";

    private readonly Dictionary<string, (AssetRef Reference, SceneObject Instance)> _loaded = new(StringComparer.OrdinalIgnoreCase);

    // Loads in flight, so a second call for the same path waits for the first instead of making a second instance.
    private readonly Dictionary<string, Task<bool>> _loading = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The instance made from <paramref name="path"/>, or null.</summary>
    public SceneObject? GetInstance(string path) => _loaded.TryGetValue(path, out var entry) ? entry.Instance : null;

    /// <summary>
    /// Loads the audio scene at <paramref name="path"/> unless it is loaded; completes with true when it failed
    /// (the asset is not an object template), false when the scene is loaded now or was before.
    /// </summary>
    public Task<bool> LoadAudioSceneAsync(string path)
    {
        if (_loaded.ContainsKey(path))
            return Task.FromResult(false);
        if (_loading.TryGetValue(path, out Task<bool>? pending))
            return pending;
        Task<bool> load = LoadNowAsync(path);
        if (!load.IsCompleted)
            _loading[path] = load;
        return load;
    }

    private async Task<bool> LoadNowAsync(string path)
    {
        try
        {
            // A package without an audio scene is not an error of the catalogue: the mixer says why posts are silent.
            if (AssetManager.Instance!.AssetLists.FindAsset(path) is null)
                return true;
            AssetRef reference = await AssetManager.Instance.LoadAssetRefAsync(path);
            if (reference.Asset is not SceneObject template)
            {
                reference.Release();
                return true;
            }
            SceneObject instance = Scenes.Instantiate(template);
            instance.Name = ObjectNames.StripClone(instance.Name);
            Scenes.KeepAcrossSceneLoads(instance);
            _loaded[path] = (reference, instance);
            return false;
        }
        finally
        {
            _loading.Remove(path);
        }
    }

    /// <summary>Loads the default audio scene; true after a failure, which is logged when it is an exception.</summary>
    public async Task<bool> StartAsync()
    {
        try
        {
            return await LoadAudioSceneAsync(DefaultScenePath);
        }
        catch (Exception e)
        {
            Log.Error($"[AUD] {e.GetType().Name} {e.Message}");
            return true;
        }
    }
}
