/*
 * Feeds 2000 damaged variants of two valid patches to the harness and checks how each run ends.
 * BaseStreams builds a diff and a full install from two small trees, and Mutate damages either the
 * raw stream before packing or one packed file after it. The old tree is written afresh before
 * each case, so cases share only the random sequence, whose fixed seed makes a failing case number
 * repeatable.
 */
using ContentBuilder.Packs;
using Game.Delivery;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// Mutated patch streams and packed files from a fixed seed: every case ends in success or a named "[pta]" error,
/// within its frame budget, with nothing written or removed outside the pack folder.
/// </summary>
public sealed class PatchFuzzTests
{
    private const int Cases = 2000;

    // Faults that would mean a reader trusted a length or an index it should have checked.
    private static readonly string[] Crashes =
        ["NullReference", "IndexOutOfRange", "ArgumentOutOfRange", "InvalidCast", "Overflow", "AccessViolation", "DivideByZero", "NotSupported"];

    [Fact]
    public void MutatedStreams_EndInSuccessOrANamedError_InsideThePackFolder()
    {
        (PackTree old, List<byte[]> streams) = BaseStreams();
        using var h = new PatchHarness();
        string parent = Path.GetDirectoryName(h.PackFolder)!;
        // Lies beside the pack folder, where a path escaping by one level would land. It must
        // exist before the listing below is taken, as that listing is compared after each case.
        string sentinel = Path.Combine(parent, "sentinel.bin");
        File.WriteAllBytes(sentinel, [1, 2, 3]);
        string[] outside = Directory.GetFileSystemEntries(parent);
        var random = new Random(4242);
        PackCompression[] codecs = [PackCompression.Stored, PackCompression.Zstd, PackCompression.Lz4];
        int succeeded = 0;

        for (int i = 0; i < Cases; i++)
        {
            // The previous case may have left the folder half updated, and the diff stream only
            // fits the old tree.
            Directory.Delete(h.PackFolder, recursive: true);
            old.WriteTo(h.PackFolder);
            byte[] stream = streams[random.Next(streams.Count)];
            PackCompression codec = codecs[i % codecs.Length];
            (List<byte[]> packed, List<int> unpacked) = PatchHarness.Pack(stream, codec, unit: 1500);
            // Damage before packing passes the codec intact and reaches the patch reader; damage
            // after packing hits the decoder. Stored data has no decoder to hit, so it takes the
            // first way every time.
            if (codec == PackCompression.Stored || random.Next(2) == 0)
            {
                byte[] mutated = Mutate(random, stream);
                (packed, unpacked) = PatchHarness.Pack(mutated, codec, unit: 1500);
            }
            else
            {
                int f = random.Next(packed.Count);
                // The unpacked sizes stay those of the undamaged data, so a decoder can also yield
                // too little or too much.
                packed[f] = Mutate(random, packed[f]);
            }

            Exception? fault = h.ApplyPacked((int)codec, packed, unpacked, piece: 700);

            if (fault is null)
            {
                succeeded++;
            }
            else
            {
                string text = PatchInterpreterTests.ExceptionText(fault);
                Assert.True(text.Contains("[pta] ", StringComparison.Ordinal), $"case {i}: {text}");
                foreach (string crash in Crashes)
                    Assert.False(text.Contains(crash, StringComparison.Ordinal), $"case {i}: {text}");
            }
            Assert.Equal(outside, Directory.GetFileSystemEntries(parent));
        }
        Assert.Equal([1, 2, 3], File.ReadAllBytes(sentinel));
        // Both outcomes must occur: no success would suggest that even harmless changes break the
        // run, and no failure that the mutations do nothing.
        Assert.InRange(succeeded, 1, Cases - 1);
    }

    // Small trees whose diffs hold every entry kind, so mutations land in every reader.
    private static (PackTree Old, List<byte[]> Streams) BaseStreams()
    {
        var old = new PackTree();
        old.Add("a/big.bin", Noise(1, 6000));
        old.Add("a/table.bin", Noise(2, 900));
        old.Add("b/moved.bin", Noise(3, 300));
        old.Add("b/gone.txt", Text("gone"));
        old.Add("keep.bin", Noise(4, 200));
        var updated = new PackTree();
        // Each change calls for a different treatment: bytes inserted into a large file, bytes
        // altered in place, a file moved unchanged, one removed, one copied, one new and an empty
        // folder.
        updated.Add("a/big.bin", Insert(Noise(1, 6000), 3000, Noise(5, 100)));
        updated.Add("a/table.bin", Poke(Noise(2, 900), 5, 400));
        updated.Add("c/moved.bin", Noise(3, 300));
        updated.Add("keep.bin", Noise(4, 200));
        updated.Add("d/copy.bin", Noise(4, 200));
        updated.Add("new.txt", Text("new file"));
        updated.AddFolder("e/empty");
        return (old, [PatchStreamWriter.Write(TreeDiff.Diff(old, updated)), PatchStreamWriter.Write(TreeDiff.Full(updated))]);
    }

    /// <summary>
    /// Works on a clone because the base streams are reused by later cases. The data must have at
    /// least four bytes, or the overwrite case would ask for a negative random range.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] data)
    {
        byte[] copy = (byte[])data.Clone();
        switch (random.Next(5))
        {
            case 0:
                // One to four hits, each with a nonzero mask, so a single hit really changes its
                // byte.
                for (int k = random.Next(1, 5); k > 0; k--)
                    copy[random.Next(copy.Length)] ^= (byte)random.Next(1, 256);
                return copy;
            case 1:
                return copy[..random.Next(copy.Length)];
            case 2:
            {
                int at = random.Next(copy.Length - 4);
                // Values at the edges of signed and unsigned 16-bit and 32-bit fields, aimed at
                // lengths, counts and indexes; 0xFFFFFFFF reads as -1 when signed.
                uint[] extremes = [0, 0xFFFFFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFF, 0x8000, 42];
                BitConverter.TryWriteBytes(copy.AsSpan(at), extremes[random.Next(extremes.Length)]);
                return copy;
            }
            case 3:
            {
                int at = random.Next(copy.Length);
                byte[] inserted = new byte[random.Next(1, 40)];
                random.NextBytes(inserted);
                return [.. copy[..at], .. inserted, .. copy[at..]];
            }
            default:
            {
                int at = random.Next(copy.Length);
                // Clamped to the end of the data: at position 90 of 100, a draw of 40 removes just
                // the last 10 bytes.
                int n = Math.Min(random.Next(1, 60), copy.Length - at);
                return [.. copy[..at], .. copy[(at + n)..]];
            }
        }
    }
}
