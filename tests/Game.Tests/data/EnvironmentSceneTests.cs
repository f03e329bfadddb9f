/*
 * Takes one environment scene through its whole life: the content is built into a temporary
 * package, a headless host starts over it, and SceneLoader loads the scene, whose bundles are then
 * released. The order matters, as the package must be built before the host starts and the manager
 * instances are used only once the host exists.
 */
using ContentBuilder.Building;
using Game.Data;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.data;

public sealed class EnvironmentSceneTests : IDisposable
{
    private readonly TempFolder _folder = new("env");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Asserts before touching Result, which would block on an unfinished task and wrap the error
    /// of a failed one.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"The task ended as {task.Status}.");
        return task.Result;
    }

    [Fact]
    public void LoadEnvironmentSceneAsync_LoadsTheTestLevelThroughTheCatalogue()
    {
        string package = Path.Combine(_folder.Path, "package");
        var build = new ContentBuild(RepositoryFolders.Content, package);
        Assert.True(build.Run(), string.Join("\n", build.Errors));
        using var host = new HeadlessHost(packageFolder: package);
        using var log = new LogCapture();
        AssetManager.Instance!.Settings = new AssetManagerSettings { logLevel = 1 };

        Task<(bool Failed, AssetRef? Reference)> load = SceneLoader.Instance!.LoadEnvironmentSceneAsync(7, "TST_Favela", "TST_ENV_A01");
        // The load is driven by running the host, not awaited; the second argument bounds the
        // wait, and Done reports a load that did not finish.
        host.RunUntilComplete(load, 20000);
        (bool failed, AssetRef? reference) = Done(load);

        Assert.False(failed);
        Assert.Equal("assets/content/tst_favela/environment/scenes/tst_env_a01.scene", reference!.Info!.AssetPath);
        Scene level = SceneManager.GetSceneByName("TST_ENV_A01")!;
        Assert.Equal(7, SceneLoader.Instance.SceneTypeOf(level));
        SceneObject first = level.GetRootObjects()[0];
        Assert.True(first.ActiveInHierarchy);
        Assert.NotNull(first.Transform.Find("StartPoint"));
        Assert.Equal("TST_ENV_A01", first.GetComponent<SceneRoot>()!.sceneRootName);
        // Names are sorted first, so the order in which the bundles were loaded does not matter.
        Assert.Equal(new[] { "tst_favela_env.bundle", "tst_favela_env_scenes.bundle" }, Bundle.AllLoaded.Select(b => b.Name).Order(StringComparer.Ordinal));

        // Releasing this one reference must unload both bundles, not just the one with the scene.
        Assert.True(reference.Release());
        Assert.True(log.Contains(" [UNLOAD] "));
        Assert.Empty(Bundle.AllLoaded);

        // Leaving the level takes it out of the loader's table.
        SceneManager.CreateScene("Next", additive: false);
        Assert.Null(SceneLoader.Instance.SceneTypeOf(level));
    }
}
