namespace Ixo.UI;

/// <summary>What a property change invalidates: work on the element itself (low bits) or on its parent.</summary>
[Flags]
public enum ElementChange : uint
{
    None = 0,
    Measure = 0x01,
    Arrange = 0x02,
    Visual = 0x04,

    /// <summary>Visual invalidation followed by <see cref="UIElement.MarkVisualDirty"/>.</summary>
    VisualWithMark = 0x08,
    Shape = 0x10,
    ParentMeasure = 0x20,
    ParentArrange = 0x40,
    ParentVisual = 0x80,

    /// <summary>A size change: re-measure and rebuild the shape.</summary>
    Size = Measure | Shape,

    /// <summary>A margin change.</summary>
    Margin = Measure | Visual | Shape,

    /// <summary>An alignment change.</summary>
    Alignment = Arrange | Visual | Shape,

    /// <summary>Everything about the element's own layout and look.</summary>
    Layout = Measure | Arrange | Visual | Shape,

    /// <summary>What <see cref="UIElement.InvalidateAll"/> uses.</summary>
    VisualAndShape = Visual | Shape,
}
