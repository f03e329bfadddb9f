/*
 * Tests the creation, storage and publication of the player id by IdManager. StoreNewId loads the
 * configuration file or makes a new id, saves it and publishes it through CurrentPlayerId and
 * IdReady; RefreshCachedId later compares the configuration with the published id. The remaining
 * tests check the steps underneath: the file encoding, the percentage derived from the device, and
 * the layout of the id bytes. IdManager and CurrentPlayerId are static, so state is reset before
 * and after a test, and the files live in temporary folders.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Game.Delivery;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public sealed class IdManagerTests : IDisposable
{
    private const string Base32Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ234567";

    private readonly TempFolders _folders = new();

    /// <summary>
    /// The field initialiser of _folders has already run here, so the reset happens with the
    /// temporary folders in place.
    /// </summary>
    public IdManagerTests() => IdManager.Reset();

    public void Dispose()
    {
        IdManager.Reset();
        // The published id is held outside IdManager, so it is cleared separately.
        CurrentPlayerId.Set("");
        _folders.Dispose();
    }

    [Fact]
    public void FirstRun_WritesTheIdFile_AndTheNextRunReadsTheSameId()
    {
        string? ready = null;
        IdManager.IdReady += id => ready = id;
        IdManager.StoreNewId("");

        string first = IdManager.GetCurrentId()!;
        Assert.Equal(Path.Combine(_folders.Persistent, "_piq_4a.dat"), IdManager.ConfigPath);
        Assert.True(File.Exists(IdManager.ConfigPath));
        // An id has 16 bytes, that is 128 bits; at 5 bits per Base32 character this is 25.6,
        // rounded up to 26.
        Assert.Equal(26, first.Length);
        Assert.All(first, c => Assert.Contains(c, Base32Alphabet));
        Assert.Equal(first, CurrentPlayerId.Value);
        Assert.Equal(first, ready);
        // Saving must not leave a temporary file beside the finished one.
        Assert.Empty(Directory.GetFiles(_folders.Persistent, "*.tmp"));

        // Dropping the state in memory forces the next call to take the id from the file; a newly
        // made id would differ.
        IdManager.Reset();
        IdManager.StoreNewId("");
        Assert.Equal(first, IdManager.GetCurrentId());
        Assert.Equal(IdManager.DevicePercentage(Platform.Core.SystemInfo.DeviceUniqueIdentifier), IdManager.Config!.lf);
    }

    [Fact]
    public void TheManagerName_IsPartOfTheFileName_SoEachNameKeepsItsOwnId()
    {
        IdManager.StoreNewId("beta");
        // The name goes between "_piq_" and "4a.dat", so an empty name gives "_piq_4a.dat" and
        // "beta" gives "_piq_beta4a.dat".
        Assert.EndsWith("_piq_beta4a.dat", IdManager.ConfigPath, StringComparison.Ordinal);
        string beta = IdManager.GetCurrentId()!;
        IdManager.Reset();
        IdManager.StoreNewId(null);
        Assert.NotEqual(beta, IdManager.GetCurrentId());
    }

    /// <summary>
    /// The cases fail at different stages: text that is not Base64, an empty file, bytes without
    /// meaning, and JSON or plain letters that never went through the file encoding.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "this is not Base64 !",
        "",
        Convert.ToBase64String([0xFF, 0xFE, 0x00, 0x12, 0x80]),
        Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"i\":\"ABC\"}")), // plain JSON, not the file's encoding
        "QUJD", // "ABC": decodes, but is not JSON
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedIdFile_GivesAFreshConfigurationAndANewId_Logged_AndIsKeptAside(string text)
    {
        File.WriteAllText(IdManager.ConfigPath, text);
        using var log = new LogCapture();

        // Damage must not raise an exception: the caller gets a configuration with default values
        // and the log gets the error.
        IdManagerConfig fresh = IdManager.LoadConfig();
        Assert.Equal("", fresh.i);
        Assert.False(fresh.le || fresh.sp);
        Assert.Equal(0f, fresh.lf);
        Assert.True(log.Contains("[IDM] id file _piq_4a.dat is", LogLevel.Error));
        // The damaged text moves to a file with the suffix and the normal path becomes free, so a
        // new id can be saved without losing the old content.
        Assert.Equal(text, File.ReadAllText(IdManager.ConfigPath + IdManager.DamagedSuffix));
        Assert.False(File.Exists(IdManager.ConfigPath));

        IdManager.StoreNewId("");
        Assert.Equal(26, IdManager.GetCurrentId()!.Length);
        // Decodes the file itself, which proves that the new id was saved and not just held in
        // memory.
        Assert.Equal(IdManager.GetCurrentId(), IdManager.DecodeConfig(File.ReadAllText(IdManager.ConfigPath))!.i);
    }

    [Fact]
    public void AMissingFile_GivesAFreshConfiguration_WithoutAnError()
    {
        using var log = new LogCapture();
        Assert.Equal("", IdManager.LoadConfig().i);
        // A missing file is the normal state of a first run, so it must not be logged as an error.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("another-device")]
    [InlineData("ünïcödé device ✓")]
    public void DevicePercentage_IsStableForADevice_InRange_AndSeededFromTheHashsFirstFourBytes(string deviceId)
    {
        float lf = IdManager.DevicePercentage(deviceId);
        Assert.Equal(lf, IdManager.DevicePercentage(deviceId));
        Assert.InRange(lf, 0f, 100f);
        // InRange accepts its upper bound, so this extra check is what excludes 100 itself.
        Assert.True(lf < 100f);
        // Recomputes the expected seed: a hash starting with the bytes 01 00 00 00 gives seed 1,
        // as the lowest byte comes first. The seeded Random then gives the same first value on
        // each call.
        int seed = BinaryPrimitives.ReadInt32LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId)));
        Assert.Equal((float)(100.0 * new Random(seed).NextDouble()), lf);
    }

    [Fact]
    public void DevicePercentage_DiffersBetweenDevices()
    {
        var values = Enumerable.Range(0, 20).Select(i => IdManager.DevicePercentage("device " + i)).Distinct().Count();
        // Leaves room for one pair of devices that happen to share a value.
        Assert.True(values >= 19);
    }

    /// <summary>
    /// Covers the four flag combinations, a value just under 100, one that has no exact float form,
    /// characters that JSON must escape, and an id of 400 characters, long enough for the position
    /// to pass 256.
    /// </summary>
    public static TheoryData<bool, bool, float, string> Configs => new()
    {
        { false, false, 0f, "" },
        { true, false, 12.5f, "ABCDEFGHIJKLMNOPQRSTUVWXYZ" },
        { false, true, 99.99999f, "ünïcödé ✓ \"quoted\" \\ /" },
        { true, true, 3.3333333f, new string('Z', 400) },
    };

    [Theory]
    [MemberData(nameof(Configs))]
    public void EncodeAndDecode_AreExactInverses_AndTheFileIsNotPlainBase64(bool le, bool sp, float lf, string i)
    {
        var config = new IdManagerConfig { le = le, sp = sp, lf = lf, i = i };
        string text = IdManager.EncodeConfig(config);
        IdManagerConfig back = IdManager.DecodeConfig(text)!;
        Assert.Equal((le, sp, lf, i), (back.le, back.sp, back.lf, back.i));
        // Encoding the decoded configuration must give the same text again, so saving an unchanged
        // configuration does not alter the file.
        Assert.Equal(text, IdManager.EncodeConfig(back));

        // Removing just the Base64 layer must not reveal the JSON: the field name may not be
        // readable in the result.
        string plain = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        Assert.DoesNotContain("\"lf\"", plain, StringComparison.Ordinal);
    }

    [Fact]
    public void Decode_UndoesTheEncodingOfEveryByteValueAtEveryPositionModulo256()
    {
        // The same 8-bit steps as the file encoding, applied to raw bytes: every value at every position comes back.
        for (int p = 0; p < 512; p++)
        {
            for (int b = 0; b < 256; b++)
            {
                // The cast keeps the low 8 bits, so negative differences wrap: b = 0 at p = 1
                // starts from -1, that is 255. Decoding undoes the steps in reverse order and adds
                // p last, giving 255 + 1 = 256, which is 0 in a byte.
                byte e = (byte)(((b - p) ^ IdManager.EncodingMask) + IdManager.EncodingOffset);
                Assert.Equal(b, (byte)(((e - IdManager.EncodingOffset) ^ IdManager.EncodingMask) + p));
            }
        }
    }

    [Fact]
    public void NewIdBytes_PutsTheTimeIntoTheSwappedPositions_AndSetsVersionAndTopBits()
    {
        // With an empty Guid the bytes outside the time are zero, so what remains in the result is
        // the moved time and the fixed bits.
        byte[] bytes = IdManager.NewIdBytes(Guid.Empty, 0x010203040506);
        byte[] expected = new byte[16];
        // Time bytes 01..06 went to 0..5, then the swaps (0,5) (5,9) (1,12) (2,4) (3,11) moved them.
        expected[0] = 0x06;
        expected[2] = 0x05;
        expected[4] = 0x03;
        // This byte moves twice, from 0 to 5 and then from 5 to 9, so the order of the swaps
        // matters.
        expected[9] = 0x01;
        expected[11] = 0x04;
        expected[12] = 0x02;
        // Positions 6 and 8 take no part in the swaps; they show the version bits and the two top
        // bits that are set.
        expected[6] = 0x70;
        expected[8] = 0xC0;
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void NewIdText_Is26Base32Characters_AndNewEachTime()
    {
        string a = IdManager.NewIdText(), b = IdManager.NewIdText();
        Assert.NotEqual(a, b);
        Assert.All([a, b], id => Assert.Matches("^[A-Z2-7]{26}$", id));
        Assert.Equal("AAAAAAAAAAAAAAAAAAAAAAAAAA", IdManager.EncodeId(new byte[16]));
        // 0xFF gives the groups 11111 and 11100, which are 31 and 28, so "7" and "4". The last 3
        // of the 128 bits are 001; padded to 00100 they give 4, which is "E".
        Assert.Equal("74AAAAAAAAAAAAAAAAAAAAAAAE", IdManager.EncodeId([0xFF, .. new byte[14], 0x01]));
    }

    [Fact]
    public void RefreshCachedId_LogsWhatIsWrong_AndPublishesAndSavesOnlyAChangedId()
    {
        using var log = new LogCapture();
        // No id has been stored since the reset, so there is no configuration to refresh from.
        IdManager.RefreshCachedId();
        Assert.True(log.Contains("[IDM] data invalid", LogLevel.Error));

        IdManager.StoreNewId("");
        string first = IdManager.GetCurrentId()!;
        IdManager.RefreshCachedId();
        Assert.False(log.Contains("[IDM] id changed"));

        string? changed = null;
        IdManager.IdChanged += id => changed = id;
        // The test for le below expects the saved file to hold true once this callback returns
        // true.
        IdManager.PlatformTest = () => true;
        // Changes the configuration in memory only; it takes the refresh to publish the id, raise
        // IdChanged and write the file.
        IdManager.Config!.i = "CHANGEDIDCHANGEDIDCHANGEDI";
        IdManager.RefreshCachedId();
        Assert.Equal(1, log.Count("[IDM] id changed"));
        Assert.Equal("CHANGEDIDCHANGEDIDCHANGEDI", CurrentPlayerId.Value);
        Assert.Equal("CHANGEDIDCHANGEDIDCHANGEDI", changed);
        IdManagerConfig saved = IdManager.DecodeConfig(File.ReadAllText(IdManager.ConfigPath))!;
        Assert.True(saved.le);
        Assert.Equal("CHANGEDIDCHANGEDIDCHANGEDI", saved.i);
        Assert.NotEqual(first, saved.i);

        // An empty id in an existing configuration is a separate error with its own message.
        IdManager.Config.i = "";
        IdManager.RefreshCachedId();
        Assert.True(log.Contains("[IDM] id invalid2", LogLevel.Error));
    }

    [Fact]
    public void AnIdFileThatCannotBeWritten_IsLogged_AndTheIdStillPublished()
    {
        // A folder at this path makes the write fail without any need to change access rights.
        Directory.CreateDirectory(IdManager.ConfigPath); // a folder where the file should go
        using var log = new LogCapture();

        IdManager.StoreNewId("");

        Assert.True(log.Contains("[IDM] id file could not be saved", LogLevel.Error));
        // The id stays usable for this run even though the next run will not find it on disk.
        Assert.Equal(26, CurrentPlayerId.Value.Length);
    }
}
