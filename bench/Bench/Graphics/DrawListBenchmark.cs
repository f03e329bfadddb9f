/*
 * Fills a scene with cubes that differ in layer, material, queue and sort key, then rebuilds one
 * camera's draw list over it. The list is kept between calls and built once in setup, so its first
 * growth falls outside the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.Graphics;

/// <summary>CPU cost of building one camera's sorted draw list; must allocate nothing once warm.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class DrawListBenchmark
{
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private readonly DrawList _list = new();

    [Params(2000)]
    public int Renderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        // Leaves out layer 9, which every tenth object is on: 200 of 2,000 renderers lie outside
        // the mask.
        _camera.CullingMask = ~(1 << 9);
        Shader lit = Shader.Find(Shader.LitName)!;
        var materials = new Material[8];
        // Materials 0, 3 and 6 get queue 3000 and the other five 2000, so the list has two queues
        // to order.
        for (int m = 0; m < materials.Length; m++)
            materials[m] = new Material(lit) { RenderQueue = m % 3 == 0 ? 3000 : 2000 };
        Mesh mesh = PrimitiveMeshes.Shared(PrimitiveShape.Cube);
        for (int i = 0; i < Renderers; i++)
        {
            var o = new SceneObject("R" + i) { Layer = i % 10 };
            o.Transform.Position = new Vector3(i % 50, 0, i / 50);
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = materials[i % materials.Length];
            // Scatters the keys over 0 to 96 so creation order is not already sorted: i = 1 gives
            // 62 and i = 2 gives 27. Keys repeat every 97 objects, so ties occur as well.
            r.SortKey = (i * 7919) % 97;
        }
        _host.RunFrame();
        _list.Build(_camera);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Build()
    {
        _list.Build(_camera);
        return _list.Count;
    }
}
