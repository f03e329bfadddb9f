using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Assets;

/// <summary>
/// The bundle container. Little-endian: the magic "MSBUNDLE", a 16-bit version, 16 bits of flags (zero), a 32-bit
/// entry count and a 32-bit table length; the table (per entry: 16-bit name length, UTF-8 name, kind byte, 64-bit
/// offset and length in the data section, SHA-256 of the bytes); the SHA-256 of the table; then the data section.
/// </summary>
internal static class BundleFormat
{
    public const int Version = 1;
    public const int HeaderLength = 20;
    public const int HashLength = 32;
    public const int MaxNameLength = 1024;

    // Name length, a one-byte name, kind, offset, length and hash.
    private const int MinEntryLength = 2 + 1 + 1 + 16 + HashLength;
    public static ReadOnlySpan<byte> Magic => "MSBUNDLE"u8;

    public static byte[] Write(IReadOnlyList<(string Name, AssetKind Kind, byte[] Data)> assets)
    {
        using var table = new MemoryStream();
        long offset = 0;
        Span<byte> number = stackalloc byte[8];
        foreach ((string name, AssetKind kind, byte[] data) in assets)
        {
            byte[] nameBytes = Encoding.UTF8.GetBytes(name);
            BinaryPrimitives.WriteUInt16LittleEndian(number, (ushort)nameBytes.Length);
            table.Write(number[..2]);
            table.Write(nameBytes);
            table.WriteByte((byte)kind);
            BinaryPrimitives.WriteInt64LittleEndian(number, offset);
            table.Write(number);
            BinaryPrimitives.WriteInt64LittleEndian(number, data.Length);
            table.Write(number);
            table.Write(SHA256.HashData(data));
            offset += data.Length;
        }
        byte[] tableBytes = table.ToArray();

        using var output = new MemoryStream();
        output.Write(Magic);
        Span<byte> header = stackalloc byte[HeaderLength - 8];
        BinaryPrimitives.WriteUInt16LittleEndian(header, Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], assets.Count);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], tableBytes.Length);
        output.Write(header);
        output.Write(tableBytes);
        output.Write(SHA256.HashData(tableBytes));
        foreach ((_, _, byte[] data) in assets)
            output.Write(data);
        return output.ToArray();
    }

    /// <summary>
    /// Reads and checks the table of a whole bundle file. Null with a reason when the file is not a bundle, is of a
    /// newer version, or is truncated or damaged in its table.
    /// </summary>
    public static BundleEntry[]? ReadTable(ReadOnlySpan<byte> file, out long dataStart, out string? problem)
    {
        dataStart = 0;
        problem = null;
        if (file.Length < HeaderLength || !file[..8].SequenceEqual(Magic))
        {
            problem = file.Length < HeaderLength ? $"the file is too short ({file.Length} bytes) to be a bundle" : "the file is not a bundle (wrong magic)";
            return null;
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(file[12..]);
        int tableLength = BinaryPrimitives.ReadInt32LittleEndian(file[16..]);
        if (version != Version)
        {
            problem = $"bundle version {version} is not the version this program reads ({Version})";
            return null;
        }
        if (count < 0 || tableLength < 0)
        {
            problem = $"the header is damaged (entry count {count}, table length {tableLength})";
            return null;
        }
        if ((long)HeaderLength + tableLength + HashLength > file.Length)
        {
            problem = "the file is truncated (the asset table is cut short)";
            return null;
        }
        // Checked before anything is sized by the count, so a damaged count cannot ask for a huge table.
        if (count > tableLength / MinEntryLength)
        {
            problem = $"the header is damaged ({count} entries cannot fit in a table of {tableLength} bytes)";
            return null;
        }
        ReadOnlySpan<byte> table = file.Slice(HeaderLength, tableLength);
        if (!SHA256.HashData(table).AsSpan().SequenceEqual(file.Slice(HeaderLength + tableLength, HashLength)))
        {
            problem = "the asset table is damaged (checksum mismatch)";
            return null;
        }
        dataStart = HeaderLength + tableLength + HashLength;
        long dataLength = file.Length - dataStart;
        var entries = new BundleEntry[count];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (at + 2 > table.Length)
                return Fail(out problem, "the asset table ends early");
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(table[at..]);
            at += 2;
            if (nameLength == 0 || nameLength > MaxNameLength || at + nameLength + 1 + 16 + HashLength > table.Length)
                return Fail(out problem, "the asset table holds a bad entry");
            string name = Encoding.UTF8.GetString(table.Slice(at, nameLength));
            at += nameLength;
            var kind = (AssetKind)table[at++];
            long offset = BinaryPrimitives.ReadInt64LittleEndian(table[at..]);
            long length = BinaryPrimitives.ReadInt64LittleEndian(table[(at + 8)..]);
            at += 16;
            byte[] hash = table.Slice(at, HashLength).ToArray();
            at += HashLength;
            if (!Enum.IsDefined(kind))
                return Fail(out problem, $"asset '{name}' has an unknown kind {(int)kind}");
            if (offset < 0 || length < 0 || offset > dataLength - length)
                return Fail(out problem, $"the file is truncated (asset '{name}' lies past its end)");
            entries[i] = new BundleEntry(name, kind, offset, length, hash);
        }
        return entries;
    }

    private static BundleEntry[]? Fail(out string problem, string reason)
    {
        problem = reason;
        return null;
    }
}
