using System.Numerics;
using DravikScripts;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A control that moves an element (itself, or <see cref="DragRootElement"/>) with the pointer through its render
/// offset, raises it in the drawing order while held, pushes the nearest scroll viewer when the element nears its edges,
/// and on release eases it back to rest. It never gives its drag away to a scroll viewer.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class UIDragControl : UIControl
{
    /// <summary>0 moves along x only, 1 along y only, 2 along both.</summary>
    public byte DragAxis = 2;

    public UIElement? DragRootElement;

    /// <summary>Added to the dragged element's z index while it is held.</summary>
    public int DragZOffset;

    /// <summary>Ease the element back to its resting offset on release.</summary>
    public bool ReleaseReset = true;

    [SerializeField] private int _releaseEaseType = 3;

    /// <summary>Seconds the ease back takes.</summary>
    public float ReleaseDuration = 0.5f;

    /// <summary>Keep the dragged element inside its parent.</summary>
    public bool ConstrainToDragParent = true;

    private readonly EasingFunction _easing = new(TimelineEasing.ForType(3));
    private float _releaseTimeLeft;
    private Vector2 _releaseStart;
    private Vector2 _grab;
    private Vector2 _lastPoint;
    private int _savedZIndex;

    /// <summary>The easing type of the ease back (the timeline easing numbers); 3 by default.</summary>
    public int ReleaseEaseType
    {
        get => _releaseEaseType;
        set
        {
            _releaseEaseType = value;
            _easing.Function = TimelineEasing.ForType(value);
        }
    }

    /// <summary>The element the drag moves.</summary>
    public UIElement DragTarget => DragRootElement ?? this;

    /// <summary>True from the press until the release.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Pointer travel of the current drag, in UI units.</summary>
    public float MovedDistance { get; private set; }

    public float ReleaseTimeLeft => _releaseTimeLeft;

    public override bool AllowScrollTakeover => false;

    /// <summary>The drag control whose drag <paramref name="root"/> is routing, or null.</summary>
    public static UIDragControl? Dragged(UIRoot? root) =>
        root?.CapturedElement is UIDragControl d && d.IsHeld ? d : null;

    /// <summary>Starts the ease back from <paramref name="offset"/>, as after a release there.</summary>
    public void ResetFrom(Vector2 offset)
    {
        _releaseStart = offset;
        _releaseTimeLeft = ReleaseReset ? ReleaseDuration : 0f;
    }

    protected override void OnPressed(Vector2 point)
    {
        base.OnPressed(point);
        UIElement t = DragTarget;
        _grab = PointerInTargetParent(point) - t.RenderOffset;
        if (_releaseTimeLeft <= 0f)
            _savedZIndex = t.ZIndex;
        _releaseTimeLeft = 0f;
        t.ZIndex = _savedZIndex + DragZOffset;
        _lastPoint = point;
        MovedDistance = 0f;
        IsHeld = true;
    }

    protected override void OnDragged(Vector2 point)
    {
        base.OnDragged(point);
        if (!IsHeld)
            return;
        MovedDistance += Vector2.Distance(point, _lastPoint);
        _lastPoint = point;
        UIElement t = DragTarget;
        Vector2 wanted = PointerInTargetParent(point) - _grab;
        if (DragAxis == 0)
            wanted.Y = 0;
        else if (DragAxis == 1)
            wanted.X = 0;
        Vector2 at = t.VisualOffset;
        Size size = t.RenderSize;
        if (ConstrainToDragParent && t.ParentElement is { } parent)
        {
            Size room = parent.RenderSize;
            wanted = Vector2.Max(wanted, -at);
            wanted = Vector2.Min(wanted, new Vector2(room.Width - size.Width, room.Height - size.Height) - at);
        }
        PushViewer(t, at + wanted, size);
        t.RenderOffset = wanted;
        t.MarkVisualDirty();
    }

    protected override void OnClicked(Vector2 point)
    {
        base.OnClicked(point);
        Release();
    }

    protected override void OnCancelled(Vector2 point)
    {
        base.OnCancelled(point);
        Release();
    }

    private void Release()
    {
        IsHeld = false;
        if (ReleaseReset)
            ResetFrom(DragTarget.RenderOffset);
    }

    protected override void OnFrame()
    {
        if (_releaseTimeLeft <= 0f)
            return;
        UIElement t = DragTarget;
        _releaseTimeLeft = MathF.Max(0f, _releaseTimeLeft - FrameTime.GetDeltaTime());
        if (_releaseTimeLeft == 0f)
            t.ZIndex = _savedZIndex;
        float elapsed = ReleaseDuration - _releaseTimeLeft;
        float c = _easing.Function is { } f && ReleaseDuration > 0f ? Math.Clamp(f(elapsed, 0f, 1f, ReleaseDuration), 0f, 1f) : 1f;
        t.RenderOffset = _releaseStart * (1f - c);
        t.MarkVisualDirty();
    }

    /// <summary>The pointer in the coordinates of the dragged element's parent, which the drag does not move.</summary>
    private Vector2 PointerInTargetParent(Vector2 point)
    {
        UIElement t = DragTarget;
        for (UIElement? e = this; e is not null; e = e.ParentElement)
        {
            point += e.VisualOffset + e.RenderOffset;
            if (ReferenceEquals(e, t))
                break;
        }
        return point;
    }

    // The first viewer above the element scrolls while the element is within the push distance of its edges.
    private void PushViewer(UIElement t, Vector2 at, Size size)
    {
        UIScrollViewer? viewer = null;
        for (UIElement? e = t; e is not null && viewer is null; e = e.ParentElement)
            viewer = e as UIScrollViewer;
        if (viewer is null)
            return;
        float s = UIManager.UiScaleFactor;
        float d = viewer.DragPushDistance * s, speed = viewer.DragPushSpeed * s, dt = FrameTime.GetDeltaTime();
        Vector2 g = viewer.ScrollOffset;
        Size view = viewer.RenderSize;
        Vector2 v = new(Push(at.X, size.Width, g.X, view.Width, d, speed * dt), Push(at.Y, size.Height, g.Y, view.Height, d, speed * dt));
        if (v == Vector2.Zero)
            return;
        // The pointer is read in the content's frame, so the element stays under it as the content moves.
        viewer.SetScrollTarget(g + v, immediate: true);
    }

    /// <summary>Scroll along one axis: quadratic in how far the item reaches into the push band at an edge.</summary>
    private static float Push(float start, float length, float offset, float view, float d, float step)
    {
        if (d <= 0f)
            return 0f;
        // The item's extent in the viewer's frame: its position in the content plus the content's offset.
        float lo = start + offset, hi = start + length + offset;
        if (lo < d)
        {
            float q = MathF.Min(d - lo, d) / d;
            return step * q * q;
        }
        if (hi > view - d)
        {
            float q = MathF.Min(hi - (view - d), d) / d;
            return -step * q * q;
        }
        return 0f;
    }
}
