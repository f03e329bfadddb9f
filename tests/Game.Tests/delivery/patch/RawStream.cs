/*
 * Builds patch streams by appending raw fields to a memory buffer, with each call returning the
 * same object so that a stream reads as one chain. Numbers are little-endian, and nothing checks
 * that counts, lengths or order make sense, which lets tests write broken streams.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Game.Tests.Delivery.Patch;

/// <summary>Writes patch stream bytes field by field, for streams the builder would never make.</summary>
internal sealed class RawStream
{
    private readonly MemoryStream _bytes = new();

    public static uint Crc(byte[] data) => Crc32.HashToUInt32(data);

    public RawStream Section(int kind, int count)
    {
        // A section starts with one kind byte and a 16-bit count, so Section(5, 1) gives 05 01 00.
        _bytes.WriteByte((byte)kind);
        return U16(count);
    }

    public RawStream Folder(string text) => Name(text, 0x8000);

    public RawStream File(string text) => Name(text, 0);

    public RawStream U8(int value)
    {
        _bytes.WriteByte((byte)value);
        return this;
    }

    public RawStream U16(int value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)value);
        _bytes.Write(b);
        return this;
    }

    public RawStream I32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _bytes.Write(b);
        return this;
    }

    public RawStream U32(uint value) => I32(unchecked((int)value));

    public RawStream X64(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        _bytes.Write(b);
        return this;
    }

    public RawStream Bytes(byte[] data)
    {
        _bytes.Write(data);
        return this;
    }

    /// <summary>The 42-byte header of a delta that declares a new file of <paramref name="newLength"/> bytes.</summary>
    public RawStream DeltaHeader(long newLength) => X64(newLength).Bytes(new byte[34]);

    /// <summary>
    /// The end mark is kind 8 alone, with no count after it.
    /// </summary>
    public RawStream End() => U8(8);

    public byte[] ToArray() => _bytes.ToArray();

    private RawStream Name(string text, int flag)
    {
        byte[] b = Encoding.ASCII.GetBytes(text);
        // The top bit of the length tells a folder from a file: Folder("d") gives 01 80 64,
        // File("d") gives 01 00 64.
        U16(b.Length | flag);
        return Bytes(b);
    }
}
