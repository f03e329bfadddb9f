/*
 * Compiles small text sheets with SheetCompiler, installs them in the static TextManager and
 * checks look-up, decoding, caching and the refusal of damaged bytes. The manager outlives a test,
 * so the constructor and Dispose both reset it. Several tests edit the compiled bytes by index,
 * which ties them to the sheet layout: a header, one 4-byte hash per entry, then 16-bit offsets,
 * with one sentinel entry after the real ones.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using ContentBuilder.Localisation;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.UI.Text;

public sealed class TextSheetTests : IDisposable
{
    public TextSheetTests() => TextManager.Reset();

    public void Dispose() => TextManager.Reset();

    /// <summary>
    /// Keys must be distinct: a repeated one makes ToDictionary throw before anything is compiled.
    /// </summary>
    internal static byte[] Sheet(params (string Key, string Text)[] entries) =>
        SheetCompiler.Compile(entries.ToDictionary(e => e.Key, e => e.Text));

    /// <summary>
    /// The expected value hashes two bytes per UTF-16 unit, so the four Cyrillic letters give eight
    /// bytes and the empty key gives none.
    /// </summary>
    [Theory]
    [InlineData("TX_HUD_WHEELIE")]
    [InlineData("")]
    [InlineData("TX_LAN_Portuguese (Brazil)")]
    [InlineData("ключ")]
    public void KeyHash_IsXxh32WithSeedZeroOverUtf16LittleEndian(string key) =>
        Assert.Equal(XxHash32.HashToUInt32(Encoding.Unicode.GetBytes(key)), TextSheet.HashKey(key));

    [Fact]
    public void NoSheet_GivesEmptyTexts_AndNoKeyExists()
    {
        // With no sheet installed a key gives an empty text; once a sheet is installed, a key it
        // lacks gives the key itself.
        Assert.Equal("", TextManager.Msg("TX_HUD_SKID"));
        Assert.False(TextManager.HasMsg("TX_HUD_SKID"));
    }

    [Fact]
    public void SheetsWithoutEntries_FindNoKey()
    {
        byte[] sentinelOnly = Sheet();
        // Compiling no entries still writes the sentinel, so the count is one and not zero.
        Assert.Equal(1, TextSheet.EntryCount(sentinelOnly));
        foreach (byte[] sheet in new[] { TextSheet.Empty, sentinelOnly })
        {
            Assert.True(TextManager.Install(sheet, "xx"));
            Assert.Equal("TX_A", TextManager.Msg("TX_A"));
            Assert.False(TextManager.HasMsg("TX_A"));
        }
    }

    [Fact]
    public void EveryKeyIsFound_IncludingTheLastRealEntry_AndEmptyTextsExist()
    {
        var entries = Enumerable.Range(0, 40).Select(i => ("K" + i, "text " + i)).Append(("EMPTY", "")).ToArray();
        byte[] sheet = Sheet(entries);
        TextManager.Install(sheet, "xx");

        foreach ((string key, string text) in entries)
        {
            Assert.Equal(text, TextManager.Msg(key));
            Assert.True(TextManager.HasMsg(key));
        }
        Assert.Equal("missing", TextManager.Msg("missing"));
        Assert.Equal("", TextManager.Msg(null));
        Assert.Equal("", TextManager.Msg(""));
    }

    [Fact]
    public void AKeyHashingToTheSentinel_IsNotFound()
    {
        // A one-entry sheet whose sentinel carries the hash of another key: the search never looks at the sentinel.
        byte[] sheet = Sheet(("A", "a"));
        uint other = TextSheet.HashKey("B");
        uint first = TextSheet.HashKey("A");
        // Hashes must ascend or the install is refused, so the probe is the key with the greater
        // hash and goes into the sentinel. If B hashes higher, the sheet of A stays and B is
        // probed; otherwise the sheet is compiled again from B and A is probed.
        string probe = other > first ? "B" : "A";
        if (probe == "A")
        {
            sheet = Sheet(("B", "b"));
            other = first;
        }
        // Skips the header and the 4 bytes of the one real hash to reach the hash of the sentinel.
        BinaryPrimitives.WriteUInt32LittleEndian(sheet.AsSpan(TextSheet.HeaderLength + 4), other);
        Assert.True(TextManager.Install(sheet, "xx"));

        Assert.Equal(probe, TextManager.Msg(probe));
        Assert.False(TextManager.HasMsg(probe));
    }

    [Theory]
    [InlineData("x", 3)]
    [InlineData("xy", 2)]
    [InlineData("xyz", 1)]
    [InlineData("wxyz", 0)]
    [InlineData("ñ", 2)]
    public void PaddingBytes_AreNotPartOfTheText(string text, int padding)
    {
        byte[] sheet = Sheet(("K", text));
        // One key and the sentinel take 8 bytes of hashes, so the first offset follows them. Its
        // low two bits hold the padding count: "ñ" is two UTF-8 bytes and needs two more to fill
        // four.
        int offset = sheet[TextSheet.HeaderLength + 8] | sheet[TextSheet.HeaderLength + 9] << 8;
        Assert.Equal(padding, offset & 3);
        TextManager.Install(sheet, "xx");
        Assert.Equal(text, TextManager.Msg("K"));
    }

    [Fact]
    public void Texts_AreDecodedOnce_UntilTheSceneIsReady()
    {
        byte[] sheet = Sheet(("K", "old!"));
        TextManager.Install(sheet, "xx");
        Assert.Equal("old!", TextManager.Msg("K"));

        // Both texts are four bytes long, so the text of K fills the end of the sheet without
        // padding. The overwrite reaches the manager because it still reads from the array passed
        // to Install.
        int start = sheet.Length - 4;
        "new!"u8.CopyTo(sheet.AsSpan(start));
        // The old text now comes from the decoded strings, as the sheet already holds the new
        // bytes.
        Assert.Equal("old!", TextManager.Msg("K"));

        using var host = new HeadlessHost();
        TextManager.Create();
        EventHub.Instance.Raise("OnSceneReady", null);
        Assert.Equal("new!", TextManager.Msg("K"));
    }

    [Fact]
    public void FlaggedSheet_IsNotInstalled_ButResetsTheCache()
    {
        TextManager.Install(Sheet(("K", "first")), "xx");
        Assert.Equal("first", TextManager.Msg("K"));
        byte[] flagged = Sheet(("K", "second"));
        flagged[3] = 1;

        // Install returns true here although the earlier sheet stays in force, so its result alone
        // does not tell a caller that the new texts are in use.
        Assert.True(TextManager.Install(flagged, "yy"));
        Assert.Equal("first", TextManager.Msg("K"));
    }

    /// <summary>
    /// Each case pairs a part of the logged reason with the damage done to a sheet of two keys and
    /// the sentinel, three entries. Ten bytes past the header end halfway through the third hash.
    /// The 0x7F lands behind three hashes and three 16-bit offsets. The last case swaps the first
    /// two hashes byte by byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "shorter than its 4-byte header", s => s[..3] },
        { "entries need", s => s[..(TextSheet.HeaderLength + 10)] },
        { "lies outside", s => { s[TextSheet.HeaderLength + 4 * 3 + 3 * 2 + 2] = 0x7F; return s; } },
        { "key hashes out of order", s => { (s[4], s[8]) = (s[8], s[4]); (s[5], s[9]) = (s[9], s[5]); (s[6], s[10]) = (s[10], s[6]); (s[7], s[11]) = (s[11], s[7]); return s; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedSheet_IsRefusedWithItsReason_AndTheOldOneStays(string reason, Func<byte[], byte[]> damage)
    {
        TextManager.Install(Sheet(("K", "kept")), "xx");
        byte[] damaged = damage(Sheet(("K", "a"), ("L", "b")));
        using var log = new LogCapture();

        Assert.False(TextManager.Install(damaged, "yy"));

        Assert.True(log.Contains(reason, LogLevel.Error), string.Join("\n", log.Entries.Select(e => e.Message)));
        // The refusal must come before anything is replaced, or K would now read "a".
        Assert.Equal("kept", TextManager.Msg("K"));
    }
}
