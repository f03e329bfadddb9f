using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Drawing;

/// <summary>Small atlases and pages for the drawable element tests.</summary>
internal static class DrawingFixtures
{
    /// <summary>A page material on the transparent shader with a square texture of <paramref name="size"/> pixels.</summary>
    public static Material Page(int size)
    {
        var m = new Material(UIMaterialCache.GetTransparentShader()!) { Name = "Page" + size };
        UIMaterialCache.SetMainTexture(m, new Texture2D(size, size));
        return m;
    }

    /// <summary>
    /// An atlas on one 256-pixel page at both levels: "Wide" is 64 × 32 pixels, "Mirror" a 16 × 32 left half drawn
    /// 32 × 32, "Framed" a 32 × 32 sprite with an 8-pixel nine-slice border.
    /// </summary>
    public static UIAtlas Atlas()
    {
        var atlas = new UIAtlas { Name = "Test" };
        Material page = Page(256);
        atlas.lodInfoSD.lodMaterial = page;
        atlas.lodInfoHD.lodMaterial = page;
        Add(atlas, new SpriteInfo { name = "Wide" }, 0f, 0.25f, 0f, 0.125f);
        Add(atlas, new SpriteInfo { name = "Mirror", mirrorHorizontally = true }, 0.5f, 0.5625f, 0f, 0.125f);
        Add(atlas, new SpriteInfo { name = "Framed", borderLeft = 0.25f, borderRight = 0.25f, borderTop = 0.25f, borderBottom = 0.25f },
            0.5f, 0.625f, 0.5f, 0.625f);
        return atlas;
    }

    private static void Add(UIAtlas atlas, SpriteInfo info, float left, float right, float top, float bottom)
    {
        atlas.sprites.Add(info);
        var uvs = new SpriteUVs { left = left, right = right, top = top, bottom = bottom };
        atlas.lodInfoSD.spriteUVs.Add(uvs);
        atlas.lodInfoHD.spriteUVs.Add(uvs);
    }
}
