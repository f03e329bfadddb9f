using System.Buffers;
using System.Buffers.Binary;

namespace Game.Data;

/// <summary>
/// The payload codec of the data files: a 4-byte little-endian uncompressed length followed by one standard LZ4
/// block.
/// </summary>
/// <remarks>
/// Mode 0 is the game's own greedy encoder, used for every data file the game writes; its output is exact and
/// decodes with any standard LZ4 block decoder. Other modes hand the block to the native codec's compressor.
/// </remarks>
public static class Lz4Block
{
    /// <summary>Largest uncompressed length a payload may declare (and inputs must stay below).</summary>
    public const uint MaxLength = 0x7E000000;

    /// <summary>Worst-case size of header plus block for <paramref name="length"/> input bytes; 0 when too long.</summary>
    public static uint Bound(uint length) => length >= MaxLength + 1 ? 0 : length + length / 255 + 20;

    public static void WriteHeader(byte[] array, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(array, value);

    /// <summary>
    /// Compresses <paramref name="input"/> into <paramref name="output"/> (reused when it holds <see cref="Bound"/>
    /// bytes, else replaced) and returns the bytes written, header included; 0 for inputs that are too long. Mode 0
    /// (the own encoder) leaves <paramref name="output"/> exactly that long; other modes leave it at the bound.
    /// </summary>
    public static int Encode(ref byte[] input, ref byte[]? output, int mode) =>
        mode == 0 ? EncodeOwn(ref input, ref output) : EncodeNative(ref input, ref output);

    /// <summary>
    /// Decodes a payload into <paramref name="output"/> (reused when it holds the declared length, else replaced).
    /// </summary>
    /// <returns>The declared length, or 0 when the header is impossible or the block is damaged.</returns>
    public static int Decode(ref byte[] compressed, ref byte[]? output)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        if (compressed.Length < 4)
            return 0;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(compressed);
        if (length == 0 || length > MaxLength)
            return 0;
        if (output is null || output.Length < length)
            output = new byte[length];
        // Exactly the declared length: a block that would write more is damaged, and bytes past it stay untouched.
        int written = Lz4BlockDecoder.Decode(compressed.AsSpan(4), output.AsSpan(0, (int)length));
        return written == length ? (int)length : 0;
    }

    private static int EncodeOwn(ref byte[] input, ref byte[]? output)
    {
        ArgumentNullException.ThrowIfNull(input);
        if ((uint)input.Length > MaxLength - 1)
            return 0;
        uint length = (uint)input.Length;
        uint bound = Bound(length);
        if (output is null || output.Length < bound)
            output = new byte[bound];
        WriteHeader(output, length);

        int[] table = ArrayPool<int>.Shared.Rent(Lz4Encoder.TableSize);
        int written;
        try
        {
            Array.Clear(table, 0, Lz4Encoder.TableSize);
            written = EncodeInto(new Lz4Encoder(input, output, table), length);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(table);
        }
        Array.Resize(ref output, written);
        return written;
    }

    private static int EncodeNative(ref byte[] input, ref byte[]? output)
    {
        ArgumentNullException.ThrowIfNull(input);
        uint bound = Bound((uint)input.Length);
        if (bound == 0 || (uint)input.Length > MaxLength - 1)
            return 0;
        if (output is null || output.Length < bound)
            output = new byte[bound];
        WriteHeader(output, (uint)input.Length);
        int block = Game.Delivery.NativeCodec.Lz4CompressPinned(input, 0, input.Length, output, 4, output.Length - 4);
        return block > 0 ? 4 + block : 0;
    }

    private static int EncodeInto(Lz4Encoder e, uint length)
    {
        byte[] input = e.Input;
        byte[] output = e.Output;
        int[] table = e.Table;
        uint threshold = 128;
        uint step = 1;
        while (e.InputPosition + 12 < length)
        {
            uint position = e.InputPosition;
            uint v = BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan((int)position));
            uint h = unchecked(v * 0x9E3779B1) >> 15;
            uint candidate = unchecked((uint)table[h] - Lz4Encoder.Bias);
            table[h] = unchecked((int)(position + Lz4Encoder.Bias));
            uint distance = unchecked(position - candidate);

            if (distance >= 65536 || BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan((int)candidate)) != v)
            {
                if (position - e.Anchor > threshold)
                {
                    step += (step >> 2) + 1;
                    threshold *= 2;
                }
                e.InputPosition = position + step;
                continue;
            }

            if (step >= 2)
            {
                // The skip overshot: back up to just after the previous probe and scan byte by byte again.
                table[h] = unchecked((int)(candidate + Lz4Encoder.Bias));
                e.InputPosition = position - step + 1;
                step = 1;
                continue;
            }

            uint start = position;
            uint literalStart = e.Anchor;
            position = start + 4;
            position = ExtendMatch(input, position, candidate + (position - start), length - 5);
            uint code = position - (start + 4);
            EmitSequence(e, start - literalStart, code, literalStart);
            output[e.OutputPosition++] = (byte)distance;
            output[e.OutputPosition++] = (byte)(distance >> 8);
            if (code >= 15)
                WriteLengthBytes(e, code - 15);
            e.InputPosition = position;
            e.Anchor = position;
            threshold = 128;
        }

        EmitSequence(e, length - e.Anchor, 0, e.Anchor);
        return (int)e.OutputPosition;
    }

    /// <summary>
    /// The first position at or after <paramref name="position"/> (and below <paramref name="limit"/>) where the input
    /// differs from the bytes at <paramref name="earlier"/> onwards, compared eight bytes at a time.
    /// </summary>
    private static uint ExtendMatch(byte[] input, uint position, uint earlier, uint limit)
    {
        ReadOnlySpan<byte> data = input;
        while (position + 8 <= limit)
        {
            ulong difference = BinaryPrimitives.ReadUInt64LittleEndian(data[(int)position..])
                ^ BinaryPrimitives.ReadUInt64LittleEndian(data[(int)earlier..]);
            if (difference != 0)
                return position + (uint)(System.Numerics.BitOperations.TrailingZeroCount(difference) >> 3);
            position += 8;
            earlier += 8;
        }
        while (position < limit && input[position] == input[earlier])
        {
            position++;
            earlier++;
        }
        return position;
    }

    /// <summary>Appends one sequence head (token and literal-length bytes) and its literals.</summary>
    public static void EmitSequence(Lz4Encoder e, uint literalCount, uint matchCode, uint literalStart)
    {
        uint literalNibble = Math.Min(literalCount, 15);
        uint matchNibble = Math.Min(matchCode, 15);
        e.Output[e.OutputPosition++] = (byte)((literalNibble << 4) | matchNibble);
        if (literalCount >= 15)
            WriteLengthBytes(e, literalCount - 15);
        Array.Copy(e.Input, literalStart, e.Output, e.OutputPosition, literalCount);
        e.OutputPosition += literalCount;
    }

    private static void WriteLengthBytes(Lz4Encoder e, uint remainder)
    {
        while (remainder > 254)
        {
            e.Output[e.OutputPosition++] = 255;
            remainder -= 255;
        }
        e.Output[e.OutputPosition++] = (byte)remainder;
    }
}
