using System.IO.Hashing;
using ContentBuilder.Packs;
using Game.Delivery;

namespace Game.Tests.tools.packs;

/// <summary>Reads a variant back from a delivery tree: every fragment checked for length and CRC, then decoded.</summary>
public static class DeliveryTreeReader
{
    public static PatchHeaders Headers(string root, string platform, string app, string target) =>
        PatchHeaderCheck.Load(File.ReadAllText(Path.Combine(root, ContentPathFormat.HeaderFilePath(platform, app, target))));

    /// <summary>The packed bytes of each packed file of <paramref name="variant"/>, fragments joined.</summary>
    public static List<byte[]> PackedFiles(string root, string packFolder, VariantInfo variant)
    {
        var files = new List<byte[]>();
        for (int i = 0; i < variant.F!.P!.Count; i++)
        {
            var packed = new MemoryStream();
            for (int j = 0; j < variant.F.P[i].Count; j++)
            {
                byte[] fragment = File.ReadAllBytes(Path.Combine(root, VariantWriter.BlockPath(packFolder, variant.I, i, j)));
                Assert.Equal(variant.F.P[i][j], fragment.Length);
                Assert.Equal(variant.F.C![i][j], Crc32.HashToUInt32(fragment));
                packed.Write(fragment);
            }
            files.Add(packed.ToArray());
        }
        return files;
    }

    /// <summary>The whole patch stream of a variant, decoded with the reference codecs.</summary>
    public static byte[] Stream(string root, string packFolder, VariantInfo variant)
    {
        List<byte[]> packed = PackedFiles(root, packFolder, variant);
        var stream = new MemoryStream();
        for (int i = 0; i < packed.Count; i++)
        {
            byte[] unpacked = ReferenceDecoders.Decode((PackCompression)variant.T, packed[i], variant.F!.U![i]);
            Assert.Equal(variant.F.U[i], unpacked.Length);
            stream.Write(unpacked);
        }
        return stream.ToArray();
    }
}
