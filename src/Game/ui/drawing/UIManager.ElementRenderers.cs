using Platform.Graphics;

namespace Ixo.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// The mesh renderer of <paramref name="element"/>'s renderer record, marked in use; <paramref name="sortKey"/> is
    /// the element's batching group.
    /// </summary>
    /// <remarks>
    /// UI renderers draw in the order their elements were enabled, which is tree order, parents under children. The
    /// group is not made the draw order: that would put every private copy (group −1) under its panel's background and
    /// every filled image (a group of its own) over everything else.
    /// </remarks>
    public static MeshRenderer? GetElementRenderer(UIElement element, int sortKey)
    {
        UIElementRendererRecord record = AcquireElementRenderer(element);
        MarkElementRendererUsed(element);
        record.SortKey = sortKey;
        return record.Renderer;
    }

    /// <summary>The mesh filter of <paramref name="element"/>'s renderer record, marked in use.</summary>
    public static MeshFilter? GetElementMeshFilter(UIElement element)
    {
        UIElementRendererRecord record = AcquireElementRenderer(element);
        MarkElementRendererUsed(element);
        return record.Filter;
    }

    /// <summary>Marks the element's record for a rebuild: in use again with its idle count restarted.</summary>
    public static void MarkElementRendererDirty(UIElement element) => MarkElementRendererUsed(element);

    /// <summary>The offset times the UI scale factor, each side rounded to the nearest integer with halves to even.</summary>
    public static RectOffset ScaleRectOffset(RectOffset offset)
    {
        float s = UiScaleFactor;
        return new RectOffset(Even(offset.Left * s), Even(offset.Right * s), Even(offset.Top * s), Even(offset.Bottom * s));
    }

    private static int Even(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
