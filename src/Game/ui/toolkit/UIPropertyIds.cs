/*
 * Constants that index the handler slots of UIPropertyChangedTable, so each must lie within 0 to
 * 199. Setters such as UIPanel.ClipContents hand their id to Set, and UIRoot subscribes handlers
 * under the same numbers. The parts of the class share one range, so a number used twice would
 * merge two properties' handler chains.
 */
namespace Ixo.UI;

/// <summary>The property ids of the element and root properties; stored layouts and handlers rely on these numbers.</summary>
public static partial class UIPropertyIds
{
    public const int Visibility = 1;
    public const int HorizontalAlignment = 2;
    public const int VerticalAlignment = 3;
    public const int ContributeToMeasure = 4;
    public const int ZIndex = 5;
    public const int Width = 6;
    public const int Height = 7;
    public const int MarginMode = 8;
    public const int Margin = 9;
    public const int MarginFloat = 10;
    public const int MinWidth = 11;
    public const int MinHeight = 12;
    public const int MaxWidth = 13;
    public const int MaxHeight = 14;
    public const int Row = 15;
    public const int Column = 16;
    public const int RowSpan = 17;
    public const int ColumnSpan = 18;

    /// <summary>A layout property with no setter yet; its handler re-measures the element.</summary>
    public const int LayoutReserved = 19;
    public const int HorizontalOffset = 20;
    public const int VerticalOffset = 21;
    public const int OffsetX = 22;
    public const int OffsetY = 23;
    public const int Dock = 24;
    public const int RenderAngle = 25;
    public const int RenderRotation = 26;
    public const int RenderPivot = 27;
    public const int RenderScale = 28;
    public const int RenderOffset = 29;
    public const int RenderSkew = 30;

    public const int ClipContents = 51;
    public const int ClipMethod = 52;

    public const int RootLayer = 107;
    public const int RootDisplayMode = 108;
    public const int RootSkin = 109;
    public const int RootModal = 110;
    /// <summary>
    /// The handler sets Modal to false whichever way the value changed.
    /// </summary>
    public const int RootPassthrough = 111;
    /// <summary>
    /// Its handler runs UpdateWorldScale, which in display mode 1 replaces both world sizes when
    /// either is 0: a Width of 800 gives 20, hence scale 0.025.
    /// </summary>
    public const int RootWorldWidth = 112;
    public const int RootWorldHeight = 113;
    public const int RootIs3DUI = 114;
    public const int RootZIndexScale = 115;
    /// <summary>
    /// Not among the ids 107 to 115 that EnsureRootPropertyHandlers subscribes; 116 is
    /// TabAlignment.
    /// </summary>
    public const int RootCamera = 117;
}
