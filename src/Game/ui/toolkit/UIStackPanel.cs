using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>A panel that stacks its children along one axis: left to right (0) or top to bottom (1).</summary>
public class UIStackPanel : UIPanel
{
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

    protected override Size MeasureOverride(Size available)
    {
        float along = 0, across = 0;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            if (IsVertical)
            {
                child.Measure(new Size(available.Width, float.PositiveInfinity));
                along += child.DesiredSize.Height;
                across = MathF.Max(across, child.DesiredSize.Width);
            }
            else
            {
                child.Measure(new Size(float.PositiveInfinity, available.Height));
                along += child.DesiredSize.Width;
                across = MathF.Max(across, child.DesiredSize.Height);
            }
        }
        return IsVertical ? new Size(across, along) : new Size(along, across);
    }

    protected override Size ArrangeOverride(Size final)
    {
        float s = UIManager.UiScaleFactor;
        float offset = 0;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            Size d = child.DesiredSize;
            float minW = child.MinWidth * s, maxW = child.MaxWidth * s, minH = child.MinHeight * s, maxH = child.MaxHeight * s;
            if (IsVertical)
            {
                float h = Clamp(d.Height, minH, maxH);
                float w = Clamp(MathF.Max(final.Width, d.Width), minW, maxW);
                child.Arrange(new FloatRect(0, offset, w, h));
                offset += h;
            }
            else
            {
                float w = Clamp(d.Width, minW, maxW);
                float h = Clamp(MathF.Max(final.Height, d.Height), minH, maxH);
                child.Arrange(new FloatRect(offset, 0, w, h));
                offset += w;
            }
        }
        return final;
    }

    /// <summary>The minimum when below it, else the smaller of the value and the maximum.</summary>
    private static float Clamp(float value, float min, float max) => value < min ? min : MathF.Min(value, max);

    private static void EnsureStackHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIStackPanel))
            return;
        new PropertySubscription<UIStackPanel>(UIPropertyIds.Orientation).Subscribe(static p => p.InvalidateMeasure());
    }
}
