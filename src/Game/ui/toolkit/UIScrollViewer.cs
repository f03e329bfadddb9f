using System.Numerics;
using Platform.Core;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A control whose content is moved by dragging, keeps moving after release with a decaying velocity and springs back
/// inside its limits. It takes a held pointer over from the control under it once the drag passes the root's scroll
/// tolerance, and hands a drag along a disabled axis to the next viewer under the pointer. The offset it publishes
/// (property 95) is where its layout places the content.
/// </summary>
/// <remarks>Main thread only. Offsets are in UI units; an offset below zero moves the content left or up.</remarks>
public partial class UIScrollViewer : UIControl, IUIScrollTarget
{
    /// <summary>Pointer travel from the press, in UI units, that decides a gesture's direction.</summary>
    public const float DirectionDecisionDistance = 10f;

    /// <summary>Scroll speed, in UI units per second, above which the viewer counts as moving.</summary>
    public const float MovingSpeed = 50f;

    [SerializeField] private int _verticalScrollBarVisibility = 3;
    [SerializeField] private int _horizontalScrollBarVisibility = 1;

    /// <summary>Seconds from press to release within which a release can be a swipe snap.</summary>
    public const float SwipeTime = 0.5f;

    /// <summary>Movement, in scaled UI units, a swipe needs along its axis.</summary>
    public const float SwipeDistance = 25f;

    public bool ResetScrollOnEnable = true;
    public bool SnapToNearestChild;
    public bool DetectSwipeSnap;

    /// <summary>0 snaps vertically; 3 to 5 horizontally.</summary>
    public byte SnapLocation;
    public bool DragPassThrough = true;
    public float DragPushDistance = 50f;
    public float DragPushSpeed = 500f;
    public float VerticalLimitMin = float.NaN;
    public float VerticalLimitMax = float.NaN;
    public float HorizontalLimitMin = float.NaN;
    public float HorizontalLimitMax = float.NaN;

    private readonly ScrollMotion _motion = new();
    private Vector2 _scrollOffset;
    private Vector2 _pressPoint;
    private Vector2 _scrollStart;
    private int _direction; // 0 undecided, 1 horizontal, 2 vertical
    private float _pressTime;

    public UIScrollViewer() => EnsureScrollHandlers();

    /// <summary>0 the vertical axis does not scroll, 1 its bar is automatic, 3 always shown.</summary>
    public int VerticalScrollBarVisibility
    {
        get => _verticalScrollBarVisibility;
        set
        {
            _verticalScrollBarVisibility = value;
            InvalidateMeasure();
        }
    }

    /// <summary>0 the horizontal axis does not scroll, 1 its bar is automatic, 3 always shown.</summary>
    public int HorizontalScrollBarVisibility
    {
        get => _horizontalScrollBarVisibility;
        set
        {
            _horizontalScrollBarVisibility = value;
            InvalidateMeasure();
        }
    }

    public bool IgnoreDisabledScrollTolerance { get; set; }

    public bool TakeInputWhilstMoving { get; set; } = true;

    /// <summary>The offset the content is placed at.</summary>
    public Vector2 ScrollOffset => _scrollOffset;

    public Vector2 ScrollTarget => _motion.Target;

    public Vector2 Velocity => _motion.Velocity;

    public bool IsDragging => _motion.Dragging;

    public bool IsMoving => _motion.Velocity.Length() > MovingSpeed;

    /// <summary>Lowest and highest offsets of each axis, from the set limits or else from the content size.</summary>
    public (Vector2 Min, Vector2 Max) ScrollLimits => (_motion.Min, _motion.Max);

    private int ScrollingAxes => (_horizontalScrollBarVisibility != 0 ? 1 : 0) | (_verticalScrollBarVisibility != 0 ? 2 : 0);

    /// <summary>Publishes <paramref name="offset"/>; an offset within 1e-10 squared of the current one is no change.</summary>
    public void SetScrollOffset(Vector2 offset)
    {
        if (Vector2.DistanceSquared(offset, _scrollOffset) <= 1e-10f)
            return;
        _scrollOffset = offset;
        NotifyPropertyChanged(this, UIPropertyIds.ScrollOffset);
    }

    /// <summary>Moves toward <paramref name="target"/>, or jumps there when <paramref name="immediate"/>.</summary>
    public void SetScrollTarget(Vector2 target, bool immediate)
    {
        RefreshLimits();
        _motion.SetTarget(target, immediate);
        if (immediate)
            Step(0f);
    }

    // The content is at least as large as the part of the viewer the bars leave, placed at the published offset.
    protected override Size ArrangeOverride(Size final)
    {
        if (IsAlive(Child))
        {
            Size d = Child.DesiredSize;
            FloatRect area = ContentArea(final);
            float w = _horizontalScrollBarVisibility != 0 ? MathF.Max(area.Width, d.Width) : area.Width;
            float h = _verticalScrollBarVisibility != 0 ? MathF.Max(area.Height, d.Height) : area.Height;
            Child.Arrange(new FloatRect(area.X + _scrollOffset.X, area.Y + _scrollOffset.Y, w, h));
        }
        return final;
    }

    /// <summary>Limits from the set values, else from how far the content overhangs the viewer.</summary>
    private void RefreshLimits()
    {
        Size view = LessBars(RenderSize);
        Size content = IsAlive(Child) ? Child.DesiredSize : Size.Zero;
        float overX = MathF.Max(0, content.Width - view.Width);
        float overY = MathF.Max(0, content.Height - view.Height);
        _motion.Min = new Vector2(float.IsNaN(HorizontalLimitMin) ? -overX : HorizontalLimitMin,
            float.IsNaN(VerticalLimitMin) ? -overY : VerticalLimitMin);
        _motion.Max = new Vector2(float.IsNaN(HorizontalLimitMax) ? 0 : HorizontalLimitMax,
            float.IsNaN(VerticalLimitMax) ? 0 : VerticalLimitMax);
        _motion.Axes = ScrollingAxes;
    }

    protected override void OnPressed(Vector2 point)
    {
        base.OnPressed(point);
        RefreshLimits();
        _pressPoint = point;
        _direction = 0;
        _scrollStart = _scrollOffset;
        _pressTime = Platform.Timing.Time.RealtimeSinceStartup;
        _motion.Begin(point, _scrollOffset);
    }

    protected override void OnDragged(Vector2 point)
    {
        base.OnDragged(point);
        if (!_motion.Dragging)
            return;
        if (DragPassThrough && _direction == 0 && Vector2.Distance(point, _pressPoint) > DirectionDecisionDistance)
        {
            Vector2 d = point - _pressPoint;
            float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            bool horizontal = (angle > 45 && angle < 135) || (angle > -135 && angle < -45);
            _direction = horizontal ? 1 : 2;
            if ((horizontal ? _horizontalScrollBarVisibility : _verticalScrollBarVisibility) == 0)
            {
                PassDragThrough();
                return;
            }
        }
        _motion.DragTo(point, FrameTime.GetDeltaTime());
    }

    // The first viewer under this one in this frame's hits takes the drag; with none the drag simply stays here.
    private void PassDragThrough()
    {
        if (OwnerRoot is not { } root)
            return;
        IReadOnlyList<UIPlaneHit> hits = UIRoot.FrameHits;
        bool pastSelf = false;
        for (int i = 0; i < hits.Count; i++)
        {
            UIElement? e = hits[i].Element;
            if (ReferenceEquals(e, this))
            {
                pastSelf = true;
                continue;
            }
            if (!pastSelf || e is not UIScrollViewer other)
                continue;
            _motion.End(keepVelocity: false);
            root.PassCapture(this, other, hits[i].ElementPoint);
            return;
        }
    }

    protected override void OnClicked(Vector2 point)
    {
        base.OnClicked(point);
        _motion.End();
        if (SnapToNearestChild && DetectSwipeSnap)
            TrySwipeSnap(point);
    }

    // A quick swipe moves a page or more, more for a faster one; halves of the speed term go to the even page.
    private void TrySwipeSnap(Vector2 point)
    {
        float seconds = Platform.Timing.Time.RealtimeSinceStartup - _pressTime;
        if (seconds >= SwipeTime || seconds <= 0f || SceneObject.GetComponentsInChildren<UIStackPanel>() is not [var panel, ..])
            return;
        float min = SwipeDistance * UIManager.UiScaleFactor;
        Vector2 d = point - _pressPoint;
        if (SnapLocation == 0 && MathF.Abs(d.Y) >= min && panel.Children is [{ } first, ..])
        {
            float page = first.RenderSize.Height;
            if (page <= 0f)
                return;
            float k = MathF.Round(MathF.Abs(d.Y) / seconds * 0.25f / page);
            float i = MathF.Round(-_scrollStart.Y / page);
            SetScrollTarget(new Vector2(_scrollOffset.X, -page * (d.Y < 0 ? i + k : i - k)), immediate: false);
        }
        else if (SnapLocation is >= 3 and <= 5 && MathF.Abs(d.X) >= min)
        {
            float page = RenderSize.Width;
            if (page <= 0f)
                return;
            float k = MathF.Round(MathF.Abs(d.X) / seconds * 0.25f / page);
            if (panel.Paginate)
                k = MathF.Min(k, 1f);
            float i = MathF.Round(-_scrollStart.X / page);
            SetScrollTarget(new Vector2(-page * (d.X < 0 ? i + k : i - k), _scrollOffset.Y), immediate: false);
        }
    }

    protected override void OnCancelled(Vector2 point)
    {
        base.OnCancelled(point);
        _motion.End();
    }

    // Also while dragging, so the content catches up with a pointer that has stopped.
    protected override void OnFrame()
    {
        if (IsVisibleInHierarchy)
            Step(FrameTime.GetDeltaTime());
    }

    private void Step(float dt)
    {
        RefreshLimits();
        float r = ScrollMotion.ReferenceRate(Application.TargetFrameRate);
        _motion.Coast(dt, r);
        if (SnapToNearestChild)
            SnapStep(_motion.Dragging);
        _motion.Settle(dt, r);
        SetScrollOffset(_motion.Displayed);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (OwnerRoot is null && ResetScrollOnEnable)
        {
            _motion.SetTarget(Vector2.Zero, immediate: true);
            SetScrollOffset(Vector2.Zero);
        }
        _motion.End(keepVelocity: false);
    }

    private static void EnsureScrollHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIScrollViewer))
            return;
        new PropertySubscription<UIScrollViewer>(UIPropertyIds.ScrollOffset).Subscribe(static v =>
        {
            v.InvalidateArrange();
            // The slider or the current page's dot moves with the offset.
            v.InvalidateShape();
        });
    }
}
