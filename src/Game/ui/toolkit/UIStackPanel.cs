/*
 * Lays children out in a line along one axis and, when reordering is on, lets a dragged child be
 * dropped into another slot. Layout is a measure and an arrange pass over Children. Reordering
 * runs apart from it, once a frame from OnFrame: StepReorder remembers the drag control, MakeRoom
 * picks the target index while it is held, and Drop applies that index once it is no longer held.
 * Sliding changes only RenderOffset, so the layout places in VisualOffset stay a fixed reference
 * during the drag.
 */
using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A panel that stacks its children along one axis: left to right (0) or top to bottom (1). With
/// <see cref="DragToReorder"/> a child dragged by a drag control opens a gap where it would drop and moves there on
/// release.
/// </summary>
public class UIStackPanel : UIPanel
{
    /// <summary>The name of the notification raised when a drop changed the order of the children.</summary>
    public const string ReorderedMessage = "OnReordered";

    /// <summary>Part of the way to its goal offset a making-room child moves per second.</summary>
    public const float MakeRoomRate = 10f;

    [SerializeField] private byte _orientation = 1;
    [SerializeField] private bool _paginate;
    [SerializeField] private bool _dragToReorder;

    public UIStackPanel() => EnsureStackHandlers();

    /// <summary>0 horizontal, 1 vertical.</summary>
    public byte Orientation
    {
        get => _orientation;
        set => Set(ref _orientation, value, UIPropertyIds.Orientation);
    }

    /// <summary>Each child is fitted to the page of a parent scroll viewer.</summary>
    public bool Paginate
    {
        get => _paginate;
        set => _paginate = value;
    }

    public bool DragToReorder
    {
        get => _dragToReorder;
        set => _dragToReorder = value;
    }

    private bool IsVertical => _orientation != 0;

    /// <summary>
    /// Kept after the control stops being the active drag, so StepReorder can still see the release
    /// and finish the drop.
    /// </summary>
    private UIDragControl? _followed;
    private bool _reorderDragging;
    /// <summary>
    /// Written by MakeRoom in each held frame and read by the release step in a later one; −1 means
    /// there is nothing to drop.
    /// </summary>
    private int _targetIndex = -1;

    /// <summary>Raised (<see cref="ReorderedMessage"/>) after a drop that changed the order of the children.</summary>
    public event Action<UIStackPanel>? Reordered;

    /// <summary>Where the child being dragged would drop, or −1.</summary>
    public int ReorderTargetIndex => _targetIndex;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_dragToReorder && OwnerRoot is not null)
            StepReorder(FrameTime.GetDeltaTime());
    }

    private void StepReorder(float dt)
    {
        // Only a drag whose target is a direct child is followed; a drag elsewhere under the same
        // root is not.
        if (UIDragControl.Dragged(OwnerRoot) is { } active && Array.IndexOf(Children, active.DragTarget) >= 0)
        {
            _followed = active;
            _reorderDragging = true;
        }
        UIElement?[] children = Children;
        int i = _followed is null ? -1 : Array.IndexOf(children, _followed.DragTarget);
        // No drag is followed, or its target has left Children. Offsets then ease back to zero,
        // which is also how the siblings settle in the frames after a drop.
        if (i < 0)
        {
            _followed = null;
            _targetIndex = -1;
            EaseToward(children, null, dt);
            return;
        }
        if (_followed!.IsHeld)
        {
            MakeRoom(children, i, dt);
            return;
        }
        // Runs even when the target is the child's own index: Drop then rewrites the offsets and
        // gives the drag control its starting offset without changing the order.
        if (_reorderDragging && _targetIndex != -1)
            Drop(children, i, _targetIndex);
        _reorderDragging = false;
        _followed = null;
        _targetIndex = -1;
        InvalidateMeasure();
        InvalidateArrange();
    }

    // The others slide out of the way of where the dragged child is now.
    private void MakeRoom(UIElement?[] children, int i, float dt)
    {
        UIElement dragged = children[i]!;
        // The dragged child's leading edge as seen now, while siblings are tested at their layout
        // places. Their own sliding therefore cannot flip the test back and make them jitter.
        float p = Along(dragged.VisualOffset + dragged.RenderOffset);
        float len = Along(dragged.RenderSize);
        RectOffset m = dragged.Margin;
        _targetIndex = i;
        var goals = new Vector2[children.Length];
        for (int j = 0; j < children.Length; j++)
        {
            UIElement? c = children[j];
            if (c is null || j == i)
                continue;
            float q = Along(c.VisualOffset), half = Along(c.RenderSize) * 0.5f;
            // An earlier sibling gives way once the dragged leading edge is before its middle.
            // With three 40-high children at 0, 40 and 80 and no margins, dragging the second to
            // 15 passes the first one's middle at 20: the target becomes 0 and the first child's
            // goal is +40.
            if (j < i && p < q + half)
            {
                _targetIndex = Math.Min(_targetIndex, j);
                goals[j] = AxisVector(len + (IsVertical ? m.Bottom : m.Right) * UIManager.UiScaleFactor);
            }
            else if (j > i && q + half < p + len)
            {
                // A later sibling moves back once the dragged trailing edge is past its middle.
                // Max keeps the farthest such slot, as Min does on the earlier side.
                _targetIndex = Math.Max(_targetIndex, j);
                goals[j] = AxisVector(-(len + (IsVertical ? m.Top : m.Left) * UIManager.UiScaleFactor));
            }
        }
        EaseToward(children, goals, dt, skip: dragged);
    }

    private void EaseToward(UIElement?[] children, Vector2[]? goals, float dt, UIElement? skip = null)
    {
        // At 60 frames a second this is about 0.17. The clamp makes a frame longer than a tenth of
        // a second land on the goal instead of overshooting.
        float k = Math.Clamp(MakeRoomRate * dt, 0f, 1f);
        for (int j = 0; j < children.Length; j++)
        {
            UIElement? c = children[j];
            // With no child to skip, one whose drag control still has release time left is passed
            // over, so two easings do not fight over the same RenderOffset.
            if (c is null || ReferenceEquals(c, skip) || (skip is null && c.SceneObject.GetComponent<UIDragControl>() is { ReleaseTimeLeft: > 0 }))
                continue;
            Vector2 goal = goals?[j] ?? Vector2.Zero;
            if (c.RenderOffset == goal)
                continue;
            // Lerp alone would only creep towards the goal; within 0.1 units it snaps, so the
            // equality test above can end the work.
            c.RenderOffset = Vector2.DistanceSquared(c.RenderOffset, goal) < 0.01f ? goal : Vector2.Lerp(c.RenderOffset, goal, k);
            c.MarkVisualDirty();
        }
    }

    // Every child keeps its place on screen across the new order; the dragged one then eases home from there.
    private void Drop(UIElement?[] children, int from, int to)
    {
        int n = children.Length;
        to = Math.Clamp(to, 0, n - 1);
        var order = new int[n];
        // order[k] is the old index of the child that goes to slot k. For four children moving 0
        // to 2, src steps over 0 and the result is 1, 2, 0, 3.
        for (int k = 0, src = 0; k < n; k++)
        {
            if (k == to)
            {
                order[k] = from;
                continue;
            }
            if (src == from)
                src++;
            order[k] = src++;
        }
        float run = 0f;
        for (int k = 0; k < n; k++)
        {
            UIElement? c = children[order[k]];
            if (c is null)
                continue;
            RectOffset m = c.Margin;
            float sc = UIManager.UiScaleFactor;
            float lead = (IsVertical ? m.Top : m.Left) * sc, trail = (IsVertical ? m.Bottom : m.Right) * sc;
            float stacked = run + lead;
            run += lead + Along(c.RenderSize) + trail;
            // The place seen now minus the new layout place. A sibling laid out at 0 that has slid
            // by 40 and whose new slot is 40 gets 0. The cross-axis layout place cancels out,
            // leaving only the cross-axis render offset.
            Vector2 keep = c.VisualOffset + c.RenderOffset - AxisVector(stacked) - Across(c.VisualOffset);
            c.RenderOffset = keep;
            c.MarkVisualDirty();
            if (order[k] == from)
                _followed?.ResetFrom(keep);
        }
        // The offsets are already rewritten, but the order is the same, so there is no reorder and
        // no event.
        if (to == from)
            return;
        Reorder(order);
        children[from]!.InvalidateMeasure();
        Reordered?.Invoke(this);
    }

    private float Along(Vector2 v) => IsVertical ? v.Y : v.X;

    private float Along(Size s) => IsVertical ? s.Height : s.Width;

    private Vector2 AxisVector(float along) => IsVertical ? new Vector2(0, along) : new Vector2(along, 0);

    private Vector2 Across(Vector2 v) => IsVertical ? new Vector2(v.X, 0) : new Vector2(0, v.Y);

    protected override Size MeasureOverride(Size available)
    {
        float along = 0, across = 0;
        bool vertical = IsVertical;
        // Unbounded along the stack, so each child reports the length it wants; only the cross
        // axis is limited.
        Size constraint = vertical ? new Size(available.Width, float.PositiveInfinity) : new Size(float.PositiveInfinity, available.Height);
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            child.Measure(constraint);
            Size d = child.DesiredSize;
            along += vertical ? d.Height : d.Width;
            across = float.MaxNative(across, vertical ? d.Width : d.Height);
        }
        return vertical ? new Size(across, along) : new Size(along, across);
    }

    protected override Size ArrangeOverride(Size final)
    {
        float s = UIManager.UiScaleFactor;
        float offset = 0;
        bool vertical = IsVertical;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            Size d = child.DesiredSize;
            float minW = child.MinWidth * s, maxW = child.MaxWidth * s, minH = child.MinHeight * s, maxH = child.MaxHeight * s;
            if (vertical)
            {
                float h = Clamp(d.Height, minH, maxH);
                // Across the stack a child fills the panel, or overflows it when it wants more,
                // within its own limits: panel 200, desired 120 and maximum 150 give 150 at scale
                // 1.
                float w = Clamp(float.MaxNative(final.Width, d.Width), minW, maxW);
                child.Arrange(new FloatRect(0, offset, w, h));
                offset += h;
            }
            else
            {
                float w = Clamp(d.Width, minW, maxW);
                float h = Clamp(float.MaxNative(final.Height, d.Height), minH, maxH);
                child.Arrange(new FloatRect(offset, 0, w, h));
                offset += w;
            }
        }
        return final;
    }

    /// <summary>The minimum when below it, else the smaller of the value and the maximum.</summary>
    private static float Clamp(float value, float min, float max) => value < min ? min : float.MinNative(value, max);

    private static void EnsureStackHandlers()
    {
        // Every constructor gets here; the guard keeps each new panel from adding the subscription
        // again.
        if (!TryBeginRegistration(UIHandlerClasses.UIStackPanel))
            return;
        new PropertySubscription<UIStackPanel>(UIPropertyIds.Orientation).Subscribe(static p => p.InvalidateMeasure());
    }
}
