namespace Ixo.UI;

/// <summary>Running counts of layout work, so tests and the debug overlay can see what caching saved.</summary>
/// <remarks>Main thread only; the counts only grow. Read two values and subtract.</remarks>
public static class UILayoutStats
{
    /// <summary>Calls of <c>MeasureOverride</c> made by measure passes.</summary>
    public static long Measures { get; internal set; }

    /// <summary>Calls of <c>ArrangeOverride</c> made by arrange passes.</summary>
    public static long Arranges { get; internal set; }

    /// <summary>Scene-object positions written by the transform walk.</summary>
    public static long Placements { get; internal set; }

    /// <summary>Elements the transform walk visited.</summary>
    public static long Visits { get; internal set; }

    /// <summary>Layout runs of roots.</summary>
    public static long LayoutRuns { get; internal set; }
}
