/*
 * Converts a texture to and from one byte array: a fixed header with the pixel bytes directly
 * behind it. Write and Read use the same literal offsets, so a change of layout must be made in
 * both, and in HeaderLength. Read checks the header and the total length before it creates a
 * texture, and reports a failed check through Fail.
 */
using System.Buffers.Binary;
using Platform.Graphics;

namespace Platform.Assets;

/// <summary>
/// Textures in bundles, uncompressed. Little-endian: the magic "MSTEX2", a 16-bit version, 32-bit width and height,
/// format, filter and wrap bytes, then the pixel rows bottom row first.
/// </summary>
public static class TextureCodec
{
    private const int Version = 1;
    /// <summary>
    /// 6 magic and 2 version bytes, two 4-byte sizes, and 3 single bytes: 19 in all.
    /// </summary>
    private const int HeaderLength = 8 + 8 + 3;
    private static ReadOnlySpan<byte> Magic => "MSTEX2"u8;

    public static byte[] Write(Texture2D texture)
    {
        var bytes = new byte[HeaderLength + texture.Pixels.Length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), Version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), texture.Height);
        // The enum numbers themselves are stored, one byte each, so they must stay within 0 to 255
        // and keep their meaning for saved textures to read back.
        bytes[16] = (byte)texture.Format;
        bytes[17] = (byte)texture.Filter;
        bytes[18] = (byte)texture.Wrap;
        texture.Pixels.CopyTo(bytes, HeaderLength);
        return bytes;
    }

    /// <summary>The texture in <paramref name="bytes"/>, or null with a reason when they are not a sound texture.</summary>
    public static Texture2D? Read(ReadOnlySpan<byte> bytes, string name, out string? problem)
    {
        problem = null;
        // The length is tested first, because slicing a shorter input would throw.
        if (bytes.Length < HeaderLength || !bytes[..6].SequenceEqual(Magic))
            return Fail(out problem, "not a texture");
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]) != Version)
            return Fail(out problem, "a texture of another version");
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        var format = (TextureFormat)bytes[16];
        var filter = (FilterMode)bytes[17];
        var wrap = (TextureWrapMode)bytes[18];
        if (!Enum.IsDefined(format) || !Enum.IsDefined(filter) || !Enum.IsDefined(wrap))
            return Fail(out problem, "a texture with an unknown format, filter or wrap mode");
        if (width < 1 || height < 1 || width > 16384 || height > 16384)
            return Fail(out problem, $"a texture of {width}×{height} pixels");
        // Computed as long, since 16384 × 16384 pixels at 8 bytes each would already exceed an
        // int. The match must be exact: 2 × 2 pixels at 4 bytes need 19 + 16 = 35 bytes, and
        // surplus bytes are refused too.
        long length = (long)width * height * Texture2D.BytesPerPixelOf(format);
        if (HeaderLength + length != bytes.Length)
            return Fail(out problem, "a truncated texture");
        var texture = new Texture2D(width, height, format) { Name = name, Filter = filter, Wrap = wrap };
        texture.SetPixelData(bytes[HeaderLength..]);
        return texture;
    }

    private static Texture2D? Fail(out string problem, string what)
    {
        problem = what;
        return null;
    }
}
