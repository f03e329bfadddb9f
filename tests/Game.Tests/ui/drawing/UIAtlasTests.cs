/*
 * Checks how a UIAtlas turns sprite names and indexes into UVs, pixel sizes, borders and page
 * materials, at standard and high definition. The tests build a small atlas with Atlas, give a
 * level a page through Page or a registered resource path, and pick the level through
 * UIScale.Override before asking for sizes. Sizes come from a sprite's UV range times the page
 * texture of the current level, so both must be in place first. The override and the resource
 * table are static, so the tests that change them put them back.
 */
using Ixo.UI;
using Platform.Assets;
using Platform.Graphics;

namespace Game.Tests.UI.Drawing;

public sealed class UIAtlasTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each test case, so an override set in one case cannot
    /// choose the level for the next, even when an assertion fails.
    /// </summary>
    public void Dispose() => UIScale.Override = null;

    [Theory]
    [InlineData(1080, 1920, false, true)]
    [InlineData(1920, 1080, false, true)]
    [InlineData(960, 1600, false, false)] // 1.5 is not above 1.5
    [InlineData(1080, 1920, true, false)] // a VR controller keeps standard definition
    [InlineData(300, 200, false, false)]
    public void HdRule(int w, int h, bool vr, bool hd) => Assert.Equal(hd, UIScale.ComputeIsHD(w, h, vr));

    [Fact]
    public void TheHdFlag_TakesUVsAndMaterialFromTheHdLevel()
    {
        UIAtlas atlas = Atlas(("A", 0f, 0.5f), ("B", 0.5f, 1f));
        // Both levels start with equal UVs from the helper; sprite 1 gets a narrower range at HD
        // so that the left edge tells which level answered.
        atlas.lodInfoHD.spriteUVs[1] = new SpriteUVs { left = 0.25f, right = 0.75f };
        atlas.lodInfoHD.lodMaterial = Page(2048);

        UIScale.Override = false;
        Assert.Equal(0.5f, atlas.GetSpriteUVs(1)!.left);
        Assert.Same(atlas.lodInfoSD, atlas.GetCurrentLOD());
        UIScale.Override = true;
        Assert.Equal(0.25f, atlas.GetSpriteUVs(1)!.left);
        Assert.Same(atlas.lodInfoHD.lodMaterial, atlas.GetCurrentLOD().GetMaterial(atlas, true));
        // The width is (0.75 - 0.25) × 2048 = 1024. No top or bottom was set, and the height comes
        // out as the whole page.
        Assert.Equal(new Size(1024, 2048), atlas.GetRectPixelSize(atlas.GetSpriteUVs(1)!));
    }

    [Fact]
    public void SpriteLookup_FindsSpritesAddedAfterTheFirstLookup()
    {
        UIAtlas atlas = Atlas(("A", 0f, 1f));
        Assert.Equal(0, atlas.GetSpriteIndex("A"));
        // This miss must not be remembered. The next line adds straight to the list without
        // telling the atlas, so GetSpriteIndex itself has to notice the new entry.
        Assert.Equal(-1, atlas.GetSpriteIndex("New"));
        atlas.sprites.Add(new SpriteInfo { name = "New" });
        Assert.Equal(1, atlas.GetSpriteIndex("New"));
    }

    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("missing", -1)]
    [InlineData("a", -1)] // ordinal: case matters
    [InlineData("A", 0)]
    [InlineData("Dup", 2)] // of two equal names the later wins
    public void SpriteIndex(string? name, int expected) =>
        Assert.Equal(expected, Atlas(("A", 0f, 1f), ("Dup", 0f, 1f), ("Dup", 0f, 1f)).GetSpriteIndex(name));

    /// <summary>
    /// With one sprite only index 0 is valid, so -1 and 1 are the nearest misses on either side.
    /// Both lookups answer null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void OutOfRangeIndexes_GiveNoInfoAndNoUVs(int index)
    {
        UIAtlas atlas = Atlas(("A", 0f, 1f));
        Assert.Null(atlas.GetSpriteInfo(index));
        Assert.Null(atlas.GetSpriteUVs(index));
    }

    /// <summary>
    /// Doubling comes before rounding. In the first row 0.1 × 1024 = 102.4 doubles to 204.8 and
    /// rounds to 205; rounding first would give 102 and then 204. The height is not mirrored, so it
    /// stays the page size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, true, 1024, 205f)] // 0.1 × 2048 = 204.8
    [InlineData(0f, 0.25f, false, 410, 102f)] // exactly 102.5 goes to the even 102
    [InlineData(0f, 0.25f, false, 418, 104f)] // 104.5 goes to 104
    [InlineData(0f, 0.5f, true, 1024, 1024f)]
    public void SpritePixelWidth_RoundsHalvesToEven_AndDoublesMirroredAxes(float left, float right, bool mirror, int page, float expected)
    {
        UIAtlas atlas = Atlas(("S", left, right));
        atlas.sprites[0].mirrorHorizontally = mirror;
        atlas.lodInfoSD.lodMaterial = Page(page);
        UIScale.Override = false;
        Size size = atlas.GetSpritePixelSize(atlas.sprites[0], atlas.GetSpriteUVs(0));
        Assert.Equal(expected, size.Width);
        Assert.Equal(page, size.Height);
    }

    /// <summary>
    /// Border fractions apply to the drawn size, which includes the mirrored half: left 0.25 × 256
    /// = 64, right 0.125 × 256 = 32, top 0.5 × 512 = 256. Inner margins apply to the size on the
    /// page, so the same 0.25 gives only 32. RectOffset takes left, right, top, bottom.
    /// </summary>
    [Fact]
    public void BorderCountsMirroring_InnerMarginDoesNot()
    {
        UIAtlas atlas = Atlas(("S", 0f, 0.25f));
        SpriteInfo info = atlas.sprites[0];
        info.mirrorHorizontally = true;
        info.borderLeft = 0.25f;
        info.borderRight = 0.125f;
        info.borderTop = 0.5f;
        info.innerMarginLeft = 0.25f;
        info.innerMarginBottom = 0.1f;
        atlas.lodInfoSD.lodMaterial = Page(512);
        UIScale.Override = false;
        SpriteUVs uvs = atlas.GetSpriteUVs(0)!;

        // Drawn width 0.25 × 1024 = 256; height 512.
        Assert.Equal(new RectOffset(64, 32, 256, 0), atlas.GetSpriteBorder(info, uvs));
        // Page width 0.25 × 512 = 128; 0.1 × 512 = 51.2.
        Assert.Equal(new RectOffset(32, 0, 0, 51), atlas.GetSpriteInnerMargin(info, uvs));
    }

    /// <summary>
    /// Without a material there is no page to measure, so sizes and borders fall back to zero
    /// instead of throwing. A null sprite info gives the same zero size.
    /// </summary>
    [Fact]
    public void WithoutAMaterial_SizesAreZero()
    {
        UIAtlas atlas = Atlas(("S", 0f, 1f));
        UIScale.Override = false;
        Assert.Equal(new Size(0, 0), atlas.GetSpritePixelSize(atlas.sprites[0], atlas.GetSpriteUVs(0)));
        Assert.Equal(new RectOffset(), atlas.GetSpriteBorder(atlas.sprites[0], atlas.GetSpriteUVs(0)));
        Assert.Equal(new Size(0, 0), atlas.GetSpritePixelSize(null, atlas.GetSpriteUVs(0)));
    }

    [Fact]
    public void ResourceMaterial_LoadsOnFirstUse_AndEntersTheLoadedAtlasTable()
    {
        UIAtlas atlas = Atlas(("FindMe", 0f, 1f));
        atlas.Name = "ResAtlas";
        string path = "Tests/ResAtlas_SD";
        Material page = Page(64);
        Resources.Register(path, page);
        try
        {
            atlas.lodInfoSD.materialResourcePath = path;
            UIScale.Override = false;
            // This call has to come before the search below: loading the page is what makes the
            // atlas findable by its sprite names.
            Assert.Same(page, atlas.lodInfoSD.GetMaterial(atlas, load: true));
            Assert.Same(atlas, UIManager.FindSpriteAtlas("FindMe", out int index));
            Assert.Equal(0, index);
        }
        finally
        {
            Resources.Unregister(path);
        }
    }

    [Fact]
    public void LockedLevel_NeverLoads_AndNoLoadWithoutAsking()
    {
        UIAtlas atlas = Atlas(("S", 0f, 1f));
        string path = "Tests/Locked_SD";
        // The resource does exist, so the nulls below come from load being false and then from the
        // lock, not from a missing page.
        Resources.Register(path, Page(64));
        try
        {
            atlas.lodInfoSD.materialResourcePath = path;
            Assert.Null(atlas.lodInfoSD.GetMaterial(atlas, load: false));
            atlas.lodInfoSD.lodMaterialLocked = true;
            Assert.Null(atlas.lodInfoSD.GetMaterial(atlas, load: true));
        }
        finally
        {
            Resources.Unregister(path);
        }
    }

    /// <summary>
    /// A path with nothing registered under it gives null, so callers of GetMaterial must be ready
    /// for that even when they ask it to load.
    /// </summary>
    [Fact]
    public void MissingResource_LeavesTheLevelWithoutAMaterial()
    {
        UIAtlas atlas = Atlas(("S", 0f, 1f));
        atlas.lodInfoSD.materialResourcePath = "Tests/Nowhere";
        Assert.Null(atlas.lodInfoSD.GetMaterial(atlas, load: true));
    }

    /// <summary>
    /// Makes a square page. Its texture size is what the atlas multiplies UV ranges by, so the size
    /// passed here sets the expected pixel numbers.
    /// </summary>
    private static Material Page(int size)
    {
        var m = new Material(UIMaterialCache.GetTransparentShader()!);
        UIMaterialCache.SetMainTexture(m, new Texture2D(size, size));
        return m;
    }

    /// <summary>
    /// The three lists run in parallel: index i names the same sprite in sprites and in both
    /// levels' UVs, so they must grow together. Each level gets its own SpriteUVs object, which
    /// lets a test alter one level alone. Neither level has a material yet.
    /// </summary>
    private static UIAtlas Atlas(params (string Name, float Left, float Right)[] sprites)
    {
        var atlas = new UIAtlas();
        foreach ((string name, float left, float right) in sprites)
        {
            atlas.sprites.Add(new SpriteInfo { name = name });
            atlas.lodInfoSD.spriteUVs.Add(new SpriteUVs { left = left, right = right });
            atlas.lodInfoHD.spriteUVs.Add(new SpriteUVs { left = left, right = right });
        }
        return atlas;
    }
}
