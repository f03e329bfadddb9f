/*
 * Pins the colour tables and colour helpers to exact values. The table tests read
 * NamedColourTable's static data by key and by index, so the sampled entries cannot change or move
 * unnoticed. The helper tests feed ColourUtil chosen inputs for hex output, JSON input and grey
 * conversion. The last test follows eight constructor colours into ColourSet's lists and fields.
 */
using Game.Data;
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Drawing;

public class PaletteTests
{
    [Theory]
    [InlineData("Gld", "FADE42")]
    [InlineData("W", "FFFFFF")]
    [InlineData("GyVD", "1A1A1B")]
    [InlineData("SFa", "A10606")]
    [InlineData("BNd", "365BFF")]
    public void NamedColours_AndTheirTags(string key, string hex)
    {
        Color c = NamedColourTable.NamedColours[key];
        Assert.Equal(hex, ColourUtil.ToHexRGB(c));
        Assert.Equal(1f, c.A);
        Assert.Equal("<#" + hex + ">", NamedColourTable.ColourTags[key]);
    }

    [Fact]
    public void TheTables_HoldSixtyColoursAndTwentyEightKeys()
    {
        Assert.Equal(60, NamedColourTable.Palette.Length);
        Assert.Equal(28, NamedColourTable.NamedColours.Count);
        Assert.Equal(28, NamedColourTable.ColourTags.Count);
        // Entries 19 and 51 pin the order as well as the length: a colour inserted before them
        // would shift both.
        Assert.Equal(Color.FromBytes(0x31, 0xD3, 0xFA, 0x96), NamedColourTable.Palette[19]);
        Assert.Equal(Color.FromBytes(0x00, 0xFF, 0x6B, 0x6F), NamedColourTable.Palette[51]);
    }

    /// <summary>
    /// Channels outside 0 to 1 are clamped (1.2 gives FF, -0.1 gives 00), and 0.25 × 255 = 63.75
    /// rounds to 64, which is 40. The alpha of 0 leaves no trace in the text.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, "808080")] // 127.5 goes to the even 128
    [InlineData(1.2f, -0.1f, 0.25f, "FF0040")]
    [InlineData(0f, 0f, 0f, "000000")]
    public void ToHexRGB(float r, float g, float b, string expected) =>
        Assert.Equal(expected, ColourUtil.ToHexRGB(new Color(r, g, b, 0)));

    /// <summary>
    /// The digits run alpha, red, green, blue. Six digits give all zeros, not an opaque colour.
    /// </summary>
    [Theory]
    [InlineData("\"#80FF0000\"", 255, 0, 0, 128)]
    [InlineData("\"#FF0000\"", 0, 0, 0, 0)]
    [InlineData("\"#FF102030\"", 0x10, 0x20, 0x30, 255)]
    [InlineData("\"#zz102030\"", 0x10, 0x20, 0x30, 0)] // characters outside the digit table count 0
    public void JsonColour(string json, byte r, byte g, byte b, byte a)
    {
        object value = ColourUtil.ReadJsonColour32(new TextValueReader(json));
        Assert.Equal(new Color32(r, g, b, a), Assert.IsType<Color32>(value));
    }

    [Fact]
    public void GreyOfGreen() => Assert.Equal(new Color(0.7152f, 0.7152f, 0.7152f, 1f), ColourUtil.ToGrey(Color.Green));

    [Fact]
    public void ColourSet_SharesListFourAsListSeven()
    {
        // The reds run from 0.1 to 0.8, so a colour stored in the wrong slot cannot pass for
        // another.
        Color[] c = [.. Enumerable.Range(1, 8).Select(i => new Color(i / 10f, 0, 0, 1))];
        var set = new ColourSet(c[0], c[1], c[2], c[3], c[4], c[5], c[6], c[7]);
        Assert.Same(set.list4, set.list7);
        Assert.Equal([c[0]], set.list1);
        Assert.Equal([c[5]], set.list6);
        Assert.Equal(c[6], set.colour1);
        Assert.Equal(c[6], set.colour4);
        Assert.Equal(c[7], set.colour3);
        Assert.Equal(c[7], set.colour5);
        Assert.Equal(1, set.flag);
    }
}
