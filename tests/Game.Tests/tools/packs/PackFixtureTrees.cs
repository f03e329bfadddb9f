/*
 * Builds, in memory, the source trees that the pack tests feed to the builder and compare its
 * results with. Make fills one PackVersions, deriving each later main tree from the same seeded
 * byte arrays, so that a moved or copied file is equal byte for byte to its earlier self. The
 * helpers below it make and alter such arrays without changing their input. The tests count on the
 * exact changes between versions, so an edit here can fail a check elsewhere.
 */
using System.Text;
using ContentBuilder.Packs;

namespace Game.Tests.tools.packs;

/// <summary>
/// Three versions of three packs whose changes call for every kind of patch entry: 000101 → 000102 moves, deletes,
/// copies, rebuilds a large file from matched blocks, patches a file in place, writes new files whole, removes a
/// folder and adds an empty one; 000103 changes a little more.
/// </summary>
public static class PackFixtureTrees
{
    public const string V1 = "000101";
    public const string V2 = "000102";
    public const string V3 = "000103";
    public const string Main = "cbas";
    public const string Address = "cadr";
    public const string Unpatched = "cfx";

    public static PackVersions Make()
    {
        var versions = new PackVersions();
        // Different seeds keep the files from being equal to one another, so a file can be
        // recognised as moved or copied only where the same array is used again.
        byte[] big = Noise(1, 200_000);
        byte[] table = Noise(2, 5000);
        byte[] moved = Noise(3, 3000);
        byte[] stable = Noise(4, 1500);

        var v1 = new PackTree();
        v1.Add("Assets/Big/level.bin", big);
        v1.Add("Assets/Data/table.bin", table);
        v1.Add("Assets/Old/moved.bin", moved);
        v1.Add("Assets/Old/gone.txt", Text("removed with its folder"));
        v1.Add("Assets/stable.bin", stable);
        v1.Add("Assets/removed.txt", Text("deleted in 102"));
        v1.Add("root.txt", Text("version one"));
        v1.Add("empty.dat", []);
        versions.Add(V1, Main, v1);

        var v2 = new PackTree();
        // The 700 bytes put in the middle push the second half from offset 100,000 to 100,700. The
        // old content is all still there, but no longer at the same positions.
        v2.Add("Assets/Big/level.bin", Insert(big, 100_000, Noise(5, 700)));
        // Three single bytes change, the last one included (index 4999 of 5000), and the length
        // stays the same.
        v2.Add("Assets/Data/table.bin", Poke(table, 10, 2500, 4999));
        v2.Add("Assets/New/moved.bin", moved);
        v2.Add("Assets/stable.bin", stable);
        // The original stays in place as well, which makes this a copy; moved.bin above vanishes
        // from its old path, which makes it a move.
        v2.Add("Assets/Copies/stable-copy.bin", stable);
        v2.Add("root.txt", Text("version two, quite different text"));
        v2.Add("empty.dat", []);
        v2.Add("fresh/new.bin", Noise(6, 900));
        v2.AddFolder("Assets/Empty/Leaf");
        versions.Add(V2, Main, v2);

        var v3 = new PackTree();
        // This loop carries over files only, so the empty folder has to be added again below. The
        // arrays are shared with v2, which is harmless because Poke works on a clone.
        foreach ((string p, byte[] d) in v2.Files)
            v3.Add(p, d);
        v3.Add("Assets/Data/table.bin", Poke(v2.Files["Assets/Data/table.bin"], 77));
        v3.Files.Remove("fresh/new.bin");
        v3.AddFolder("Assets/Empty/Leaf");
        versions.Add(V3, Main, v3);

        foreach (string v in (string[])[V1, V2, V3])
        {
            var address = new PackTree();
            address.Add("Assets/address-pack.txt", Text("address pack at " + v));
            versions.Add(v, Address, address);
            var plain = new PackTree();
            plain.Add("Assets/Fx/spark.bin", Noise(7, 2000));
            plain.Add("Assets/Fx/version.txt", Text(v));
            versions.Add(v, Unpatched, plain);
        }
        return versions;
    }

    public static byte[] Text(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>Bytes that compress a little, like real content: repeated words mixed with noise.</summary>
    public static byte[] Noise(int seed, int length)
    {
        // The fixed seed gives the same bytes on each call within a run, so trees can be compared
        // by content.
        var random = new Random(seed);
        var data = new byte[length];
        // Of every 192 bytes the first 64 are letters from a to w and the other 128 are random: i
        // = 0..63 gives letters, 64..191 noise, 192 letters again.
        for (int i = 0; i < length; i++)
            data[i] = (i / 64 % 3) == 0 ? (byte)('a' + i % 23) : (byte)random.Next(256);
        return data;
    }

    public static byte[] RandomBytes(int seed, int length)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        return data;
    }

    /// <summary>
    /// The result is a new array; Insert([1, 2, 3], 1, [9]) gives [1, 9, 2, 3].
    /// </summary>
    public static byte[] Insert(byte[] data, int at, byte[] inserted) => [.. data[..at], .. inserted, .. data[at..]];

    public static byte[] Poke(byte[] data, params int[] positions)
    {
        byte[] copy = (byte[])data.Clone();
        // XOR with a non-zero value is sure to change the byte, but a position given twice would
        // turn it back.
        foreach (int p in positions)
            copy[p] ^= 0x5A;
        return copy;
    }
}
