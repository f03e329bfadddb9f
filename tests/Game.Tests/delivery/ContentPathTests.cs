/*
 * Covers the text rules that content paths depend on: version padding, pack and header names,
 * slash handling, and the lookup that turns a pack and a relative name into a path. Most tests
 * call pure functions with fixed inputs. The pack lookup is different, as it keeps static results
 * between calls and must be told to forget them first. Two small helpers, a scrambled Base64 text
 * and a pending list, are checked at the end.
 */
using System.Text;
using Game.Delivery;

namespace Game.Tests.Delivery;

public class ContentPathTests
{
    /// <summary>
    /// The version's digits are padded to six places and used as both folder and file name, so
    /// "1.2.3" becomes 123 and then "000123/000123". An empty version counts as zero.
    /// </summary>
    [Theory]
    [InlineData("android", "Tavo", "105", "android_Tavo/000105/000105")]
    [InlineData("linux", "Tavo", "", "linux_Tavo/000000/000000")]
    [InlineData("linux", "Tavo", "1.2.3", "linux_Tavo/000123/000123")]
    public void HeaderPath_JoinsSixDigitVersions(string platform, string app, string version, string expected)
    {
        Assert.Equal(expected, ContentPathFormat.joinHeaderPath(platform, app, version));
        Assert.Equal(expected + "_hdr_.eph", ContentPathFormat.HeaderFilePath(platform, app, version));
    }

    /// <summary>
    /// The folder is named after the second version, and the next part joins first version, second
    /// version and pack number. The number takes at least two digits, so 3 becomes "03" while 123
    /// stays whole.
    /// </summary>
    [Theory]
    [InlineData("000105", "000103", 3, "x", "android_Tavo/000103/000105_000103_03/x/")]
    [InlineData("000105", "000103", 7, "cbas", "android_Tavo/000103/000105_000103_07/cbas/")]
    [InlineData("105", "", 123, "cbas", "android_Tavo/000000/000105_000000_123/cbas/")]
    public void PackPath_FormatsVersionsAndNumber(string b, string a, int number, string tail, string expected) =>
        Assert.Equal(expected, ContentPathFormat.formatPackPath("android", "Tavo", b, a, number, tail));

    /// <summary>
    /// Backslashes become slashes, except in the "\\host\share" head of a network path, which keeps
    /// its own. The closing slash is added only where it is missing, and empty or null text stays
    /// empty instead of turning into the root "/".
    /// </summary>
    [Theory]
    [InlineData(@"C:\data\packs", "C:/data/packs/")]
    [InlineData(@"a\b\c", "a/b/c/")]
    [InlineData("a/b/", "a/b/")]
    [InlineData(@"a\b\", @"a/b/")]
    [InlineData(@"\\host\share\x", @"\\host\share/x/")]
    [InlineData(@"\\host", @"\\host/")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void FolderForm_NormalisesSeparatorsAndEndsInSlash(string? text, string expected)
    {
        // The builder arrives with old text in it, so the result is right only if that text is not
        // carried over.
        Assert.Equal(expected, PathText.ToFolderForm(text, new StringBuilder("stale")));
        var list = new List<string> { text ?? "", "x" };
        PathText.ToFolderFormAll(list);
        // The list is rewritten in place, and each entry follows the same rule as the single call.
        Assert.Equal([expected, "x/"], list);
    }

    /// <summary>
    /// A backslash at the end counts as a separator and is left as it is. Null stays null here,
    /// whereas ToFolderForm turns it into an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("a", "a/")]
    [InlineData("a/", "a/")]
    [InlineData(@"a\", @"a\")]
    public void EnsureTrailingSlash_AddsOneSlash(string? text, string? expected) =>
        Assert.Equal(expected, ContentText.EnsureTrailingSlash(text));

    [Fact]
    public void PackUrls_ResolveTheBaseContentPathOnceAndDropTheFileScheme()
    {
        // Resolved packs are remembered in static state, so an entry left by another test could
        // answer in place of these sources.
        ContentPackManager.ForgetPackUrls();
        var sources = new Dictionary<string, IReadOnlyDictionary<string, string>?>
        {
            ["cbas"] = new Dictionary<string, string> { ["000000"] = "file:////pkg/PATCH_CDN_ROOT_/cbas/" },
            ["cfx"] = null,
        };

        Assert.Equal("/pkg/PATCH_CDN_ROOT_/cbas/tex/a.png", ContentPackManager.FindPackUrls("tex/a.png", "cbas", sources));
        // A pack with null sources, an unknown pack and an empty pack name all give null and do
        // not throw.
        Assert.Null(ContentPackManager.FindPackUrls("fx/b", "cfx", sources));
        Assert.Null(ContentPackManager.FindPackUrls("x", "unknown", sources));
        Assert.Null(ContentPackManager.FindPackUrls("x", "", sources));

        // With the sources emptied, the same answer can come only from the remembered base path.
        sources.Clear();
        Assert.Equal("/pkg/PATCH_CDN_ROOT_/cbas/tex/a.png", ContentPackManager.FindPackUrls("tex/a.png", "cbas", sources));
    }

    [Fact]
    public void ScrambleToBase64_DependsOnlyOnTheXor()
    {
        string s = ContentText.ScrambleToBase64(null, 0x12345678, 0x0F0F0F0F);
        // Eight characters is the length of four bytes in padded Base64, the size of one 32-bit
        // value.
        Assert.Equal(8, s.Length);
        // Swapping the two numbers leaves their XOR at 0x1D3B5977, and so does passing that value
        // with 0 on the next line. The text argument has no effect.
        Assert.Equal(s, ContentText.ScrambleToBase64("ignored", 0x0F0F0F0F, 0x12345678));
        Assert.Equal(s, ContentText.ScrambleToBase64(null, 0x12345678 ^ 0x0F0F0F0F, 0));
        // The first number differs by one bit, so the XOR and the text differ too.
        Assert.NotEqual(s, ContentText.ScrambleToBase64(null, 0x12345679, 0x0F0F0F0F));
    }

    [Fact]
    public void PendingList_SignalsOnlyWhenItHeldItems()
    {
        var pending = new PendingList<int>();
        // Clearing a list that is already empty must not raise Done, or a waiter would take it for
        // finished work.
        pending.ClearAndSignal();
        Assert.False(pending.Done);

        pending.Items.Add(3);
        pending.ClearAndSignal();
        Assert.True(pending.Done);
        Assert.Empty(pending.Items);
    }
}
