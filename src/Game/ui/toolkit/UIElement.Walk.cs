using System.Numerics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Ixo.UI;

public partial class UIElement
{
    /// <summary>Clip state: the element lies inside the current clip.</summary>
    public const byte ClipInside = 0;

    /// <summary>Clip state: the element crosses the clip edge.</summary>
    public const byte ClipAcross = 1;

    /// <summary>Clip state: the element lies entirely outside the clip.</summary>
    public const byte ClipOutside = 2;

    // Declared here, after the layout state, so the runtime puts it at the end of the element: its pivot and offset
    // then share a cache line with the placement, and its rarely used rest follows on lines layout never reads.
    [SerializeField] private UITransform _renderTransform = new();

    private byte _clipState = 255;
    private byte _lastDrawnClipState = 255;

    /// <summary>The clip state found by the last transform walk that reached this element.</summary>
    public byte ClipState => _clipState;

    /// <summary>The clip state the element was last drawn with; 255 until the first draw and after every enable.</summary>
    public byte LastDrawnClipState => _lastDrawnClipState;

    /// <summary>Insets, in scaled units, that a clipping decorator applies to its corner points.</summary>
    public RectOffset ClipInset { get; protected internal set; }

    /// <summary>The local position last written to the scene object; +infinity until then.</summary>
    public Vector3 CachedPosition => _cachedPosition;

    /// <summary>True when the transform walk has work on this element or below it.</summary>
    internal bool HasWalkWork =>
        (_flags & (ElementFlags.VisualDirty | ElementFlags.ShapeDirty | ElementFlags.DescendantVisualDirty)) != 0;

    /// <summary>
    /// Places the element's scene object after a layout run, decides its clip state and asks it to redraw where needed;
    /// containers carry the walk to their children from <see cref="UpdateClip"/>.
    /// </summary>
    /// <remarks>
    /// A branch with no visual or shape work anywhere in it is skipped, so a run after a small change visits only the
    /// changed path and the children of the elements on it.
    /// </remarks>
    public void UpdateTransform()
    {
        if (_visibility != Visibility.Visible || !HasFlag(ElementFlags.Attached))
            return;
        const ElementFlags own = ElementFlags.VisualDirty | ElementFlags.ShapeDirty;
        bool below = HasFlag(ElementFlags.DescendantVisualDirty);
        _flags &= ~ElementFlags.DescendantVisualDirty;
        if (!HasFlag(own) && !below)
            return;
        UILayoutStats.Visits++;

        byte state;
        if (HasFlag(ElementFlags.VisualDirty))
        {
            PlaceSceneObject();
            if (ClipStack.Count > 0)
            {
                state = ClipStack.Classify(this);
                if (state != ClipOutside || _lastDrawnClipState != ClipOutside)
                    UpdateClip();
            }
            else
            {
                state = ClipInside;
                UpdateClip();
            }
        }
        else
        {
            state = _lastDrawnClipState;
            if (state != ClipOutside)
                UpdateClip();
        }
        _clipState = state;

        if (!HasFlag(own))
            return;
        if (ParentElement is not null && ParentElement._clipState == ClipOutside)
            _clipState = state = ClipOutside;
        if (HasFlag(ElementFlags.ShapeDirty) || state == ClipAcross || state != _lastDrawnClipState)
        {
            UpdateVisual(state);
            _lastDrawnClipState = state;
        }
        _flags &= ~own;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void PlaceSceneObject()
    {
        Vector2 pivot = _renderTransform.Pivot;
        float x = _visualOffset.X + pivot.X * _renderSize.Width;
        float y = _visualOffset.Y + pivot.Y * _renderSize.Height;
        UIElement? parent = ParentElement;
        if (parent is not null)
        {
            Vector2 pp = parent._renderTransform.Pivot;
            x -= pp.X * parent._renderSize.Width;
            y -= pp.Y * parent._renderSize.Height;
        }
        Vector2 offset = _renderTransform.Offset;
        // Nearly every element has no render offset, and then the scale need not be read.
        if (offset != Vector2.Zero)
        {
            float s = UIManager.UiScaleFactor;
            x += offset.X * s;
            y += offset.Y * s;
        }
        var position = new Vector3(x, -y, -SortDepth);
        if (position != _cachedPosition && !(this is UIRoot root && root.Is3DUI))
        {
            Transform.LocalPosition = position;
            _cachedPosition = position;
            UILayoutStats.Placements++;
        }
    }

    /// <summary>Carries the transform walk to the children; clipping containers push their clip region around it.</summary>
    protected virtual void UpdateClip()
    {
    }

    /// <summary>
    /// Rebuilds the element's drawing for clip state <paramref name="clipState"/>; called by the transform walk only when
    /// the shape changed, the element crosses the clip edge or its clip state changed.
    /// </summary>
    protected virtual void UpdateVisual(int clipState)
    {
    }

    /// <summary>
    /// Writes the element's four corners, in its root's coordinates with y down, into <paramref name="points"/>
    /// (top-left, top-right, bottom-right, bottom-left); with <paramref name="useInset"/> the box is shrunk by
    /// <see cref="ClipInset"/>.
    /// </summary>
    /// <remarks>
    /// The caller owns the storage, so two results of one element never overwrite each other. Inside a clip whose
    /// method is not 0 every coordinate is cut to one decimal, so nested clips and hit tests agree on the same edges.
    /// </remarks>
    public void GetCornerPoints(bool useInset, Span<Vector2> points)
    {
        if (points.Length < 4)
            throw new ArgumentException("Room for four corner points is needed.", nameof(points));
        Size size = RenderSize;
        float w = size.Width, h = size.Height;
        float px = w * _renderTransform.Pivot.X, py = h * _renderTransform.Pivot.Y;
        float x0, y0, x1, y1;
        if (useInset)
        {
            RectOffset inset = ClipInset;
            x0 = inset.Left - px;
            y0 = inset.Top - py;
            x1 = x0 + w - inset.Horizontal;
            y1 = y0 + h - inset.Vertical;
        }
        else
        {
            x0 = -px;
            y0 = -py;
            x1 = w - px;
            y1 = h - py;
        }

        float dx, dy;
        UIRoot? root = OwnerRoot;
        if (root is not null)
        {
            Vector3 v = root.Transform.InverseTransformPoint(Transform.Position);
            Size rs = root.RenderSize;
            Vector2 q = root._renderTransform.Pivot;
            dx = v.X + rs.Width * q.X;
            dy = v.Y - rs.Height * q.Y;
        }
        else
        {
            Vector3 v = Transform.Position;
            dx = v.X;
            dy = v.Y;
        }

        points[0] = new Vector2(x0, y0);
        points[1] = new Vector2(x1, y0);
        points[2] = new Vector2(x1, y1);
        points[3] = new Vector2(x0, y1);
        Quaternion rotation = Transform.Rotation;
        if (rotation.W != 1f)
        {
            float a = -Rotation.ToEuler(rotation).Z * (MathF.PI / 180f);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            for (int i = 0; i < 4; i++)
            {
                Vector2 p = points[i];
                points[i] = new Vector2(dx + p.X * cos - p.Y * sin, p.Y * cos + p.X * sin - dy);
            }
        }
        else
        {
            for (int i = 0; i < 4; i++)
                points[i] = new Vector2(dx + points[i].X, points[i].Y - dy);
        }
        if (ClipStack.PeekMethod() != 0)
        {
            for (int i = 0; i < 4; i++)
                points[i] = new Vector2(MathF.Truncate(points[i].X * 10f) / 10f, MathF.Truncate(points[i].Y * 10f) / 10f);
        }
    }

    private void ApplyRenderRotation()
    {
        Vector3 r = _renderTransform.Rotation;
        Transform.LocalEulerAngles = new Vector3(-r.X, -r.Y, -r.Z - _renderTransform.Angle);
    }

    private void ApplyRenderScale()
    {
        Vector2 s = _renderTransform.Scale;
        Transform.LocalScale = new Vector3(s.X, s.Y, MathF.Min(MathF.Max(s.X, s.Y), 1f));
        UpdateZScale();
    }
}
