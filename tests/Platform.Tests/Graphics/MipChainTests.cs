using Platform.Graphics;

namespace Platform.Tests.Graphics;

public sealed class MipChainTests
{
    // Each case: the texture's size and bytes per pixel, its pixels, and the whole chain expected, level 0 first.
    public static TheoryData<int, int, int, byte[], byte[]> Cases => new()
    {
        // 2×2 of one channel: one 1×1 level below, rounded to the nearest.
        { 2, 2, 1, [0, 1, 2, 4], [0, 1, 2, 4, 2] },
        // 4×2 of two channels: 2×1, then 1×1; each channel filtered apart.
        { 4, 2, 2, [0, 100, 4, 100, 8, 0, 12, 0, 0, 100, 4, 100, 8, 0, 12, 0], [0, 100, 4, 100, 8, 0, 12, 0, 0, 100, 4, 100, 8, 0, 12, 0, 2, 100, 10, 0, 6, 50] },
        // 3×1: the odd column is dropped by the halving and the single row is not halved.
        { 3, 1, 1, [10, 20, 200], [10, 20, 200, 15] },
        // 1×4 of four channels: 1×2, then 1×1.
        { 1, 4, 4, [0, 0, 0, 255, 4, 4, 4, 255, 8, 8, 8, 255, 12, 12, 12, 255], [0, 0, 0, 255, 4, 4, 4, 255, 8, 8, 8, 255, 12, 12, 12, 255, 2, 2, 2, 255, 10, 10, 10, 255, 6, 6, 6, 255] },
        // 1×1 has no level below it.
        { 1, 1, 4, [1, 2, 3, 4], [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_level_is_the_box_filter_of_the_one_above_down_to_one_texel(int width, int height, int bpp, byte[] pixels, byte[] expected)
    {
        byte[] chain = MipChain.Build(pixels, width, height, bpp, out int levels);
        Assert.Equal(expected, chain);
        Assert.Equal(MipChain.LevelCount(width, height), levels);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(64, 64, 7)]
    [InlineData(512, 2048, 12)]
    [InlineData(1280, 720, 11)]
    public void A_full_chain_ends_at_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(1, Math.Max(Math.Max(width, height) >> (levels - 1), 1));
        Assert.Equal(0, Math.Max(width, height) >> levels);
    }
}
