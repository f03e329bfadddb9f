/*
 * Measures the cost of one window frame that draws a fixed grid of UI quads. Setup opens the
 * window, places the camera, retains the shared materials and builds the quads once, so Frame
 * times only the session's RunFrame. The session field links the three steps: Setup must fill it
 * before Frame runs, and Cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// One window frame of 1,000 UI quads whose materials come from the shared-material cache: three source materials,
/// so three shared instances (needs a display: run under xvfb-run). Prints the frame's draw calls.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 64)]
public class UIQuadBenchmark
{
    public const int Quads = 1000;

    private WindowSession _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        _session = WindowSession.Open(1280, 720, "Bench", out string? error)
            ?? throw new InvalidOperationException(error);
        var cameraObject = new SceneObject("UICameraMain");
        cameraObject.Transform.Position = new Vector3(640, 360, -100);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half of the 720 pixel window height; with the camera centred on (640, 360), one world
        // unit covers one pixel.
        camera.OrthographicSize = 360;

        Shader shader = UIMaterialCache.GetTransparentShader()!;
        Color[] tints = [new(1, 0.3f, 0.3f), new(0.3f, 1, 0.3f), new(0.3f, 0.3f, 1)];
        var shared = new Material[tints.Length];
        for (int i = 0; i < tints.Length; i++)
        {
            var source = new Material(shader) { Name = "Source" + i };
            shared[i] = UIMaterialCache.RetainSharedMaterial(source, 0, tints[i], null, Texture.White.InstanceId)!;
            UIMaterialCache.SetMainTexture(shared[i], Texture.White);
            UIMaterialCache.ApplyColour(shared[i], tints[i]);
            UIMaterialCache.ApplyBlendMode(shared[i], UIBlendMode.Alpha);
        }
        for (int i = 0; i < Quads; i++)
        {
            // Integer division fills 40 columns by 25 rows of 32 by 28 cells; quad 41 lands at
            // (32, 28). The last quad ends at (1276, 696), so all stay inside the window.
            float x = i % 40 * 32, y = i / 40 * 28;
            var mesh = new Mesh("Quad" + i);
            mesh.SetVertices([new(x, y, 0), new(x, y + 24, 0), new(x + 28, y + 24, 0), new(x + 28, y, 0)]);
            mesh.SetUVs(0, [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
            mesh.SetColors([Color.White, Color.White, Color.White, Color.White]);
            mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
            var obj = new SceneObject("Quad" + i);
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared[i % shared.Length];
            // Same key for the same material, so sorting by it brings quads that share a material
            // together.
            renderer.SortKey = i % shared.Length;
        }
        // Runs frames before the report, because LastDrawCalls describes a frame already drawn.
        for (int i = 0; i < 10; i++)
            _session.RunFrame();
        Console.WriteLine($"// UI quads: {Quads} quads, {UIMaterialCache.EntryCount} shared materials, {_session.Renderer.LastDrawCalls} draw calls per frame");
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark]
    public void Frame() => _session.RunFrame();
}
