/*
 * Converts a SoundClip to a byte array and back. Write and Read share the same fixed offsets, so a
 * layout change has to be made in both, with a new Version so that Read turns older data away. The
 * clip's name is not stored; the caller of Read supplies it.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>
/// The packaged form of a <see cref="SoundClip"/>: "MSND", a format version byte, the sample rate and the sample
/// count as little-endian 32-bit integers, then the 16-bit little-endian samples.
/// </summary>
public static class SoundCodec
{
    public const int Version = 1;
    /// <summary>
    /// 4 bytes of magic, 1 of version, 4 of rate and 4 of count; three samples make 13 + 6 = 19
    /// bytes.
    /// </summary>
    private const int HeaderSize = 13;
    private static ReadOnlySpan<byte> Magic => "MSND"u8;

    public static byte[] Write(SoundClip clip)
    {
        var bytes = new byte[HeaderSize + clip.Samples.Length * 2];
        Magic.CopyTo(bytes);
        bytes[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(9), clip.Samples.Length);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(HeaderSize + i * 2), clip.Samples[i]);
        return bytes;
    }

    /// <summary>The clip, or null with the reason in <paramref name="problem"/>.</summary>
    public static SoundClip? Read(ReadOnlySpan<byte> bytes, string name, out string? problem)
    {
        problem = null;
        // The length test comes first because the slices and fixed offsets below would throw on
        // shorter input.
        if (bytes.Length < HeaderSize || !bytes[..4].SequenceEqual(Magic))
        {
            problem = "not a sound (no MSND header)";
            return null;
        }
        if (bytes[4] != Version)
        {
            problem = $"sound format version {bytes[4]} is not {Version}";
            return null;
        }
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[5..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[9..]);
        if (rate is < 1000 or > 192000)
        {
            problem = $"sample rate {rate} is out of range";
            return null;
        }
        // Demands an exact fit, so truncated data and trailing bytes both fail, and the allocation
        // below stays bounded by the input's size. Widening to long keeps the doubling from
        // overflowing.
        if (count < 0 || (long)count * 2 != bytes.Length - HeaderSize)
        {
            problem = $"{count} samples do not fit the {bytes.Length - HeaderSize} bytes of sample data";
            return null;
        }
        var samples = new short[count];
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(HeaderSize + i * 2)..]);
        return new SoundClip(name, rate, samples);
    }
}
