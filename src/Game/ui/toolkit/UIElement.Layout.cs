using System.Numerics;

namespace Ixo.UI;

public partial class UIElement
{
    private const float MoveTolerance = 1e-10f;

    // Layout lengths are never NaN, so the processor's own max and min (float.MaxNative) serve here and in the panels;
    // the NaN-propagating MathF forms cost several instructions each on every element.

    private Size _lastConstraint = new(float.PositiveInfinity, float.PositiveInfinity);
    private Size _desiredSize;
    private Size _unclippedDesiredSize;
    private bool _clippedInMeasure;
    private Size _scaledMargin;
    private LayoutLimits _limits;
    private FloatRect _lastArrangeRect;
    private Size _renderSize;
    private Vector2 _visualOffset;
    private int _measurePass = -1;
    private int _arrangePass = -1;

    /// <summary>The size the last measure asked for, margins included; (0, 0) while Collapsed.</summary>
    public Size DesiredSize => _visibility == Visibility.Collapsed ? Size.Zero : _desiredSize;

    /// <summary>The size the last arrange gave the content; (0, 0) while Collapsed.</summary>
    public Size RenderSize => _visibility == Visibility.Collapsed ? Size.Zero : _renderSize;

    /// <summary>The desired size before the limits and the constraint cut it.</summary>
    public Size UnclippedDesiredSize => _unclippedDesiredSize;

    public bool ClippedInMeasure => _clippedInMeasure;

    /// <summary>Total horizontal and vertical margin, scaled, as last computed.</summary>
    public Size ScaledMargin => _scaledMargin;

    public LayoutLimits Limits => _limits;

    public Size LastConstraint => _lastConstraint;

    public FloatRect LastArrangeRect => _lastArrangeRect;

    /// <summary>Top-left of the content in the parent's content box, scaled units, y down.</summary>
    public Vector2 VisualOffset => _visualOffset;

    /// <summary>The desired size less the integer margin, each side floored at 0.</summary>
    public Size GetContentSize() =>
        new(float.MaxNative(0, _desiredSize.Width - _margin.Horizontal), float.MaxNative(0, _desiredSize.Height - _margin.Vertical));

    /// <summary>Works out how large the element wants to be under <paramref name="constraint"/>; cached per constraint.</summary>
    public void Measure(Size constraint)
    {
        bool changed = !constraint.Equals(_lastConstraint);
        if (_visibility == Visibility.Collapsed)
        {
            if (OwnerRoot is not null)
                LeaveMeasureQueue();
            if (changed)
            {
                _flags |= ElementFlags.MeasureDirty;
                _lastConstraint = constraint;
            }
            return;
        }
        if (!HasFlag(ElementFlags.MeasureDirty) && !changed && !HasFlag(ElementFlags.NeverMeasured))
            return;

        InvalidateArrange();
        bool first = HasFlag(ElementFlags.NeverMeasured);
        _flags &= ~ElementFlags.NeverMeasured;
        Size old = _desiredSize;
        _measurePass = UIRoot.CurrentDrainPass;
        _inMeasure = true;
        _measureRequestedWhileMeasuring = false;
        if (first)
            OnFirstMeasureStarting();
        try
        {
            MeasureCore(constraint);
        }
        finally
        {
            _inMeasure = false;
        }
        OnMeasureEnded();
        _lastConstraint = constraint;
        _flags &= ~ElementFlags.MeasureDirty;
        LeaveMeasureQueue();
        if (_measureRequestedWhileMeasuring)
        {
            // The element asked to be measured again while measuring; keep that request for a later pass.
            _measureRequestedWhileMeasuring = false;
            InvalidateMeasure();
        }
        if (!_desiredSize.Equals(old))
            ParentElement?.OnChildDesiredSizeChanged(this);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void MeasureCore(Size c)
    {
        float scale = UIManager.UiScaleFactor;
        Size m = ComputeScaledMargin(scale);
        float availableWidth = float.MaxNative(0, c.Width - m.Width);
        float availableHeight = float.MaxNative(0, c.Height - m.Height);
        float k = this is UIRoot root && (root.Is3DUI || root.Passthrough) ? 1f : scale;
        LayoutLimits l = _limits = ComputeLimits(k);
        availableWidth = float.MaxNative(l.MinWidth, float.MinNative(availableWidth, l.MaxWidth));
        availableHeight = float.MaxNative(l.MinHeight, float.MinNative(availableHeight, l.MaxHeight));

        UILayoutStats.Measures++;
        Size s = MeasureOverride(new Size(availableWidth, availableHeight));

        float w = float.MaxNative(s.Width, l.MinWidth);
        float h = float.MaxNative(s.Height, l.MinHeight);
        _clippedInMeasure = false;
        _unclippedDesiredSize = new Size(w, h);
        if (w > l.MaxWidth)
        {
            w = l.MaxWidth;
            _clippedInMeasure = true;
        }
        if (h > l.MaxHeight)
        {
            h = l.MaxHeight;
            _clippedInMeasure = true;
        }
        w += m.Width;
        h += m.Height;
        if (c.Width < w)
        {
            w = c.Width;
            _clippedInMeasure = true;
        }
        if (c.Height < h)
        {
            h = c.Height;
            _clippedInMeasure = true;
        }
        _desiredSize = new Size(float.MaxNative(0, w), float.MaxNative(0, h));
    }

    /// <summary>Total margin (left + right, top + bottom), scaled by the UI factor <paramref name="s"/>; stored for both passes.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private Size ComputeScaledMargin(float s)
    {
        Size m = _marginMode == MarginMode.Integer
            ? new Size(_margin.Horizontal * s, _margin.Vertical * s)
            : new Size((_marginFloat.X + (_marginFloat.X + _marginFloat.Width)) * s,
                (_marginFloat.Y + (_marginFloat.Y + _marginFloat.Height)) * s);
        _scaledMargin = m;
        return m;
    }

    /// <summary>The element's size limits multiplied by <paramref name="scale"/>; a NaN size leaves the maximum open.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public LayoutLimits ComputeLimits(float scale)
    {
        (float minW, float maxW) = AxisLimits(_width, _minWidth, _maxWidth, scale);
        (float minH, float maxH) = AxisLimits(_height, _minHeight, _maxHeight, scale);
        return new LayoutLimits(minW, maxW, minH, maxH);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static (float Min, float Max) AxisLimits(float size, float min, float max, float scale)
    {
        bool automatic = float.IsNaN(size);
        float lowest = float.MaxNative(float.MinNative(max, automatic ? 0 : size), min) * scale;
        float highest = float.MaxNative(float.MinNative(automatic ? float.PositiveInfinity : size, max), min) * scale;
        return (lowest, highest);
    }

    /// <summary>Places the element in <paramref name="rect"/> (parent content coordinates); cached per rectangle.</summary>
    public void Arrange(FloatRect rect)
    {
        if (_visibility == Visibility.Collapsed)
        {
            LeaveArrangeQueue();
            _lastArrangeRect = rect;
            return;
        }
        if (rect.Equals(_lastArrangeRect) && !HasFlag(ElementFlags.ArrangeDirty) && !HasFlag(ElementFlags.NeverArranged))
            return;

        _flags &= ~ElementFlags.NeverArranged;
        _arrangePass = UIRoot.CurrentDrainPass;
        _inArrange = true;
        _arrangeRequestedWhileArranging = false;
        try
        {
            ArrangeCore(rect);
        }
        finally
        {
            _inArrange = false;
        }
        _flags &= ~ElementFlags.ArrangeDirty;
        LeaveArrangeQueue();
        if (_arrangeRequestedWhileArranging)
        {
            _arrangeRequestedWhileArranging = false;
            InvalidateArrange();
        }
        // A changed render size was already marked for a redraw inside the core step, and nothing clears that mark
        // before the transform walk.
        _lastArrangeRect = rect;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void ArrangeCore(FloatRect r)
    {
        float s = UIManager.UiScaleFactor;
        Size m = ComputeScaledMargin(s);
        float slotW = float.MaxNative(0, r.Width - m.Width);
        float slotH = float.MaxNative(0, r.Height - m.Height);
        Size size = _clippedInMeasure
            ? _unclippedDesiredSize
            : new Size(float.MaxNative(0, _desiredSize.Width - m.Width), float.MaxNative(0, _desiredSize.Height - m.Height));
        slotW = float.MaxNative(slotW, size.Width);
        slotH = float.MaxNative(slotH, size.Height);
        if (_horizontalAlignment != HorizontalAlignment.Stretch)
            slotW = size.Width;
        if (_verticalAlignment != VerticalAlignment.Stretch)
            slotH = size.Height;
        slotW = float.MinNative(slotW, float.MaxNative(size.Width, _limits.MaxWidth));
        slotH = float.MinNative(slotH, float.MaxNative(size.Height, _limits.MaxHeight));

        Size oldRender = _renderSize;
        Vector2 oldOffset = _visualOffset;
        UILayoutStats.Arranges++;
        _renderSize = ArrangeOverride(new Size(slotW, slotH));

        var client = new Size(float.MaxNative(0, r.Width - m.Width), float.MaxNative(0, r.Height - m.Height));
        Vector2 offset = ComputeAlignmentOffset(client, _renderSize);
        float left, top;
        if (_marginMode == MarginMode.Integer)
        {
            left = UIManager.ScaleInt(_margin.Left, s);
            top = UIManager.ScaleInt(_margin.Top, s);
        }
        else
        {
            left = _marginFloat.X * s;
            top = _marginFloat.Y * s;
        }
        _visualOffset = offset + new Vector2(r.X + left, r.Y + top);

        bool sizeChanged = !_renderSize.Equals(oldRender);
        if (!sizeChanged && Vector2.DistanceSquared(_visualOffset, oldOffset) < MoveTolerance)
            return;
        InvalidateVisual();
        if (sizeChanged)
            InvalidateShape();
    }

    /// <summary>
    /// Where content of <paramref name="render"/> size sits in a <paramref name="client"/> box by the alignments; a
    /// Stretch axis whose content is larger than the box aligns to the left or top.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Vector2 ComputeAlignmentOffset(Size client, Size render)
    {
        HorizontalAlignment ha = _horizontalAlignment;
        if (ha == HorizontalAlignment.Stretch && render.Width > client.Width)
            ha = HorizontalAlignment.Left;
        VerticalAlignment va = _verticalAlignment;
        if (va == VerticalAlignment.Stretch && render.Height > client.Height)
            va = VerticalAlignment.Top;
        float x = ha switch
        {
            HorizontalAlignment.Left => 0,
            HorizontalAlignment.Right => client.Width - render.Width,
            _ => (client.Width - render.Width) / 2,
        };
        float y = va switch
        {
            VerticalAlignment.Top => 0,
            VerticalAlignment.Bottom => client.Height - render.Height,
            _ => (client.Height - render.Height) / 2,
        };
        return new Vector2(x, y);
    }

    /// <summary>Runs when the element's first measure starts.</summary>
    private protected virtual void OnFirstMeasureStarting()
    {
    }

    // Sinks for the warming loads, so they are not dropped as unused.
    private static int s_warmedLayout;
    private static int s_warmedPlacement;

    /// <summary>
    /// Reads a field on each line of the children's layout state before a pass works through them one by one: in a
    /// freshly built tree the children are not in the cache yet, and loads that do not wait on each other miss together.
    /// </summary>
    internal static void WarmLayoutState(UIElement?[] children)
    {
        int sink = 0;
        foreach (UIElement? c in children)
        {
            if (c is not null)
                sink += (int)c._flags + c._measurePass + (int)c._lastConstraint.Width + (int)c._renderSize.Width +
                        (c.ParentElement is null ? 1 : 0);
        }
        s_warmedLayout = sink;
    }

    /// <summary>
    /// As <see cref="WarmLayoutState"/>, for the render transforms of the children the walk will place and the scene
    /// transforms of those never placed.
    /// </summary>
    internal static void WarmPlacement(UIElement?[] children)
    {
        int sink = 0;
        foreach (UIElement? c in children)
        {
            if (c is null || (c._flags & ElementFlags.VisualDirty) == 0)
                continue;
            sink += (int)c._renderTransform.Pivot.X;
            // Only where the walk will write the position, so a child the walk passes by is not asked for its transform.
            if (c._cachedPosition == NoPosition && c._visibility == Visibility.Visible && c.HasFlag(ElementFlags.Attached) && IsAlive(c))
                sink += (int)c.Transform.LocalPosition.X;
        }
        s_warmedPlacement = sink;
    }

    /// <summary>Runs after the element's own measure, before its desired size is reported to the parent.</summary>
    private protected virtual void OnMeasureEnded()
    {
    }

    /// <summary>How large the content wants to be within <paramref name="available"/> (scaled units).</summary>
    protected virtual Size MeasureOverride(Size available) => Size.Zero;

    /// <summary>Lays the content out in <paramref name="final"/> and returns the size it uses.</summary>
    protected virtual Size ArrangeOverride(Size final) => final;

    internal int MeasurePass => _measurePass;

    internal int ArrangePass => _arrangePass;
}
