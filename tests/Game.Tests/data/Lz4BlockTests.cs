/*
 * Tests Lz4Block, whose payload is the uncompressed length in four little-endian bytes followed by
 * a raw LZ4 block. Mode 0 selects the project's own encoder and mode 1 the native compressor; the
 * Encode helper stands for mode 0. Output is compared with fixed bytes and exchanged with the K4os
 * codec in both directions, so an encoder and decoder sharing the same mistake would not pass.
 * Make builds repeatable inputs, and Header forges a wrong length for the damage tests.
 */
using Game.Data;
using K4os.Compression.LZ4;

namespace Game.Tests.Data;

public class Lz4BlockTests
{
    private static byte[] Encode(byte[] input)
    {
        byte[]? output = null;
        int n = Lz4Block.Encode(ref input, ref output, 0);
        // The own encoder leaves exactly the payload in the output array.
        Assert.Equal(n, output!.Length);
        return output;
    }

    [Fact]
    public void Encode_WritesIntoAnOutputArrayWithRoom_AndShrinksItToThePayload()
    {
        byte[] first = "the same text, the same text, the same text, again and again"u8.ToArray();
        byte[] second = Enumerable.Repeat((byte)'Q', 40).ToArray();
        // Encoded through the helper, which starts without an output array, to give a reference
        // for the call that reuses one.
        byte[] expected1 = Encode(first);
        byte[]? output = new byte[Lz4Block.Bound((uint)first.Length)];
        byte[] given = output;

        int n1 = Lz4Block.Encode(ref first, ref output, 0);

        // The array had room for the worst case, yet the caller's reference now points to a new
        // one cut to size; code holding the old array does not see the result there.
        Assert.NotSame(given, output);
        Assert.Equal(expected1.Length, n1);
        Assert.Equal(expected1, output);
        // The shrunken array is too small for the next input: a new one is made, and the match table starts empty.
        int n2 = Lz4Block.Encode(ref second, ref output, 0);
        Assert.Equal(Encode(second), output);
        Assert.Equal(n2, output!.Length);
        // Encoding the first text again after another input must give the same bytes, so no
        // matches are carried over between calls.
        Assert.Equal(expected1, Encode(first));
    }

    [Theory]
    [InlineData("text", 70_000)]
    [InlineData("runs", 300_000)]
    [InlineData("random", 4096)]
    [InlineData("random", 3)]
    public void Encode_OtherModes_UseTheNativeCompressor_AndKeepTheBoundSizedArray(string kind, int length)
    {
        byte[] input = Make(kind, length);
        byte[]? output = null;

        int n = Lz4Block.Encode(ref input, ref output, 1);

        // liblz4's default compressor (or, without it, the managed port of the same algorithm) gives these bytes.
        var block = new byte[LZ4Codec.MaximumOutputSize(length)];
        int k = LZ4Codec.Encode(input, 0, length, block, 0, block.Length);
        // Four header bytes precede the k bytes of the block, so the comparison below starts at
        // index 4.
        Assert.Equal(4 + k, n);
        // In this mode the array is not shrunk, so the returned count, not the array's length,
        // says where the payload ends.
        Assert.Equal((int)Lz4Block.Bound((uint)length), output!.Length);
        Assert.Equal(Hex(block[..k]), Hex(output[4..n]));
        // Decode takes the whole array as payload, so the unused tail has to be cut off first.
        byte[] payload = output[..n];
        byte[]? decoded = null;
        Assert.Equal(length, Lz4Block.Decode(ref payload, ref decoded));
        Assert.Equal(input, decoded);
    }

    [Fact]
    public void Encode_OtherModes_AreNotTheOwnEncoder()
    {
        // Short runs: the native compressor extends matches backwards into the literals, the own encoder does not.
        byte[] input = Make("runs", 300_000);
        byte[]? own = null, native = null;
        int n0 = Lz4Block.Encode(ref input, ref own, 0);
        int n1 = Lz4Block.Encode(ref input, ref native, 1);
        Assert.NotEqual(Hex(own!), Hex(native![..n1]));
        Assert.Equal(n0, own!.Length);
    }

    [Fact]
    public void NativeEncoder_IsTheSystemsLibrary()
    {
        Assert.True(Platform.IO.NativeLz4Encoder.IsAvailable, "liblz4.so.1 (Debian's liblz4-1) is missing");
        byte[] input = Make("text", 5000);
        var block = new byte[LZ4Codec.MaximumOutputSize(input.Length)];
        // The bool tells whether the library could be called, and the count tells whether
        // compression worked. There is no length header at this level, so decoding starts at 0.
        Assert.True(Platform.IO.NativeLz4Encoder.TryCompress(input, block, out int n));
        var back = new byte[input.Length];
        Assert.Equal(input.Length, LZ4Codec.Decode(block, 0, n, back, 0, back.Length));
        Assert.Equal(input, back);
        // Too small a destination is the library's failure, answered as 0.
        Assert.True(Platform.IO.NativeLz4Encoder.TryCompress(input, new byte[8], out int none));
        Assert.Equal(0, none);
    }

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    [Fact]
    public void Encode_GivesTheExactBytesOfTheKnownVectors()
    {
        // Empty input still yields five bytes: a zero length and one token with no literals.
        Assert.Equal("0000000000", Hex(Encode([])));

        byte[] twelve = "abcdefghijkl"u8.ToArray();
        byte[] small = Encode(twelve);
        // Four header bytes, one token and twelve literals make 17. Token C0 holds the literal
        // count 12 in its high half and no match.
        Assert.Equal(17, small.Length);
        Assert.Equal("0C000000C0" + Hex(twelve), Hex(small));

        byte[] same = Enumerable.Repeat((byte)'X', 300).ToArray();
        // 2C010000 is 300. Token 1F means one literal and a match of at least 19 at offset 1; the
        // bytes FF and 14 add 255 and 20, giving 294. Token 50 brings the last five literals: 1 +
        // 294 + 5 = 300.
        Assert.Equal("2C0100001F580100FF14505858585858", Hex(Encode(same)));

        byte[] fifteen = "ABCDEFGHIJKLMNO"u8.ToArray();
        // A count of 15 fills the token's high half, so an extension byte must follow even though
        // it adds 0.
        Assert.Equal("0F000000F000" + Hex(fifteen), Hex(Encode(fifteen)));
    }

    public static TheoryData<string, int> Buffers => new()
    {
        { "random", 1 }, { "random", 13 }, { "random", 4096 }, { "random", 100_000 },
        { "text", 20 }, { "text", 70_000 }, { "runs", 300_000 }, { "zeros", 1 << 20 }, { "far", 200_000 },
    };

    /// <summary>
    /// Seeding with the length makes the same kind and length give the same bytes each time. The
    /// kind zeros matches no case and keeps the new array's zeros.
    /// </summary>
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
                // The phrase has 56 bytes, so steps of 7 come round after 8 bytes, and i / 97
                // shifts the pattern by one every 97 bytes: many short matches with regular
                // breaks.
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
                // The block is random and longer than the window, so the sole long repeats lie
                // 70,000 bytes back, out of an LZ4 offset's reach.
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
        // The high-compression level picks matches differently from a fast encoder, which shows
        // the decoder blocks of another make. Writing at index 4 leaves room for the header.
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
        // Decode keeps an array that is large enough and leaves the bytes after the result alone,
        // so callers must go by the returned length.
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
        // Bad offset asks for a match 9 bytes back when one byte has been written. Length too
        // large declares 0x7E000001, one above the limit. Trailing match does produce its declared
        // 9 bytes, 1 literal and 8 matched, but an LZ4 block must end in literals.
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
        // Damage is answered with 0, not with an exception.
        Assert.Equal(0, Lz4Block.Decode(ref bad, ref output));
    }

    private static byte[] Header(uint length, byte[] payload)
    {
        byte[] copy = (byte[])payload.Clone();
        Lz4Block.WriteHeader(copy, length);
        return copy;
    }

    /// <summary>
    /// The bound is length + length / 255 + 20, so 255 gives 255 + 1 + 20 = 276. Above 0x7E000000
    /// the answer is 0, meaning the input is too long.
    /// </summary>
    [Theory]
    [InlineData(0u, 20u)]
    [InlineData(255u, 276u)]
    [InlineData(0x7E000000u, 0x7E000000u + 0x7E000000u / 255 + 20)]
    [InlineData(0x7E000001u, 0u)]
    public void Bound_IsTheWorstCaseSizeOrZero(uint length, uint bound) => Assert.Equal(bound, Lz4Block.Bound(length));
}
