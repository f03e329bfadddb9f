using Platform.Assets;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// A sprite atlas: its sprites by name and a standard- and a high-definition level, each with its own page material
/// and the place of every sprite on that page.
/// </summary>
/// <remarks>
/// Content: only <see cref="UILOD.lodMaterial"/>, <see cref="UILOD.materialAssetRef"/> and
/// <see cref="lookupNameToIndex"/> are filled at run time, on first use. Every lookup degrades to absent.
/// </remarks>
public sealed class UIAtlas : SettingsAsset
{
    public bool autoRebuildOnChange = true;
    public bool ensureAtlasIsSquare = true;
    public UIAtlasDeployType assetDeployType;
    public int packerType = 3;
    public bool allowRotation;
    public List<SpriteInfo> sprites = new();
    public UILOD lodInfoSD = new();
    public UILOD lodInfoHD = new();
    public Dictionary<string, int> lookupNameToIndex = new(StringComparer.Ordinal);

    /// <summary>The high-definition level when the HD flag is set, else the standard one.</summary>
    public UILOD GetCurrentLOD() => UIScale.IsHD ? lodInfoHD : lodInfoSD;

    /// <summary>The index of the sprite named <paramref name="spriteName"/>, or −1.</summary>
    public int GetSpriteIndex(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName))
            return -1;
        // A sprite list that grew or shrank since the last lookup is mapped again; of two equal names the later wins.
        if (lookupNameToIndex.Count != sprites.Count)
        {
            lookupNameToIndex.Clear();
            for (int i = 0; i < sprites.Count; i++)
                lookupNameToIndex[sprites[i].name] = i;
        }
        return lookupNameToIndex.TryGetValue(spriteName, out int index) ? index : -1;
    }

    public SpriteInfo? GetSpriteInfo(int index) => (uint)index < (uint)sprites.Count ? sprites[index] : null;

    /// <summary>The UVs of the sprite named <paramref name="name"/>; null when the atlas has no such sprite.</summary>
    public static SpriteUVs? GetSpriteUVsByName(UIAtlas atlas, string? name) => atlas.GetSpriteUVs(atlas.GetSpriteIndex(name));

    /// <summary>The sprite's place on the current level's page, or null.</summary>
    public SpriteUVs? GetSpriteUVs(int index)
    {
        if (index < 0 || GetCurrentLOD() is not { } lod)
            return null;
        return index < lod.spriteUVs.Count ? lod.spriteUVs[index] : null;
    }

    /// <summary>The rounded pixel size of a rectangle on the current page; (0, 0) without a page.</summary>
    public Size GetRectPixelSize(SpriteUVs uvs)
    {
        if (CurrentPage() is not { } page)
            return new Size(0, 0);
        return new Size(RoundEven(uvs.Width * page.Width), RoundEven(uvs.Height * page.Height));
    }

    /// <summary>The rounded drawn pixel size of a sprite, doubled along mirrored axes.</summary>
    public Size GetSpritePixelSize(SpriteInfo? info, SpriteUVs? uvs)
    {
        if (info is null || uvs is null || CurrentPage() is not { } page)
            return new Size(0, 0);
        float w = page.Width * (info.mirrorHorizontally ? 2f : 1f);
        float h = page.Height * (info.mirrorVertically ? 2f : 1f);
        return new Size(RoundEven(uvs.Width * w), RoundEven(uvs.Height * h));
    }

    /// <summary>The nine-slice border in pixels of the drawn sprite (mirrored axes count double).</summary>
    public RectOffset GetSpriteBorder(SpriteInfo? info, SpriteUVs? uvs)
    {
        if (info is null || uvs is null || CurrentPage() is not { } page)
            return new RectOffset();
        float w = page.Width * (info.mirrorHorizontally ? 2f : 1f) * uvs.Width;
        float h = page.Height * (info.mirrorVertically ? 2f : 1f) * uvs.Height;
        return Offset(w, h, info.borderLeft, info.borderRight, info.borderTop, info.borderBottom);
    }

    /// <summary>The inner margin in pixels of the sprite as stored on the page (never doubled).</summary>
    public RectOffset GetSpriteInnerMargin(SpriteInfo? info, SpriteUVs? uvs)
    {
        if (info is null || uvs is null || CurrentPage() is not { } page)
            return new RectOffset();
        return Offset(page.Width * uvs.Width, page.Height * uvs.Height,
            info.innerMarginLeft, info.innerMarginRight, info.innerMarginTop, info.innerMarginBottom);
    }

    /// <summary>Loads the level's material from the asset reference registered for <paramref name="assetPath"/>.</summary>
    public static Material? LoadMaterialFromAssetRef(UILOD lod, string assetPath)
    {
        lod.materialAssetRef = Game.Data.AssetManager.ExistingInstance?.FindAssetRef(assetPath);
        return lod.materialAssetRef?.Asset as Material;
    }

    private static RectOffset Offset(float w, float h, float left, float right, float top, float bottom) =>
        new((int)RoundEven(w * left), (int)RoundEven(w * right), (int)RoundEven(h * top), (int)RoundEven(h * bottom));

    // The page of the current level, its material loaded on demand.
    private Texture2D? CurrentPage() =>
        GetCurrentLOD().GetMaterial(this, load: true) is { } m ? UIMaterialCache.GetMainTexture(m) as Texture2D : null;

    private static float RoundEven(float v) => MathF.Round(v, MidpointRounding.ToEven);
}
