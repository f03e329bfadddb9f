using System.Numerics;
using Platform.Core;
using Platform.Graphics;

namespace Ixo.UI;

public partial class UIRoot
{
    /// <summary>Camera distance in front of a flat tree.</summary>
    public const float OrthographicCameraZ = -400f;

    /// <summary>Camera distance in front of a perspective tree.</summary>
    public const float PerspectiveCameraZ = -40f;

    /// <summary>Queue drains per layout run; work queued after the last waits for the next run.</summary>
    public const int DrainPasses = 2;

    // Elements that asked again after being laid out in the current pass; they go back to the queue after the drain.
    private readonly List<UIElement> _heldBack = new();
    private bool _inLayout;

    /// <summary>
    /// One layout run: camera set-up, the root measured and arranged under the screen's reference size, the queues
    /// drained twice, then the transform walk. Nothing for a pass-through root.
    /// </summary>
    public void UpdateLayout()
    {
        if (_passthrough)
            return;
        if (_inLayout)
        {
            // Asked for from inside this root's own run (a refresh from a measure, say): run again next frame.
            NeedsUpdate = true;
            return;
        }
        _inLayout = true;
        try
        {
            RunLayout();
        }
        finally
        {
            _inLayout = false;
        }
    }

    private void RunLayout()
    {
        UILayoutStats.LayoutRuns++;
        Camera? camera = GetCamera();
        bool ownCamera = camera is not null && ReferenceEquals(camera, _cameraUI);
        Size reference = UIManager.GetScreenReferenceSize();
        if (ownCamera)
            SetUpCamera(camera!, reference);

        Size constraint;
        if (ownCamera)
        {
            float s = UIManager.UiScaleFactor;
            constraint = reference;
            MinWidth = reference.Width / s;
            MaxWidth = reference.Width / s;
            MinHeight = reference.Height / s;
            MaxHeight = reference.Height / s;
        }
        else
        {
            constraint = new Size(Width, Height);
            MinWidth = 0;
            MinHeight = 0;
            MaxWidth = float.PositiveInfinity;
            MaxHeight = float.PositiveInfinity;
        }

        ClipStack.Clear();
        Measure(constraint);
        Arrange(new FloatRect(0, 0, constraint.Width, constraint.Height));
        for (int pass = 0; pass < DrainPasses; pass++)
        {
            _drainPass++;
            DrainMeasureQueue();
            DrainArrangeQueue();
        }

        // Requests raised by measure and arrange are what the walk now applies; anything asked for from here on, or
        // still queued, is laid out by the next run.
        NeedsUpdate = false;
        UpdateTransform();
        if (MeasureQueue.Count > 0 || ArrangeQueue.Count > 0)
            NeedsUpdate = true;
        if (_modal)
            FitModalPlane();
    }

    /// <summary>
    /// A modal root catches every press around its child: its collision plane spans twice its size, centred on the
    /// root's box.
    /// </summary>
    private void FitModalPlane()
    {
        UICollisionPlane plane = SceneObject.GetComponent<UICollisionPlane>() ?? SceneObject.AddComponent<UICollisionPlane>();
        Size size = RenderSize;
        Vector2 pivot = RenderPivot;
        plane.HalfSize = new Vector2(size.Width, size.Height);
        plane.CentreOffset = new Vector3(size.Width * (0.5f - pivot.X), -size.Height * (0.5f - pivot.Y), 0f);
    }

    /// <summary>
    /// Makes room for a layout run that queues every element of the tree at once, each for a measure and an arrange,
    /// so that a later change reaching further into the tree than any before allocates nothing in its run.
    /// </summary>
    /// <remarks>For a tree laid out in frames that must not allocate; elements added later have no room made.</remarks>
    public void ReserveLayoutRoom()
    {
        int elements = CountElements(this);
        UILayoutQueue.Reserve(2 * elements);
        _heldBack.EnsureCapacity(elements);
    }

    private static int CountElements(UIElement element)
    {
        int count = 1;
        foreach (UIElement? child in element.GetChildren())
        {
            if (child is not null && IsAlive(child))
                count += CountElements(child);
        }
        return count;
    }

    private void DrainMeasureQueue()
    {
        int pass = _drainPass;
        for (UIElement? e = MeasureQueue.TakeFirst(); e is not null; e = MeasureQueue.TakeFirst())
        {
            e.ForgetMeasureNode();
            if (!IsAlive(e))
                continue;
            if (e.MeasurePass == pass)
                _heldBack.Add(e);
            else
                e.Measure(e.LastConstraint);
        }
        foreach (UIElement e in _heldBack)
            e.InvalidateMeasure();
        _heldBack.Clear();
    }

    private void DrainArrangeQueue()
    {
        int pass = _drainPass;
        for (UIElement? e = ArrangeQueue.TakeFirst(); e is not null; e = ArrangeQueue.TakeFirst())
        {
            e.ForgetArrangeNode();
            if (!IsAlive(e))
                continue;
            if (e.ArrangePass == pass)
            {
                _heldBack.Add(e);
                continue;
            }
            Size desired = e.DesiredSize;
            e.Arrange(e.HasFlag(ElementFlags.NeverArranged) ? new FloatRect(0, 0, desired.Width, desired.Height) : e.LastArrangeRect);
        }
        foreach (UIElement e in _heldBack)
            e.InvalidateArrange();
        _heldBack.Clear();
    }

    private void SetUpCamera(Camera camera, Size reference)
    {
        bool orthographic = _displayMode == 0;
        camera.Orthographic = orthographic;
        // The UI camera only draws: pointer input goes through the roots' own routing, and UI layers are not culled.
        camera.EventMask = 0;
        camera.LayerCullSpherical = false;
        camera.UseOcclusionCulling = false;
        if (orthographic)
        {
            camera.TransparencySortMode = TransparencySortMode.Orthographic;
        }
        else
        {
            camera.TransparencySortMode = TransparencySortMode.CustomAxis;
            camera.TransparencySortAxis = Transform.Forward;
        }
        float z = PreserveCameraZ
            ? camera.Transform.LocalPosition.Z
            : orthographic ? OrthographicCameraZ : PerspectiveCameraZ;
        if (orthographic)
        {
            camera.OrthographicSize = reference.Height / 2f;
            camera.Aspect = reference.Width / reference.Height;
        }
        Vector2 pivot = RenderPivot;
        camera.Transform.LocalPosition = new Vector3(reference.Width * pivot.X, -reference.Height * pivot.Y, z);
        ScreenScale = orthographic ? OrthographicScreenScale(camera) : Vector4.One;
    }

    /// <summary>Where world (1, 1, 0) lands on the screen of an unrotated orthographic camera, and the inverses.</summary>
    private static Vector4 OrthographicScreenScale(Camera camera)
    {
        float sw = Screen.Width, sh = Screen.Height;
        float pixelsPerUnit = sh / (2f * camera.OrthographicSize);
        Vector3 c = camera.Transform.Position;
        float x = sw / 2f + (1f - c.X) * pixelsPerUnit;
        float down = sh - (sh / 2f + (1f - c.Y) * pixelsPerUnit);
        return new Vector4(x, down, x != 0 ? 1f / x : 0f, down != 0 ? 1f / down : 0f);
    }

    /// <summary>
    /// Keeps the UI camera's viewport on the screen: a viewport that hangs over an edge is moved back inside, and the
    /// camera moves by the same share of the reference size, so the tree stays where it was on the screen.
    /// </summary>
    /// <remarks>Runs after all updates of the frame.</remarks>
    public void AdjustViewportClip()
    {
        if (_passthrough || !ViewportClipAdjust || !IsAlive(_cameraUI))
            return;
        Camera camera = _cameraUI;
        Rect r = camera.ViewportRect;
        float sx = r.X < 0f ? -r.X : r.X + r.Width > 1f ? 1f - (r.X + r.Width) : 0f;
        float sy = r.Y < 0f ? -r.Y : r.Y + r.Height > 1f ? 1f - (r.Y + r.Height) : 0f;
        if (sx == 0f && sy == 0f)
            return;
        camera.ViewportRect = new Rect(r.X + sx, r.Y + sy, r.Width, r.Height);
        Size reference = UIManager.GetScreenReferenceSize();
        camera.Transform.LocalPosition += new Vector3(sx / r.Width * reference.Width, sy / r.Height * reference.Height, 0f);
    }

    protected override void OnLateFrame() => AdjustViewportClip();

    /// <summary>Sets the render scale from the display mode: world size over pixel size, or half size for 3D trees on dense screens.</summary>
    public void UpdateWorldScale()
    {
        if (_displayMode == 1)
        {
            if (_worldWidth == 0 || _worldHeight == 0)
            {
                _worldWidth = Width / 40f;
                _worldHeight = Height / 40f;
            }
            float k = _worldWidth / Width;
            RenderScale = new Vector2(k, k);
        }
        else if (_is3DUI && UIManager.IsHighDensity)
        {
            RenderScale = new Vector2(0.5f, 0.5f);
        }
        else
        {
            RenderScale = Vector2.One;
        }
    }

    /// <summary>A modal root sorts 2 above the highest other enabled root; any other root sorts at 0.</summary>
    public void UpdateModalDepth()
    {
        if (_modal)
        {
            int highest = 0;
            for (int i = 0; i < _enabledRoots.Count; i++)
            {
                UIRoot other = _enabledRoots[i];
                if (other != this && !other.ExcludeFromModalDepth)
                    highest = Math.Max(highest, other.ZIndex);
            }
            ZIndex = 2 + highest;
        }
        else
        {
            ZIndex = 0;
        }
        InvalidateVisual();
    }

    /// <summary>Registers the root's handlers of ids 107 to 115, once per process.</summary>
    public static void EnsureRootPropertyHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIRoot))
            return;
        On(UIPropertyIds.RootLayer, static r =>
        {
            r.ApplyLayer();
            r._initialLayer = r._layer;
        });
        On(UIPropertyIds.RootDisplayMode, static r => r.UpdateWorldScale());
        On(UIPropertyIds.RootSkin, static r => InvalidateTree(r, ElementChange.Layout, reparent: false));
        On(UIPropertyIds.RootModal, static r => r.UpdateModalDepth());
        On(UIPropertyIds.RootPassthrough, static r => r.Modal = false);
        On(UIPropertyIds.RootWorldWidth, static r => r.UpdateWorldScale());
        On(UIPropertyIds.RootWorldHeight, static r => r.UpdateWorldScale());
        On(UIPropertyIds.RootIs3DUI, static r => InvalidateTree(r, ElementChange.Layout, reparent: false));
        On(UIPropertyIds.RootZIndexScale, static r => InvalidateTree(r, ElementChange.Layout, reparent: false));
    }

    private static void On(int id, Action<UIRoot> handler) => new PropertySubscription<UIRoot>(id).Subscribe(handler);
}
