namespace Ixo.UI;

public static partial class UIPropertyIds
{
    /// <summary>The scroll viewer's published offset, read by its layout.</summary>
    public const int ScrollOffset = 95;
}
