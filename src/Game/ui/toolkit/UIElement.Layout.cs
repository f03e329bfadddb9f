using System.Numerics;
using System.Runtime.CompilerServices;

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
        Vector2 m = ComputeScaledMargin(scale);
        float availableWidth = float.MaxNative(0, c.Width - m.X);
        float availableHeight = float.MaxNative(0, c.Height - m.Y);
        float k = this is UIRoot root && (root.Is3DUI || root.Passthrough) ? 1f : scale;
        LayoutLimits l = _limits = ComputeLimits(k);
        availableWidth = float.MaxNative(l.MinWidth, float.MinNative(availableWidth, l.MaxWidth));
        availableHeight = float.MaxNative(l.MinHeight, float.MinNative(availableHeight, l.MaxHeight));

        UILayoutStats.Measures++;
        // As a vector, so its halves are read in registers rather than through memory.
        Vector2 s = Unsafe.BitCast<Size, Vector2>(MeasureOverride(new Size(availableWidth, availableHeight)));

        float w = float.MaxNative(s.X, l.MinWidth);
        float h = float.MaxNative(s.Y, l.MinHeight);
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
        w += m.X;
        h += m.Y;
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
    private Vector2 ComputeScaledMargin(float s)
    {
        // Each branch yields floats, not a size, for the reason ArrangeCore gives.
        float w, h;
        if (_marginMode == MarginMode.Integer)
        {
            w = _margin.Horizontal * s;
            h = _margin.Vertical * s;
        }
        else
        {
            w = (_marginFloat.X + (_marginFloat.X + _marginFloat.Width)) * s;
            h = (_marginFloat.Y + (_marginFloat.Y + _marginFloat.Height)) * s;
        }
        _scaledMargin = new Size(w, h);
        return new Vector2(w, h);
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
        Vector2 m = ComputeScaledMargin(s);
        float slotW = float.MaxNative(0, r.Width - m.X);
        float slotH = float.MaxNative(0, r.Height - m.Y);
        // Plain floats rather than sizes: a size picked by a condition goes through memory in halves, and reading a half
        // back stalls.
        float sizeW, sizeH;
        if (_clippedInMeasure)
        {
            sizeW = _unclippedDesiredSize.Width;
            sizeH = _unclippedDesiredSize.Height;
        }
        else
        {
            sizeW = float.MaxNative(0, _desiredSize.Width - m.X);
            sizeH = float.MaxNative(0, _desiredSize.Height - m.Y);
        }
        slotW = float.MaxNative(slotW, sizeW);
        slotH = float.MaxNative(slotH, sizeH);
        if (_horizontalAlignment != HorizontalAlignment.Stretch)
            slotW = sizeW;
        if (_verticalAlignment != VerticalAlignment.Stretch)
            slotH = sizeH;
        slotW = float.MinNative(slotW, float.MaxNative(sizeW, _limits.MaxWidth));
        slotH = float.MinNative(slotH, float.MaxNative(sizeH, _limits.MaxHeight));

        Size oldRender = _renderSize;
        Vector2 oldOffset = _visualOffset;
        UILayoutStats.Arranges++;
        Size render = ArrangeOverride(new Size(slotW, slotH));
        _renderSize = render;
        Vector2 rv = Unsafe.BitCast<Size, Vector2>(render);

        Vector2 offset = AlignmentOffset(float.MaxNative(0, r.Width - m.X), float.MaxNative(0, r.Height - m.Y), rv.X, rv.Y);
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

        bool sizeChanged = !render.Equals(oldRender);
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
    public Vector2 ComputeAlignmentOffset(Size client, Size render) =>
        AlignmentOffset(client.Width, client.Height, render.Width, render.Height);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private Vector2 AlignmentOffset(float clientW, float clientH, float renderW, float renderH)
    {
        HorizontalAlignment ha = _horizontalAlignment;
        if (ha == HorizontalAlignment.Stretch && renderW > clientW)
            ha = HorizontalAlignment.Left;
        VerticalAlignment va = _verticalAlignment;
        if (va == VerticalAlignment.Stretch && renderH > clientH)
            va = VerticalAlignment.Top;
        float x = ha switch
        {
            HorizontalAlignment.Left => 0,
            HorizontalAlignment.Right => clientW - renderW,
            _ => (clientW - renderW) / 2,
        };
        float y = va switch
        {
            VerticalAlignment.Top => 0,
            VerticalAlignment.Bottom => clientH - renderH,
            _ => (clientH - renderH) / 2,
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

    /// <summary>As <see cref="WarmLayoutState"/>, for the scene transforms of the children the walk will place first.</summary>
    internal static void WarmPlacement(UIElement?[] children)
    {
        int sink = 0;
        foreach (UIElement? c in children)
        {
            if (c is null || (c._flags & ElementFlags.VisualDirty) == 0)
                continue;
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
