namespace Ixo.UI;

public sealed partial class UIManager
{
    private static readonly Dictionary<string, (UILOD Lod, UIAtlas Atlas)> _loadedAtlases = new(StringComparer.Ordinal);

    /// <summary>Atlases whose material was asked for, by name.</summary>
    public static int LoadedAtlasCount => _loadedAtlases.Count;

    /// <summary>Enters an atlas level under <paramref name="name"/> in the table of loaded atlases.</summary>
    public static void RegisterNamedEntry(string name, UILOD lod, UIAtlas atlas) => _loadedAtlases[name] = (lod, atlas);

    /// <summary>The first loaded atlas holding a sprite named <paramref name="spriteName"/>, with its index; null when none does.</summary>
    public static UIAtlas? FindSpriteAtlas(string spriteName, out int index)
    {
        foreach ((UILOD _, UIAtlas atlas) in _loadedAtlases.Values)
        {
            if (atlas.IsDestroyed)
                continue;
            index = atlas.GetSpriteIndex(spriteName);
            if (index >= 0)
                return atlas;
        }
        index = -1;
        return null;
    }
}
