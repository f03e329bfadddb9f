namespace Ixo.UI;

/// <summary>A list of polygons, wrapped so it can be stored with an asset.</summary>
public sealed class ListArrayWrapper
{
    public List<Vector2ArrayWrapper> list = new();
}
