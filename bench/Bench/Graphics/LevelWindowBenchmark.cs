using DravikScripts;
using BenchmarkDotNet.Attributes;
using Ixo;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Platform.SceneGraph;

namespace Bench.Graphics;

/// <summary>
/// Wall time of one frame of the test level in a real window (run under xvfb-run; software GL) on the package
/// <c>./play</c> ships, plain, with the sun's shadows, with the backdrop blur of the post-processing, and with both:
/// the cost of each beside the plain frame. The setup fails when a case with shadows drew no caster into the shadow
/// map, or one without drew any.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 32)]
public class LevelWindowBenchmark
{
    private WindowSession _session = null!;
    private string _folder = null!;

    [Params("plain", "shadows", "post-process", "shadows+post-process")]
    public string Variant { get; set; } = "plain";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-window-" + Guid.NewGuid().ToString("N"));
        string package = ShippedPackage.Folder();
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
        bool shadows = Variant.StartsWith("shadows", StringComparison.Ordinal);
        parameters.shadowQuality = shadows ? ShadowQuality.All : ShadowQuality.Disable;
        if (Variant.EndsWith("post-process", StringComparison.Ordinal))
        {
            PostProcess.SetTypeOnCamera(PostProcessType.Blur);
            PostProcess.ApplyToMainCamera(2, 6f, new Color(0.55f, 0.6f, 0.85f, 1f));
        }
        for (int i = 0; i < 30; i++)
            _session.RunFrame();
        int casters = _session.Renderer.LastShadowCasters;
        Console.WriteLine($"// {Variant}: {casters} shadow casters, {_session.Renderer.LastDrawCalls} draw calls per frame");
        if (shadows != casters > 0)
            throw new InvalidOperationException($"The {Variant} frame drew {casters} shadow casters.");
        if (shadows)
            ThrowIfNoShadowOnScreen(parameters);
    }

    /// <summary>
    /// Draws the same frame without shadows, with them and without again (no step between), and fails when the frame
    /// with shadows looks like the ones without.
    /// </summary>
    private void ThrowIfNoShadowOnScreen(CameraParams parameters)
    {
        byte[] Draw(ShadowQuality quality, string name)
        {
            parameters.shadowQuality = quality;
            string path = Path.Combine(_folder, name + ".png");
            _session.Renderer.RequestScreenshot(path);
            _session.Renderer.Render(_session.Loop);
            return File.ReadAllBytes(path);
        }

        byte[] before = Draw(ShadowQuality.Disable, "without");
        byte[] with = Draw(ShadowQuality.All, "with");
        byte[] after = Draw(ShadowQuality.Disable, "without-again");
        parameters.shadowQuality = ShadowQuality.All;
        if (!before.AsSpan().SequenceEqual(after))
            Console.WriteLine("// the same frame drawn twice differs; the shadow check cannot tell the shadows apart");
        else if (with.AsSpan().SequenceEqual(before))
            throw new InvalidOperationException($"The {Variant} frame looks the same without shadows: no shadow reached the screen.");
        else
            Console.WriteLine("// the shadows change the frame on screen");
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
