using Platform.Graphics;

namespace Ixo.UI;

/// <summary>One shared material of <see cref="UIMaterialCache"/> and the elements holding it; pooled and reused.</summary>
public sealed class MaterialCacheEntry
{
    /// <summary>Retains not yet released.</summary>
    public int refCount;

    public Material? material;

    /// <summary>The material's name when the entry was filled (its source's name); empty while pooled.</summary>
    public string name = string.Empty;

    /// <summary>The elements holding the material, by instance id.</summary>
    public readonly Dictionary<int, UIElement> users = new(2);
}
