/*
 * Loads scenes from a bundle and checks which scenes are open, which objects survive and which
 * events fire. The constructor subscribes to the scene events, then writes and loads a bundle with
 * the scenes Alpha and Beta, so each test starts with both available and with _events recording as
 * text. LoadScene gives its scene at once, while LoadSceneAsync needs the host to run frames
 * before its operation is done.
 */
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Tests.Assets;

namespace Platform.Tests.SceneGraph;

public sealed class SceneLoadingTests : IDisposable
{
    private const string AlphaPath = "Assets/Content/Test/Scenes/Alpha.scene";
    private const string BetaPath = "Assets/Content/Test/Scenes/Beta.scene";
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public SceneLoadingTests()
    {
        SceneManager.SceneLoaded += (s, additive) => _events.Add($"loaded {s.Name}{(additive ? " additive" : "")}");
        SceneManager.SceneUnloaded += s => _events.Add($"unloaded {s.Name}");
        var writer = new BundleWriter();
        // Only the path and the text go in, and the text has no field for the scene's own name, so
        // "Alpha" is found through the file name in the path.
        writer.AddText(AlphaPath, AssetKind.Scene, SceneText("Alpha"));
        writer.AddText(BetaPath, AssetKind.Scene, SceneText("Beta"));
        string path = Path.Combine(_host.DataFolder, "scenes.bundle");
        writer.WriteTo(path);
        // The bundle has to be loaded, not just written, before a scene in it can be opened by
        // name or path.
        Bundle bundle = Bundle.LoadFromFile(path)!;
        Assert.True(bundle.IsSceneBundle);
        Assert.Equal(new[] { AlphaPath, BetaPath }, bundle.GetAllScenePaths());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LoadSceneAsync_Single_ReplacesOpenScenesAndKeepsPersistentObjects()
    {
        Scene alpha = SceneManager.LoadScene("Alpha")!;
        var kept = new SceneObject("Kept");
        Scenes.KeepAcrossSceneLoads(kept);
        var dropped = new SceneObject("Dropped");
        // A second copy of Alpha stays open beside the first, which is why two "unloaded Alpha"
        // events are expected below.
        SceneManager.LoadScene("Alpha", LoadSceneMode.Additive);
        // Drops the events of the setup, leaving those of the asynchronous load alone.
        _events.Clear();

        SceneLoadOperation op = SceneManager.LoadSceneAsync("Beta");
        // Nothing has run a frame yet, so the load can't have finished inside the call.
        Assert.False(op.IsDone);
        Assert.True(_host.RunUntil(() => op.IsDone, maxFrames: 10));

        Scene beta = Assert.IsType<Scene>(op.Scene);
        // Both old scenes are unloaded before the new one is reported as loaded.
        Assert.Equal(new[] { "unloaded Alpha", "unloaded Alpha", "loaded Beta" }, _events);
        Assert.Equal(new[] { beta }, SceneManager.OpenScenes);
        Assert.Same(beta, SceneManager.ActiveScene);
        Assert.False(alpha.IsLoaded);
        Assert.True(dropped.IsDestroyed);
        Assert.True(EngineObject.IsAlive(kept));
        Assert.True(kept.ActiveInHierarchy);
        Assert.Equal(BetaPath, beta.Path);
    }

    [Fact]
    public void LoadScene_EveryLoad_IsANewSceneWithItsOwnObjects()
    {
        Scene first = SceneManager.LoadScene("Beta")!;
        Scene second = SceneManager.LoadScene(BetaPath, LoadSceneMode.Additive)!;

        Assert.NotEqual(first.Handle, second.Handle);
        // The first load uses the default mode and replaces the host's Main scene. The additive
        // one unloads nothing and leaves the first scene active.
        Assert.Equal(new[] { "unloaded Main", "loaded Beta", "loaded Beta additive" }, _events);
        Assert.Same(first, SceneManager.ActiveScene);
        SceneObject root = second.GetRootObjects()[0];
        Assert.NotSame(first.GetRootObjects()[0], root);
        Assert.Equal(new[] { "Beta root", "Beta other" }, second.GetRootObjects().Select(o => o.Name));
        // Fields, references between roots included, are in place before the first callback runs.
        SeesFieldsOnCreate seer = root.GetComponent<SeesFieldsOnCreate>()!;
        Assert.Equal((1, "Beta other", "Beta"), (seer.Creates, seer.PartnerNameAtCreate, seer.Label));
        // The reference resolves within the scene's own load: it is the second scene's object, not
        // the one with the same id in the first.
        Assert.Same(second.GetRootObjects()[1], seer.Partner);
    }

    [Fact]
    public void LoadSceneAsync_UnknownScene_FinishesWithoutSceneAndKeepsOpenScenes()
    {
        using var log = new LogCapture();
        Scene before = SceneManager.ActiveScene;

        SceneLoadOperation op = SceneManager.LoadSceneAsync("Gamma");
        _host.RunFrame();

        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.True(log.Contains("Scene 'Gamma' is not in any loaded scene bundle", LogLevel.Error));
        Assert.Same(before, SceneManager.ActiveScene);
        // No unload event either: an unknown name fails before the open scenes are touched.
        Assert.Empty(_events);
    }

    /// <summary>
    /// With $$ only doubled braces interpolate, so the single braces stay JSON. Object 1 refers to
    /// id 2, which comes later in the list, so references must be resolved after the objects are
    /// made. The type string names class and assembly, and has to change if SeesFieldsOnCreate
    /// moves.
    /// </summary>
    private static string SceneText(string name) => $$"""
        {
          "format": 1,
          "objects": [
            { "name": "{{name}} root", "id": 1, "components": [
              { "type": "Platform.Tests.Assets.SeesFieldsOnCreate, Platform.Tests", "fields": { "Partner": { "ref": 2 }, "Label": "{{name}}" } } ] },
            { "name": "{{name}} other", "id": 2, "position": [1, 2, 3], "rotation": [0, 90, 0] }
          ]
        }
        """;
}
