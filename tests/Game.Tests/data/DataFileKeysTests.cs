/*
 * Checks how key records are registered from the package settings and how a key pair is worked out
 * from a record. DataFileKeys keeps its records in static state, so the registering test clears
 * them first and Dispose clears them afterwards. The other two tests build their records by hand
 * and need no registration.
 */
using Game.Data;

namespace Game.Tests.Data;

public sealed class DataFileKeysTests : IDisposable
{
    private readonly TempFolders _folders = new();

    public void Dispose()
    {
        DataFileKeys.Clear();
        _folders.Dispose();
    }

    [Fact]
    public void Register_FromThePackageSettings_GivesTheThreeRecords()
    {
        DataFileKeys.Clear();
        Assert.Null(DataFileKeys.Find("ekdf"));
        Assert.False(DataFileKeys.registerDataFileKeys()); // no settings in an empty package folder

        string target = Path.Combine(_folders.Package, DataFileKeySettings.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(DeployedPackage.ContentFolder, "settings", "datafilekeys.json"), target);
        Assert.True(DataFileKeys.registerDataFileKeys());

        foreach (string name in new[] { "ekdf", "eksdm", "eksdh" })
        {
            (byte[] key, byte[] iv) = DataFileKeys.TakeKeyPair(DataFileKeys.Find(name)!);
            Assert.Equal(32, key.Length);
            Assert.Equal(16, iv.Length);
        }
        (byte[] mKey, byte[] mIv) = DataFileKeys.TakeKeyPair(DataFileKeys.Find("eksdm")!);
        (byte[] hKey, byte[] hIv) = DataFileKeys.TakeKeyPair(DataFileKeys.Find("eksdh")!);
        Assert.Equal(mKey, hKey);
        Assert.NotEqual(mIv, hIv);
    }

    [Fact]
    public void TakeKeyPair_HandsOutEqualButSeparateArrays()
    {
        var record = new DataFileKeyRecord(new string('w', 300), new byte[32], new byte[16]);
        (byte[] key1, byte[] iv1) = DataFileKeys.TakeKeyPair(record);
        (byte[] key2, byte[] iv2) = DataFileKeys.TakeKeyPair(record);
        Assert.Equal(key1, key2);
        Assert.NotSame(key1, key2);
        Assert.NotSame(iv1, iv2);
        // The copy is taken before the first pair is wiped. If the arrays shared storage with each
        // other or with the record, the wipe would show in key2 or in the next pair taken.
        byte[] before = (byte[])key2.Clone();
        Array.Clear(key1);
        Array.Clear(iv1);
        Assert.Equal(before, key2);
        Assert.Equal(before, DataFileKeys.TakeKeyPair(record).Key);
    }

    [Fact]
    public void Record_CombinesEveryByteWithSixteenTextBytes_NegativeBytesIncluded()
    {
        // Text bytes are 0..255 at their own position, so each result byte is a known XOR of 16 of them.
        string text = new(Enumerable.Range(0, 256).Select(i => (char)(i < 128 ? i : '?')).ToArray());
        // The bytes fall on both sides of the sign: i = 0 gives 128, which is -128 as an sbyte,
        // while i = 4 gives 276, which wraps to 20.
        byte[] key = Enumerable.Range(0, 32).Select(i => (byte)(i * 37 + 128)).ToArray();
        var record = new DataFileKeyRecord(text, key, new byte[16]);
        // Positions 0 to 127 hold their own index; 128 to 255 all hold '?', 63, because ASCII has
        // no higher codes.
        byte[] mix = System.Text.Encoding.ASCII.GetBytes(text);

        byte[] combined = DataFileKeys.TakeKeyPair(record).Key;

        for (int i = 0; i < 32; i++)
        {
            int first = (sbyte)key[i];
            int x = first;
            // C# keeps the sign of the dividend in a remainder, so 256 is added and the remainder
            // taken again. For i = 0, first is -128 and k = 0 gives -128, then 128; the sixteen
            // positions 128 to 143 all hold 63, which cancel out and leave 128.
            for (int k = 0; k < 16; k++)
                x ^= (sbyte)mix[(((i + first + k) % 256) + 256) % 256];
            Assert.Equal((byte)x, combined[i]);
        }
        // The index runs over 256 positions, so a text of 255 characters is one short and is
        // refused.
        Assert.Throws<ArgumentException>(() => new DataFileKeyRecord(new string('w', 255), key, new byte[16]));
    }
}
