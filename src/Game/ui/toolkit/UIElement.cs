using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A node of a UI tree: the component on a scene object that takes part in layout. Its parent node is the nearest
/// ancestor object with an element; the top of the tree is a <see cref="UIRoot"/>.
/// </summary>
/// <remarks>
/// Lengths are unscaled UI units (multiplied by <see cref="UIManager.UiScaleFactor"/> where layout uses them); NaN
/// width or height means automatic size; y grows downward. Every setter compares, stores, then notifies its property
/// id through <see cref="PropertyTable"/>, whose handlers decide what to invalidate. Main thread only.
/// </remarks>
public partial class UIElement : Behaviour
{
    [SerializeField] private Visibility _visibility = Visibility.Visible;
    [SerializeField] private HorizontalAlignment _horizontalAlignment = HorizontalAlignment.Stretch;
    [SerializeField] private VerticalAlignment _verticalAlignment = VerticalAlignment.Stretch;
    [SerializeField] private bool _contributeToMeasure = true;
    [SerializeField] private int _zIndex;
    [SerializeField] private float _width = float.NaN;
    [SerializeField] private float _height = float.NaN;
    [SerializeField] private float _minWidth;
    [SerializeField] private float _minHeight;
    [SerializeField] private float _maxWidth = float.PositiveInfinity;
    [SerializeField] private float _maxHeight = float.PositiveInfinity;
    [SerializeField] private RectOffset _margin;
    [SerializeField] private FloatRect _marginFloat;
    [SerializeField] private MarginMode _marginMode;
    [SerializeField] private byte _dock = 1;
    [SerializeField] private byte _horizontalOffset;
    [SerializeField] private byte _verticalOffset;
    [SerializeField] private float _offsetX;
    [SerializeField] private float _offsetY;
    [SerializeField] private byte _row;
    [SerializeField] private byte _column;
    [SerializeField] private byte _rowSpan = 1;
    [SerializeField] private byte _columnSpan = 1;

    private const float RenderTransformTolerance = 1e-10f;
    private const uint ZHiddenBit = 1u << 30;

    public UIElement()
    {
        EnsurePropertyHandlers();
    }

    public Visibility Visibility
    {
        get => _visibility;
        set
        {
            if (_visibility == value)
                return;
            PreviousVisibility = (byte)_visibility;
            _visibility = value;
            NotifyPropertyChanged(this, UIPropertyIds.Visibility);
        }
    }

    /// <summary>The visibility before the last change; 255 before any change.</summary>
    public byte PreviousVisibility { get; private set; } = 255;

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontalAlignment;
        set => Set(ref _horizontalAlignment, value, UIPropertyIds.HorizontalAlignment);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => Set(ref _verticalAlignment, value, UIPropertyIds.VerticalAlignment);
    }

    /// <summary>When false, panels leave this element's desired size out of their own.</summary>
    public bool ContributeToMeasure
    {
        get => _contributeToMeasure;
        set => Set(ref _contributeToMeasure, value, UIPropertyIds.ContributeToMeasure);
    }

    /// <summary>Sort key, from -2^30 to 2^30 - 1; setting it keeps <see cref="IsZIndexHidden"/>.</summary>
    public int ZIndex
    {
        get => (int)(((uint)_zIndex & ~ZHiddenBit) | (((uint)_zIndex >> 1) & ZHiddenBit));
        set
        {
            if (ZIndex == value)
                return;
            bool hidden = IsZIndexHidden;
            _zIndex = value;
            IsZIndexHidden = hidden;
            NotifyPropertyChanged(this, UIPropertyIds.ZIndex);
        }
    }

    /// <summary>A flag carried in bit 30 of the stored z index (stored as that bit differing from the sign).</summary>
    public bool IsZIndexHidden
    {
        get => ((((uint)_zIndex >> 31) ^ ((uint)_zIndex >> 30)) & 1) != 0;
        set
        {
            uint sign = (uint)_zIndex >> 31;
            uint bit = (sign ^ (value ? 1u : 0u)) << 30;
            _zIndex = (int)(((uint)_zIndex & ~ZHiddenBit) | bit);
        }
    }

    /// <summary>Fixed width in UI units, or NaN for automatic.</summary>
    public float Width
    {
        get => _width;
        set => Set(ref _width, value, UIPropertyIds.Width);
    }

    /// <summary>Fixed height in UI units, or NaN for automatic.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, value, UIPropertyIds.Height);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value, UIPropertyIds.MinWidth);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value, UIPropertyIds.MinHeight);
    }

    public float MaxWidth
    {
        get => _maxWidth;
        set => Set(ref _maxWidth, value, UIPropertyIds.MaxWidth);
    }

    public float MaxHeight
    {
        get => _maxHeight;
        set => Set(ref _maxHeight, value, UIPropertyIds.MaxHeight);
    }

    /// <summary>The integer margin, used when <see cref="MarginMode"/> is <see cref="MarginMode.Integer"/>.</summary>
    public RectOffset Margin
    {
        get => _margin;
        set => Set(ref _margin, value, UIPropertyIds.Margin);
    }

    /// <summary>The float margin: left = x, top = y, right = x + width, bottom = y + height.</summary>
    public FloatRect MarginFloat
    {
        get => _marginFloat;
        set => Set(ref _marginFloat, value, UIPropertyIds.MarginFloat);
    }

    public MarginMode MarginMode
    {
        get => _marginMode;
        set => Set(ref _marginMode, value, UIPropertyIds.MarginMode);
    }

    /// <summary>The side a dock panel puts this element on.</summary>
    public byte Dock
    {
        get => _dock;
        set => Set(ref _dock, value, UIPropertyIds.Dock);
    }

    /// <summary>The horizontal anchor a canvas uses.</summary>
    public byte HorizontalOffset
    {
        get => _horizontalOffset;
        set => Set(ref _horizontalOffset, value, UIPropertyIds.HorizontalOffset);
    }

    /// <summary>The vertical anchor a canvas uses.</summary>
    public byte VerticalOffset
    {
        get => _verticalOffset;
        set => Set(ref _verticalOffset, value, UIPropertyIds.VerticalOffset);
    }

    public float OffsetX
    {
        get => _offsetX;
        set => Set(ref _offsetX, value, UIPropertyIds.OffsetX);
    }

    public float OffsetY
    {
        get => _offsetY;
        set => Set(ref _offsetY, value, UIPropertyIds.OffsetY);
    }

    public byte Row
    {
        get => _row;
        set => Set(ref _row, value, UIPropertyIds.Row);
    }

    public byte Column
    {
        get => _column;
        set => Set(ref _column, value, UIPropertyIds.Column);
    }

    public byte RowSpan
    {
        get => _rowSpan;
        set => Set(ref _rowSpan, value, UIPropertyIds.RowSpan);
    }

    public byte ColumnSpan
    {
        get => _columnSpan;
        set => Set(ref _columnSpan, value, UIPropertyIds.ColumnSpan);
    }

    /// <summary>The render transform; read it freely, change it through the Render… setters.</summary>
    public UITransform RenderTransform => _renderTransform;

    public float RenderAngle
    {
        get => _renderTransform.Angle;
        set => Set(ref _renderTransform.Angle, value, UIPropertyIds.RenderAngle);
    }

    /// <summary>Euler angles in degrees; changes below a squared distance of 1e-10 are ignored.</summary>
    public Vector3 RenderRotation
    {
        get => _renderTransform.Rotation;
        set => SetUnlessNear(ref _renderTransform.Rotation, value, UIPropertyIds.RenderRotation);
    }

    public Vector2 RenderPivot
    {
        get => _renderTransform.Pivot;
        set => Set(ref _renderTransform.Pivot, value, UIPropertyIds.RenderPivot);
    }

    /// <summary>Changes below a squared distance of 1e-10 are ignored.</summary>
    public Vector2 RenderScale
    {
        get => _renderTransform.Scale;
        set => SetUnlessNear(ref _renderTransform.Scale, value, UIPropertyIds.RenderScale);
    }

    /// <summary>Offset in unscaled UI units; changes below a squared distance of 1e-10 are ignored.</summary>
    public Vector2 RenderOffset
    {
        get => _renderTransform.Offset;
        set => SetUnlessNear(ref _renderTransform.Offset, value, UIPropertyIds.RenderOffset);
    }

    public Vector2 RenderSkew
    {
        get => _renderTransform.Skew;
        set => Set(ref _renderTransform.Skew, value, UIPropertyIds.RenderSkew);
    }

    /// <summary>The parent node, or null at the top of a tree.</summary>
    public UIElement? ParentElement { get; private set; }

    /// <summary>The root whose queues and layout runs this element belongs to, or null outside a tree.</summary>
    public UIRoot? OwnerRoot { get; private set; }

    public ElementFlags Flags => _flags;

    /// <summary>True when any of the masked bits is set.</summary>
    public bool HasFlag(ElementFlags mask) => (_flags & mask) != 0;

    public void SetFlags(ElementFlags mask, bool on)
    {
        if (on)
            Raise(mask);
        else
            _flags &= ~mask;
    }

    /// <summary>The decoded z index, scaled as the element's root asks; the scene object sits at z = -SortDepth.</summary>
    public float SortDepth { get; private set; }

    /// <summary>True when this element and every ancestor element are Visible.</summary>
    public bool IsVisibleInHierarchy
    {
        get
        {
            for (UIElement? e = this; e is not null; e = e.ParentElement)
            {
                if (e._visibility != Visibility.Visible)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Compares, stores and notifies; NaN counts as equal to NaN so an automatic size is no change.</summary>
    private protected void Set<T>(ref T field, T value, int id)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        NotifyPropertyChanged(this, id);
    }

    // Render vectors: a change below a squared distance of RenderTransformTolerance is no change.
    private void SetUnlessNear(ref Vector2 field, Vector2 value, int id)
    {
        if (Vector2.DistanceSquared(field, value) < RenderTransformTolerance)
            return;
        field = value;
        NotifyPropertyChanged(this, id);
    }

    private void SetUnlessNear(ref Vector3 field, Vector3 value, int id)
    {
        if (Vector3.DistanceSquared(field, value) < RenderTransformTolerance)
            return;
        field = value;
        NotifyPropertyChanged(this, id);
    }
}
