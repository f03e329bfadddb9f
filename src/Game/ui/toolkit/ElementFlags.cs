namespace Ixo.UI;

/// <summary>An element's private state bits.</summary>
[Flags]
public enum ElementFlags : uint
{
    None = 0,
    MeasureDirty = 0x01,
    ArrangeDirty = 0x02,

    /// <summary>Set on enable and by visual invalidation; the drawing code clears it after rebuilding.</summary>
    VisualDirty = 0x04,

    /// <summary>Only set on elements that draw something.</summary>
    ShapeDirty = 0x08,
    NeverMeasured = 0x10,
    NeverArranged = 0x20,
    Attached = 0x40,

    /// <summary>Some element below has visual or shape work, so the transform walk must go down this branch.</summary>
    DescendantVisualDirty = 0x80,
}
