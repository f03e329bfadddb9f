/*
 * Generates the benchmark pack in memory from seeded random numbers, so each run works on the same
 * bytes. Make builds 200 files of 256 KiB for the first version and derives each later one from
 * its predecessor through NextVersion. MakeFile picks one of three content generators by seed.
 * DecodeReport also takes the first version's files as its sample data.
 */
using System.Globalization;
using System.Text;
using ContentBuilder.Packs;

namespace Bench.Content;

/// <summary>
/// A pack of about 50 MB in three versions, content-like (text records, smooth float arrays, noisy images with runs),
/// where each new version pokes, grows, moves, copies, deletes and adds some files.
/// </summary>
public static class BenchPackTrees
{
    public const string Pack = "cbas";
    public const int FileCount = 200;
    public const int FileBytes = 256 * 1024;

    public static PackVersions Make()
    {
        var versions = new PackVersions();
        var tree = new PackTree();
        for (int i = 0; i < FileCount; i++)
            tree.Add(PathOf(i), MakeFile(i));
        versions.Add("000101", Pack, tree);
        // The assignment inside the call makes the third version build on the second, not on the
        // first.
        versions.Add("000102", Pack, tree = NextVersion(tree, 1));
        versions.Add("000103", Pack, NextVersion(tree, 2));
        return versions;
    }

    private static PackTree NextVersion(PackTree old, int step)
    {
        var random = new Random(100 + step);
        var next = new PackTree();
        foreach ((string path, byte[] data) in old.Files)
            next.Add(path, data);
        // This snapshot of the old paths serves the steps below. Pokes and growth look files up by
        // it, so they must come before the moves and deletes.
        List<string> paths = next.Files.Keys.ToList();
        for (int k = 0; k < 20; k++)
        {
            string p = paths[random.Next(paths.Count)];
            // The array may still belong to the older version, so the poke works on a clone.
            byte[] d = (byte[])next.Files[p].Clone();
            for (int j = 0; j < 8; j++)
                d[random.Next(d.Length)] ^= 0x55;
            next.Files[p] = d;
        }
        for (int k = 0; k < 10; k++)
        {
            string p = paths[random.Next(paths.Count)];
            byte[] d = next.Files[p];
            int at = random.Next(d.Length);
            // Inserting 4096 bytes shifts everything after the offset, unlike the pokes, which
            // keep the length.
            next.Files[p] = [.. d[..at], .. MakeFile(1000 * step + k)[..4096], .. d[at..]];
        }
        for (int k = 0; k < 5; k++)
        {
            string p = paths[k * 7 + step];
            if (next.Files.Remove(p, out byte[]? d))
                next.Add($"Assets/Moved{step}/{k}.bin", d);
        }
        // In step 1 the indices are 4, 15, 26, 37 and 48; 15 has already moved, so its Remove does
        // nothing.
        for (int k = 0; k < 5; k++)
            next.Files.Remove(paths[k * 11 + 3 + step]);
        for (int k = 0; k < 5; k++)
            next.Add($"Assets/New{step}/{k}.bin", MakeFile(2000 * step + k));
        // Index 150 lies beyond the moved and deleted ones, so the path is still there.
        next.Add($"Assets/Copies{step}/copy.bin", next.Files[paths[150]]);
        return next;
    }

    private static string PathOf(int i) => string.Create(CultureInfo.InvariantCulture, $"Assets/Group{i % 10}/file{i:D3}.bin");

    private static byte[] MakeFile(int seed)
    {
        var random = new Random(seed);
        return (seed % 3) switch
        {
            0 => TextRecords(random),
            1 => SmoothFloats(random),
            _ => NoisyRuns(random),
        };
    }

    private static byte[] TextRecords(Random random)
    {
        var text = new StringBuilder(FileBytes + 100);
        // The last record may overrun FileBytes; the cut below makes the length exact, as ASCII
        // takes one byte a character.
        for (int n = 0; text.Length < FileBytes; n++)
            text.Append(CultureInfo.InvariantCulture, $"{{\"id\":{n},\"name\":\"item_{random.Next(5000)}\",\"x\":{random.NextDouble():F4}}}\n");
        return Encoding.ASCII.GetBytes(text.ToString(0, FileBytes));
    }

    private static byte[] SmoothFloats(Random random)
    {
        var data = new byte[FileBytes];
        float v = 0;
        for (int i = 0; i + 4 <= data.Length; i += 4)
        {
            // Steps of at most 0.005, rounded to three decimals when written, keep neighbouring
            // values close or equal.
            v += (float)(random.NextDouble() - 0.5) * 0.01f;
            BitConverter.TryWriteBytes(data.AsSpan(i), MathF.Round(v, 3));
        }
        return data;
    }

    private static byte[] NoisyRuns(Random random)
    {
        var data = new byte[FileBytes];
        for (int i = 0; i < data.Length;)
        {
            // Runs last 1 to 63 bytes, and the inner loop advances i, cutting the last run at the
            // array's end.
            int run = random.Next(1, 64);
            byte b = (byte)random.Next(256);
            bool noisy = random.Next(2) == 0;
            for (int k = 0; k < run && i < data.Length; k++, i++)
                data[i] = noisy ? (byte)random.Next(256) : b;
        }
        return data;
    }
}
