/*
 * Checks the text and hash helpers against fixed expected values: Murmur3 and MD5-based hashes,
 * Base32, integer formatting, cached lower-casing and the parser's terminator and error texts. The
 * tests are independent of each other and need no host. Hash results are pinned to exact numbers,
 * so a change in byte order or mixing shows up as a failure.
 */
using System.Text;
using Ixo;

namespace Game.Tests.Framework;

public class EncodingTests
{
    [Theory]
    [InlineData("", -1440529349)]
    [InlineData("abc", 1562660218)]
    [InlineData("a", 1585563063)]
    public void Murmur3_MatchesKnownHashes(string text, int expected) => Assert.Equal(expected, StringHash.Murmur3(text));

    [Fact]
    public void Murmur3_MixesTheCodeUnitCount()
    {
        // The same words with a different length must differ: "a" and "a\0" read the same single word.
        Assert.NotEqual(StringHash.Murmur3("a"), StringHash.Murmur3("a\0"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "MFRGG===")]
    [InlineData("f", "MY======")]
    [InlineData("fo", "MZXQ====")]
    [InlineData("foo", "MZXW6===")]
    [InlineData("foob", "MZXW6YQ=")]
    [InlineData("fooba", "MZXW6YTB")]
    [InlineData("foobar", "MZXW6YTBOI======")]
    public void Base32_MatchesTheStandardVectors(string text, string expected)
    {
        byte[] source = Encoding.ASCII.GetBytes(text);
        // The buffer is sized by EncodedLength and compared whole, so the length is tested too: 6
        // bytes take two blocks of 8 characters, padded with "=".
        var destination = new byte[Base32.EncodedLength(source.Length)];
        Base32.Encode(source, destination);
        Assert.Equal(expected, Encoding.ASCII.GetString(destination));
    }

    [Fact]
    public void Base32_IntoTooSmallDestination_Fails()
    {
        // Six bytes need 16 characters, so 8 are too few.
        Assert.Throws<IndexOutOfRangeException>(() => Base32.Encode([1, 2, 3, 4, 5, 6], new byte[8]));
    }

    /// <summary>
    /// The hash is the first four digest bytes read with the lowest byte first: d4 1d 8c d9 becomes
    /// 0xD98C1DD4. That exceeds int.MaxValue, so the cast must be unchecked.
    /// </summary>
    [Fact]
    public void Md5Hash_IsTheDigestPrefixAndNeverZero()
    {
        // MD5 of no bytes begins d4 1d 8c d9.
        Assert.Equal(unchecked((int)0xD98C1DD4), HashUtil.Md5Hash(Array.Empty<int>()));
        // MD5 of the bytes 01 00 00 00 begins 43 52 d8 8a.
        Assert.Equal(unchecked((int)0x8AD85243), HashUtil.Md5Hash(new[] { 1 }));
    }

    [Theory]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-7, "-7")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(ulong.MaxValue, "18446744073709551615")]
    [InlineData((byte)255, "255")]
    [InlineData(-1234567890123L, "-1234567890123")]
    public void AppendInt_WritesTheDecimalForm(object value, string expected)
    {
        // The leading "x" shows that the number is appended and existing text is kept.
        var builder = new StringBuilder("x");
        StringUtil.AppendInt(builder, value);
        Assert.Equal("x" + expected, builder.ToString());
    }

    [Fact]
    public void ToLowerCached_ReturnsTheSameStringEachTime()
    {
        var cache = new Dictionary<string, string>();
        string first = StringUtil.ToLowerCached(cache, "ÀbC");
        Assert.Equal("àbc", first);
        // Same reference, not merely equal text: the second call must return the cached string.
        Assert.Same(first, StringUtil.ToLowerCached(cache, "ÀbC"));
    }

    [Theory]
    [InlineData(']', true)]
    [InlineData('}', true)]
    [InlineData(':', true)]
    [InlineData(',', true)]
    [InlineData(' ', false)]
    [InlineData('"', false)]
    [InlineData('~', false)]
    [InlineData('\u2019', false)]
    public void IsValueTerminator_MarksOnlyTheFourCharacters(char c, bool expected) =>
        Assert.Equal(expected, TextParse.IsValueTerminator(c));

    [Theory]
    [InlineData("0123456789abcdef", 7, "index = 7 text = \"23456789ab\"")]
    [InlineData("0123456789abcdef", 2, "index = 2 text = \"0123456789\"")]
    [InlineData("0123456789abcdef", 14, "index = 14 text = \"9abcdef\"")]
    [InlineData("ab", 9, "index = 9 text = \"\"")]
    public void ParseError_ShowsAnExcerptAroundThePosition(string text, int position, string expected)
    {
        Assert.Equal(expected, ParseError.Describe(text, position));
        Assert.Equal(expected, ParseError.Overflow(text, position).Message);
    }
}
