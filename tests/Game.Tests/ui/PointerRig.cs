using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.UI;

/// <summary>A vertical column panel: children one under another.</summary>
internal sealed class ColumnPanel : UIPanel
{
    protected override Size MeasureOverride(Size available) => ColumnLayout.Measure(Children, available);

    protected override Size ArrangeOverride(Size final) => ColumnLayout.Arrange(Children, final);
}

/// <summary>A border stand-in with a sprite name.</summary>
internal sealed class FakeBorder : UIElement, IUIBorderSprite
{
    public string SpriteName { get; set; } = string.Empty;
}

/// <summary>
/// A headless UI on a 1136 × 640 screen (one UI unit per pixel) with a flat root and its own camera, and helpers that
/// press, move and release the mouse through the device layer.
/// </summary>
internal sealed class PointerRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly UIRoot Root;
    public readonly Camera Camera;
    public readonly ColumnPanel Panel;

    public PointerRig(int screenWidth = 1136, int screenHeight = 640)
    {
        Host = UITest.Start(screenWidth, screenHeight);
        _ = FrameTimingMonitor.Instance;
        _ = DravikScripts.InputDeviceManager.Instance;
        Root = UITest.Root();
        Camera = new SceneObject("UI Camera").AddComponent<Camera>();
        Root.CameraUI = Camera;
        Panel = UITest.Child<ColumnPanel>(Root, p =>
        {
            p.HorizontalAlignment = HorizontalAlignment.Left;
            p.VerticalAlignment = VerticalAlignment.Top;
        });
    }

    /// <summary>A control of type <typeparamref name="T"/> with a collision plane, w × h, in the column.</summary>
    public T Add<T>(float w = 100, float h = 40, UIElement? parent = null) where T : UIControl, new()
    {
        T c = UITest.Child<T>(parent ?? Panel, e =>
        {
            e.Width = w;
            e.Height = h;
            e.HorizontalAlignment = HorizontalAlignment.Left;
        });
        c.SceneObject.AddComponent<UICollisionPlane>();
        return c;
    }

    /// <summary>The screen point of a point in <paramref name="e"/>'s coordinates (x right, y down from its top-left).</summary>
    public Vector2 ScreenOf(UIElement e, float x, float y)
    {
        Size s = e.RenderSize;
        Vector2 pivot = e.RenderPivot;
        Vector3 world = e.Transform.TransformPoint(new Vector3(x - pivot.X * s.Width, pivot.Y * s.Height - y, 0));
        Vector3 p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 CentreOf(UIElement e) => ScreenOf(e, e.RenderSize.Width / 2, e.RenderSize.Height / 2);

    public void Press(Vector2 at)
    {
        Host.Input.MoveMouseTo(at);
        Host.Input.PressMouseButton();
        Host.RunFrame();
    }

    public void MoveTo(Vector2 at)
    {
        Host.Input.MoveMouseTo(at);
        Host.RunFrame();
    }

    public void Release(Vector2 at)
    {
        Host.Input.MoveMouseTo(at);
        Host.Input.ReleaseMouseButton();
        Host.RunFrame();
    }

    public void Click(UIElement e)
    {
        Press(CentreOf(e));
        Release(CentreOf(e));
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A button that counts what reaches its five handler lists.</summary>
internal sealed class CountingButton : UIButton
{
    public int Pressed, Clicked, Cancelled;
    public Vector2 LastPoint;

    public CountingButton()
    {
        AddPressedHandler(_ => Pressed++);
        AddClickedHandler(_ => Clicked++);
        AddCancelledHandler(_ => Cancelled++);
    }

    protected override void OnClicked(Vector2 point)
    {
        LastPoint = point;
        base.OnClicked(point);
    }
}
