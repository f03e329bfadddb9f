using System.Globalization;
using Game.Delivery;

namespace ContentBuilder.Packs;

/// <summary>
/// Writes one variant of a header: cuts the patch stream into packed files of at most <see cref="UnitBytes"/>
/// unpacked bytes, compresses each on its own, cuts it into fragment files with their CRC-32s and describes them.
/// </summary>
public sealed class VariantWriter
{
    public const string BlockExtension = ".ixo";

    public required PackCodec Codec { get; init; }

    public int UnitBytes { get; init; } = 1 << 20;

    public int FragmentBytes { get; init; } = 65536;

    /// <summary>
    /// Writes the fragments below every root in <paramref name="roots"/> at <paramref name="packFolder"/> (a delivery
    /// path ending in '/', from <see cref="ContentPathFormat.formatPackPath"/>) and returns the variant's record.
    /// </summary>
    public VariantInfo Write(byte[] stream, int variantId, PackCompression compression, IReadOnlyList<string> roots, string packFolder)
    {
        if (UnitBytes <= 0 || FragmentBytes <= 0)
            throw new InvalidOperationException("unit and fragment sizes must be positive");
        var fragment = new VariantInfoFragment { U = new(), P = new(), C = new() };
        int maxPacked = 0;
        int maxUnpacked = 0;
        int file = 0;
        for (int at = 0; at < stream.Length; at += UnitBytes, file++)
        {
            int unpacked = Math.Min(UnitBytes, stream.Length - at);
            byte[] packed = Codec.Compress(compression, stream.AsSpan(at, unpacked));
            var lengths = new List<int>();
            var crcs = new List<uint>();
            for (int f = 0, start = 0; start < packed.Length; f++, start += FragmentBytes)
            {
                int n = Math.Min(FragmentBytes, packed.Length - start);
                lengths.Add(n);
                crcs.Add(CrcService.crc32Update(packed, start, n));
                string relative = BlockPath(packFolder, variantId, file, f);
                foreach (string root in roots)
                {
                    string path = Path.Combine(root, relative);
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    using FileStream output = File.Create(path);
                    output.Write(packed, start, n);
                }
            }
            fragment.U.Add(unpacked);
            fragment.P.Add(lengths);
            fragment.C.Add(crcs);
            maxPacked = Math.Max(maxPacked, packed.Length);
            maxUnpacked = Math.Max(maxUnpacked, unpacked);
        }
        return new VariantInfo
        {
            I = variantId,
            T = (int)compression,
            // The client receives a whole packed file into a window of P KiB.
            P = Math.Max(VariantInfo.DefaultBufferKiB, (maxPacked + 1023) / 1024),
            F = fragment,
            MaxPakLen = maxPacked,
            MaxUnpLen = maxUnpacked,
        };
    }

    /// <summary>packFolder + "II/FFFF_GGGG.ixo": variant id, packed-file index, fragment index.</summary>
    public static string BlockPath(string packFolder, int variantId, int packedFile, int fragment) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1:D2}/{2:D4}_{3:D4}{4}", packFolder, variantId, packedFile, fragment, BlockExtension);
}
