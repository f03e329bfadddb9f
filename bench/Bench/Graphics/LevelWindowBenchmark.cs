using BenchmarkDotNet.Attributes;
using ContentBuilder.Building;
using Desktop;
using Ixo;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Platform.SceneGraph;
using Tests.Shared;

namespace Bench.Graphics;

/// <summary>
/// Wall time of one frame of the test level in a real window (run under xvfb-run; software GL), plain, with the sun's
/// shadows, and with the backdrop blur of the post-processing: the cost of each beside the plain frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 32)]
public class LevelWindowBenchmark
{
    private WindowSession _session = null!;
    private string _folder = null!;

    [Params("plain", "shadows", "post-process")]
    public string Variant { get; set; } = "plain";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-window-" + Guid.NewGuid().ToString("N"));
        string package = Path.Combine(_folder, "package");
        var build = new ContentBuild(RepositoryFolders.Content, package);
        if (!build.Run())
            throw new InvalidOperationException(string.Join("\n", build.Errors));
        _session = WindowSession.Open(1280, 720, "Bench", out string? error) ?? throw new InvalidOperationException(error);
        AppPaths.Configure(Path.Combine(_folder, "data"), package);
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_session.Loop.Context);
        Task<bool> load;
        try
        {
            load = TestLevel.LoadAsync();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
        for (int i = 0; i < 2000 && !load.IsCompleted; i++)
            _session.RunFrame();
        if (!load.IsCompleted || !load.Result)
            throw new InvalidOperationException("The test level did not load.");
        CameraParams parameters = Scenes.FindFirstActive<CameraParams>() ?? throw new InvalidOperationException("No camera parameters.");
        if (Variant != "shadows")
            parameters.shadowQuality = ShadowQuality.Disable;
        if (Variant == "post-process")
        {
            PostProcess.SetTypeOnCamera(PostProcessType.Blur);
            PostProcess.ApplyToMainCamera(2, 6f, new Color(0.55f, 0.6f, 0.85f, 1f));
        }
        for (int i = 0; i < 30; i++)
            _session.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        AppPaths.Configure(null, null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _session.RunFrame();
}
