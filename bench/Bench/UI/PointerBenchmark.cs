using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Tests.UI;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// A headless frame of a UI of 100 buttons with collision planes under a mouse: an idle frame (the pointer pass
/// with nothing pressed must allocate nothing) and a press with its release over one button.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class PointerBenchmark
{
    private const int Buttons = 100;

    private HeadlessHost _host = null!;
    private Vector2 _target;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();
        _ = FrameTimingMonitor.Instance;
        _ = DravikScripts.InputDeviceManager.Instance;
        UIRoot root = new SceneObject("Root").AddComponent<UIRoot>();
        Camera camera = new SceneObject("UI Camera").AddComponent<Camera>();
        root.CameraUI = camera;
        var column = UIElement.CreateChild<Column>(root);
        column.VerticalAlignment = VerticalAlignment.Top;
        UIButton? middle = null;
        for (int i = 0; i < Buttons; i++)
        {
            var b = UIElement.CreateChild<UIButton>(column);
            b.Height = 6;
            b.SceneObject.AddComponent<UICollisionPlane>();
            if (i == Buttons / 2)
                middle = b;
        }
        _host.RunFrames(3);
        Vector3 p = camera.WorldToScreenPoint(middle!.Transform.Position);
        _target = new Vector2(p.X, p.Y);
        _host.Input.MoveMouseTo(_target);
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame with the mouse resting over the buttons and no button change.</summary>
    [Benchmark]
    public void IdleFrame() => _host.RunFrame();

    /// <summary>Press in one frame, release in the next: ray tests, polygon hit test, capture and click.</summary>
    [Benchmark]
    public void PressAndRelease()
    {
        _host.Input.PressMouseButton();
        _host.RunFrame();
        _host.Input.ReleaseMouseButton();
        _host.RunFrame();
    }

    private sealed class Column : UIPanel
    {
        protected override Size MeasureOverride(Size available) => ColumnLayout.Measure(Children, available);

        protected override Size ArrangeOverride(Size final) => ColumnLayout.Arrange(Children, final);
    }
}
