using Game.Data;
using K4os.Compression.LZ4;

namespace Game.Tests.Data;

public class Lz4BlockTests
{
    private static byte[] Encode(byte[] input)
    {
        byte[]? output = null;
        int n = Lz4Block.Encode(ref input, ref output, 0);
        // A new output array is made at the bound; the leading n bytes are the payload.
        Assert.Equal((int)Lz4Block.Bound((uint)input.Length), output!.Length);
        return output[..n];
    }

    [Fact]
    public void Encode_ReusesAnOutputArrayPassedBack_WithTheSameBytes()
    {
        byte[] first = "the same text, the same text, the same text, again and again"u8.ToArray();
        byte[] second = Enumerable.Repeat((byte)'Q', 40).ToArray();
        byte[]? output = null;
        int n1 = Lz4Block.Encode(ref first, ref output, 0);
        byte[] given = output!;
        byte[] expected1 = Encode(first);
        int n2 = Lz4Block.Encode(ref second, ref output, 0);

        Assert.Same(given, output);
        Assert.Equal(Encode(second), output![..n2]);
        // And the match table starts empty each call: encoding the first input again gives its bytes exactly.
        Assert.Equal(expected1, output[..Lz4Block.Encode(ref first, ref output, 0)]);
        Assert.Equal(expected1.Length, n1);
    }

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    [Fact]
    public void Encode_GivesTheExactBytesOfTheKnownVectors()
    {
        Assert.Equal("0000000000", Hex(Encode([])));

        byte[] twelve = "abcdefghijkl"u8.ToArray();
        byte[] small = Encode(twelve);
        Assert.Equal(17, small.Length);
        Assert.Equal("0C000000C0" + Hex(twelve), Hex(small));

        byte[] same = Enumerable.Repeat((byte)'X', 300).ToArray();
        Assert.Equal("2C0100001F580100FF14505858585858", Hex(Encode(same)));

        byte[] fifteen = "ABCDEFGHIJKLMNO"u8.ToArray();
        Assert.Equal("0F000000F000" + Hex(fifteen), Hex(Encode(fifteen)));
    }

    public static TheoryData<string, int> Buffers => new()
    {
        { "random", 1 }, { "random", 13 }, { "random", 4096 }, { "random", 100_000 },
        { "text", 20 }, { "text", 70_000 }, { "runs", 300_000 }, { "zeros", 1 << 20 }, { "far", 200_000 },
    };

    private static byte[] Make(string kind, int length)
    {
        var rng = new Random(length);
        var bytes = new byte[length];
        switch (kind)
        {
            case "random":
                rng.NextBytes(bytes);
                break;
            case "text":
                byte[] words = "the rider leans into the ramp and lands a long wheelie; "u8.ToArray();
                for (int i = 0; i < length; i++)
                    bytes[i] = words[(i * 7 + i / 97) % words.Length];
                break;
            case "runs":
                for (int i = 0; i < length; i++)
                    bytes[i] = (byte)(i / (1 + rng.Next(40)) % 5);
                break;
            case "far":
                // Repeats beyond the 64 KB window must not be matched.
                byte[] block = new byte[70_000];
                rng.NextBytes(block);
                for (int i = 0; i < length; i++)
                    bytes[i] = block[i % block.Length];
                break;
        }
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Buffers))]
    public void Encode_OutputDecodesWithStockLz4AndOurDecoder(string kind, int length)
    {
        byte[] input = Make(kind, length);
        byte[] packed = Encode(input);
        Assert.True(packed.Length <= Lz4Block.Bound((uint)length));

        var stock = new byte[length];
        Assert.Equal(length, LZ4Codec.Decode(packed, 4, packed.Length - 4, stock, 0, length));
        Assert.Equal(input, stock);

        byte[]? ours = null;
        Assert.Equal(length, Lz4Block.Decode(ref packed, ref ours));
        Assert.Equal(input, ours);
    }

    [Theory]
    [MemberData(nameof(Buffers))]
    public void Decode_ReadsStockLz4Blocks(string kind, int length)
    {
        byte[] input = Make(kind, length);
        var block = new byte[LZ4Codec.MaximumOutputSize(length) + 4];
        int n = LZ4Codec.Encode(input, 0, length, block, 4, block.Length - 4, LZ4Level.L09_HC);
        Lz4Block.WriteHeader(block, (uint)length);
        byte[] payload = block[..(n + 4)];

        byte[]? output = null;
        Assert.Equal(length, Lz4Block.Decode(ref payload, ref output));
        Assert.Equal(input, output);
    }

    [Fact]
    public void Decode_IntoALargerArray_ReturnsTheDeclaredLength()
    {
        byte[] input = Make("text", 1000);
        byte[] packed = Encode(input);
        byte[]? output = new byte[5000];
        byte[] given = output;
        Assert.Equal(1000, Lz4Block.Decode(ref packed, ref output));
        Assert.Same(given, output);
        Assert.Equal(input, output![..1000]);
        Assert.All(output[1000..], b => Assert.Equal(0, b));
    }

    public static TheoryData<string> Damaged => new()
    {
        "length 0", "length too large", "short header", "truncated block", "bad offset", "length says more", "length says less", "trailing match",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Decode_RefusesImpossibleHeadersAndDamagedBlocks(string damage)
    {
        byte[] good = Encode(Make("text", 2000));
        byte[] bad = damage switch
        {
            "length 0" => [0, 0, 0, 0, 0x10, 0x41],
            "length too large" => [1, 0, 0, 0x7E, 0x10, 0x41],
            "short header" => [1, 0, 0],
            "truncated block" => good[..(good.Length / 2)],
            "bad offset" => [8, 0, 0, 0, 0x14, 0x41, 0x09, 0x00, 0x00],
            "length says more" => Header(2001, good),
            "length says less" => Header(1999, good),
            "trailing match" => [9, 0, 0, 0, 0x14, 0x41, 0x01, 0x00],
            _ => throw new ArgumentException(damage),
        };
        byte[]? output = null;
        Assert.Equal(0, Lz4Block.Decode(ref bad, ref output));
    }

    private static byte[] Header(uint length, byte[] payload)
    {
        byte[] copy = (byte[])payload.Clone();
        Lz4Block.WriteHeader(copy, length);
        return copy;
    }

    [Theory]
    [InlineData(0u, 20u)]
    [InlineData(255u, 276u)]
    [InlineData(0x7E000000u, 0x7E000000u + 0x7E000000u / 255 + 20)]
    [InlineData(0x7E000001u, 0u)]
    public void Bound_IsTheWorstCaseSizeOrZero(uint length, uint bound) => Assert.Equal(bound, Lz4Block.Bound(length));
}
