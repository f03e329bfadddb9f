using Platform.Graphics;

namespace Ixo.UI;

/// <summary>Letting go of an element's material, whether it is shared or the element's own copy.</summary>
public static class UIMaterialUtil
{
    /// <summary>
    /// Releases <paramref name="material"/> through the cache, or destroys it when it is a private copy (negative
    /// group) or one the cache does not hold; the reference is cleared in every case.
    /// </summary>
    public static void ReleaseMaterial(ref Material? material, UIElement? element, int group)
    {
        if (material is not null && (group < 0 || !UIMaterialCache.ReleaseSharedMaterial(material, element)))
            material.Destroy();
        material = null;
    }
}
