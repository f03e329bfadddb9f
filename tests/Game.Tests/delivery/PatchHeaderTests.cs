/*
 * Follows patch headers from object to file and back: PatchHeaderPublisher writes them with a
 * check value, PatchHeaderCheck.Load parses the text, verifies that value and logs the stamp, and
 * PatchHeaderWriter gives the compact canonical text. Text that does not parse fails with one
 * message and content that fails the check with another, so the two stay distinguishable. Most
 * tests start from the same sample, published into a temp folder that is deleted afterwards. The
 * totals computed from a variant are checked last.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Delivery;
using Platform.Diagnostics;

namespace Game.Tests.Delivery;

public sealed class PatchHeaderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hdr").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Builds a new object on each call, so a test can publish it without affecting another. The H
    /// entries keep their insertion order, which the check value depends on.
    /// </summary>
    private static PatchHeaders Sample()
    {
        var headers = new PatchHeaders { T = 638712345678901234, H = new OrderedDictionary<string, PatchHeader>() };
        headers.H.Add("00000000010300cbas", new PatchHeader
        {
            V =
            [
                new VariantInfo
                {
                    // U has one length per fragment, while P and C have one row per fragment with
                    // matching entries. Here the first fragment packs into 300 + 100 = 400 bytes,
                    // which equals MaxPakLen, and its 600 unpacked bytes equal MaxUnpLen.
                    I = 0, T = 5, L = 3, A = 1, MaxPakLen = 400, MaxUnpLen = 600,
                    F = new VariantInfoFragment { U = [600, 400], P = [[300, 100], [300]], C = [[0xDEADBEEF, 1], [4000000000]] },
                },
                new VariantInfo { I = 1, T = 8, F = new VariantInfoFragment { U = [1000], P = [[700]], C = [[7]] } },
            ],
        });
        headers.H.Add("00010100010300cbas", new PatchHeader { V = [new VariantInfo { I = 0, T = 7 }] });
        return headers;
    }

    /// <summary>
    /// Returns the text as it stands on disk, so the tests that edit it begin with a valid check
    /// value.
    /// </summary>
    private string Published() => File.ReadAllText(PatchHeaderPublisher.WriteFile(Sample(), _root, "linux", "Tavo", "103"));

    [Fact]
    public void PublishedFile_ParsesAndPasses()
    {
        string path = PatchHeaderPublisher.WriteFile(Sample(), _root, "linux", "Tavo", "103");
        // The version "103" is padded to six digits for both the folder and the file name.
        Assert.Equal(Path.Combine(_root, "linux_Tavo/000103/000103_hdr_.eph"), path);

        using var log = new LogCapture();
        PatchHeaders read = PatchHeaderCheck.Load(File.ReadAllText(path));

        Assert.Equal(1, log.Count("[pta] t=638712345678901234", LogLevel.Info));
        Assert.Equal(["00000000010300cbas", "00010100010300cbas"], read.H!.Keys);
        // 4000000000 is above int.MaxValue, so it survives only if the values are read as
        // unsigned.
        Assert.Equal(4000000000u, read.H["00000000010300cbas"].V![0].F!.C![1][0]);
        // The stamp is larger than 2^53, so a trip through a double would round it and fail here.
        Assert.Equal(638712345678901234, read.T);
    }

    [Fact]
    public void Check_IgnoresIndentationAndMemberOrder()
    {
        JsonNode file = JsonNode.Parse(Published())!;
        string indented = file.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // Load throws on a mismatch, so returning at all is the assertion. It passes because the
        // check does not depend on how the text is laid out.
        PatchHeaderCheck.Load(indented);

        // The same members in another order: C first, T before H, MaxUnpLen before I.
        var reordered = new JsonObject { ["C"] = file["C"]!.DeepClone(), ["T"] = file["T"]!.DeepClone(), ["H"] = file["H"]!.DeepClone() };
        JsonObject variant = reordered["H"]!["00010100010300cbas"]!["V"]![0]!.AsObject();
        // A JsonNode can have only one parent, so the value is cloned here, and in the loop each
        // member is removed before it is added to the new object.
        JsonNode unp = variant["MaxUnpLen"]!.DeepClone();
        variant.Remove("MaxUnpLen");
        var front = new JsonObject { ["MaxUnpLen"] = unp };
        // ToList takes a snapshot, because the loop removes members from the object it walks.
        foreach (KeyValuePair<string, JsonNode?> member in variant.ToList())
        {
            variant.Remove(member.Key);
            front[member.Key] = member.Value;
        }
        reordered["H"]!["00010100010300cbas"]!["V"]![0] = front;
        PatchHeaderCheck.Load(reordered.ToJsonString());
    }

    /// <summary>
    /// Each case makes one small change to a valid file, from a stamp raised by one to a single
    /// flipped bit in the check value itself. Every one leaves JSON that still parses, so it is the
    /// check that must refuse it.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>> Tampering => new()
    {
        { "stamp", f => f["T"] = 638712345678901235 },
        { "fragment length", f => f["H"]!["00000000010300cbas"]!["V"]![0]!["F"]!["P"]![0]![1] = 101 },
        { "fragment crc", f => f["H"]!["00000000010300cbas"]!["V"]![0]!["F"]!["C"]![0]![1] = 2 },
        { "unpacked length", f => f["H"]!["00000000010300cbas"]!["V"]![1]!["F"]!["U"]![0] = 999 },
        { "variant id", f => f["H"]!["00010100010300cbas"]!["V"]![0]!["I"] = 2 },
        { "buffer size", f => f["H"]!["00010100010300cbas"]!["V"]![0]!["P"] = 64 },
        { "check value", f => f["C"] = f["C"]!.GetValue<uint>() ^ 1 },
        {
            "order of the H entries",
            f =>
            {
                // Removing and adding the entry again moves it to the end with its content
                // unchanged. The order of H entries is therefore covered by the check, although
                // the order of members inside an object is not.
                JsonObject h = f["H"]!.AsObject();
                JsonNode first = h["00000000010300cbas"]!;
                h.Remove("00000000010300cbas");
                h["00000000010300cbas"] = first;
            }
        },
        { "an H entry dropped", f => f["H"]!.AsObject().Remove("00010100010300cbas") },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void Check_FailsWhenAnythingChanged(string name, Action<JsonNode> tamper)
    {
        // The file is published and parsed again for each case, so no change carries over to the
        // next.
        JsonNode file = JsonNode.Parse(Published())!;
        tamper(file);

        using var log = new LogCapture();
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => PatchHeaderCheck.Load(file.ToJsonString()));
        Assert.True(e.Message == "[pta] HdrsCrc", $"{name}: {e.Message}");
        // The stamp may be logged only after the check has passed, since until then its value
        // cannot be relied on.
        Assert.False(log.Contains("[pta] t="), "a header that fails its check logs no stamp");
    }

    /// <summary>
    /// Covers empty text, a JSON null, broken JSON, members of the wrong type, a negative number
    /// for the unsigned C, and an array at the top level. Each fails as a parse error before any
    /// check value is compared.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("{\"H\":5}")]
    [InlineData("{\"T\":\"soon\"}")]
    [InlineData("{\"C\":-1}")]
    [InlineData("[1,2]")]
    public void Parse_OfTextThatIsNotHeaders_FailsWithDser(string text)
    {
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => PatchHeaderCheck.Load(text));
        Assert.Equal("[pta] HdrsDser", e.Message);
    }

    [Fact]
    public void Writer_GivesTheCanonicalCompactText()
    {
        var headers = new PatchHeaders { T = 5, C = 0, H = new OrderedDictionary<string, PatchHeader>() };
        headers.H.Add("k", new PatchHeader { V = [new VariantInfo { I = -1, F = new VariantInfoFragment { U = [3], P = [[1, 2]], C = null } }] });
        headers.H.Add("e", new PatchHeader());

        // The exact text matters: members come in a fixed order, unset ones are written with their
        // defaults, such as 128 for P, and nulls are written out instead of left out. "k" stays
        // ahead of "e" because entries are not sorted.
        Assert.Equal(
            "{\"H\":{\"k\":{\"V\":[{\"I\":-1,\"T\":0,\"L\":0,\"P\":128,\"A\":0,\"F\":{\"U\":[3],\"P\":[[1,2]],\"C\":null},"
            + "\"MaxPakLen\":0,\"MaxUnpLen\":0}]},\"e\":{\"V\":null}},\"T\":5,\"C\":0}",
            PatchHeaderWriter.Write(headers));
        Assert.Equal("{\"H\":null,\"T\":0,\"C\":0}", PatchHeaderWriter.Write(new PatchHeaders()));
    }

    /// <summary>
    /// The packed lengths add up to 300 + 100 + 300 = 700 and the unpacked ones to 600 + 400 =
    /// 1000. Only type 5 uses the packed sum as its third total; the other types use the unpacked
    /// sum there.
    /// </summary>
    [Theory]
    [InlineData(5, 700, 1000, 700)]
    [InlineData(7, 700, 1000, 1000)]
    [InlineData(8, 700, 1000, 1000)]
    [InlineData(0, 700, 1000, 1000)]
    public void Totals_CountPackedBytesAsUnpackOnlyForZstd(int type, long download, long patch, long unpack)
    {
        var variant = new VariantInfo { T = type, F = new VariantInfoFragment { U = [600, 400], P = [[300, 100], [300]] } };
        // The last total is 600 for each type, the size of the larger unpacked fragment.
        Assert.Equal(new VariantTotals(download, patch, unpack, 600), VariantTotals.Of(variant));
    }
}
