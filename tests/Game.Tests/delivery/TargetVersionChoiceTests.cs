/*
 * Pins down how a target version is chosen from lists of "key|old:target" entries. An entry for
 * the exact key beats a wildcard entry, a later list beats an earlier one at the same rank, and
 * the chosen entries must agree on one target. The tests write the lists as compact strings, which
 * Parse turns into nested lists, and also cover the failures and the once-only logging.
 */
using Game.Delivery;
using Platform.Diagnostics;

namespace Game.Tests.Delivery;

public class TargetVersionChoiceTests
{
    // Entry lists (lists split by ';', entries by ','), the key; then the old versions ('/'-joined) and target, or null.
    [Theory]
    [InlineData("****|000000:000103,*|000101:000103", "cbas", "000000/000101", "000103")]
    [InlineData("****|000000:000103,K1|000102:000104", "K1", "000102", "000104")]
    [InlineData("****|000000:000103,K1|000102:000104", "K2", "000000", "000103")]
    [InlineData("K1|000101:000104,K1|000102:000104", "K1", "000101/000102", "000104")]
    [InlineData("K1|000101:000104;K1|000102:000105", "K1", "000102", "000105")] // the later list wins
    [InlineData("****|000101:000104;K1|000102:000105;****|000000:000106", "K2", "000000", "000106")]
    [InlineData("****|000101:000104;K1|000102:000105;****|000000:000106", "K1", "000102", "000105")]
    [InlineData("K1|000101:000104;K2|000000:000105", "K1", "000101", "000104")] // a list without K1 keeps K1's entries
    [InlineData("K1|000101:000104", "K2", null, null)]
    [InlineData("", "K1", null, null)]
    [InlineData("K1|:000104", "K1", "", "000104")]
    public void Choice_FollowsKeyAndListPrecedence(string lists, string key, string? oldVersions, string? target)
    {
        (List<string>? old, string? chosen) = TargetVersionChoice.ChooseTargetVersion(key, Parse(lists));

        Assert.Equal(target, chosen);
        // Null means that no entry matched, while "" means that one matched with an empty old
        // version, as in "K1|:000104"; the two must stay distinct.
        Assert.Equal(oldVersions, old is null ? null : string.Join("/", old));
    }

    /// <summary>
    /// An empty target counts as a value when targets are compared: "000103" against "" is a
    /// conflict, but two empty ones agree and fail later as a missing target.
    /// </summary>
    [Theory]
    [InlineData("****|000000:000103,*|000101:000104", "cbas", "Multiple target patch data versions!")]
    [InlineData("K1|000000:000103,K1|000101:", "K1", "Multiple target patch data versions!")]
    [InlineData("K1|000000:,K1|000101:", "K1", "Failed to find target patch data version")]
    public void Choice_FailsOnConflictingOrMissingTargets(string lists, string key, string message)
    {
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => TargetVersionChoice.ChooseTargetVersion(key, Parse(lists)));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The first entry lacks the '|' and the second the ':'. Both keys apply to K1, so the entries
    /// are parsed rather than skipped.
    /// </summary>
    [Theory]
    [InlineData("****")]
    [InlineData("K1|000000")]
    public void Choice_FailsClearlyOnAMalformedEntry(string entry)
    {
        Assert.Throws<FormatException>(() => TargetVersionChoice.ChooseTargetVersion("K1", [[entry]]));
    }

    [Fact]
    public void Choice_LogsItsLinesOnlyOnce()
    {
        // The record of what was logged is static, so lines logged by an earlier test would
        // otherwise be suppressed here.
        TargetVersionChoice.ResetLogging();
        using var log = new LogCapture();
        List<List<string>> lists = [["****|000000:000103", "K1|000102:000104"]];

        TargetVersionChoice.ChooseTargetVersion("K1", lists);
        TargetVersionChoice.ChooseTargetVersion("K1", lists);

        Assert.Equal(1, log.Count("[pta] - K1 paths: ****->000000:000103 K1->000102:000104 "));
        Assert.Equal(1, log.Count("[pta] - K1 f: 000102:000104 "));
        Assert.Equal(1, log.Count("[pta] : ok old=000102 new=000104"));
    }

    private static List<List<string>> Parse(string lists) =>
        lists.Length == 0 ? [] : lists.Split(';').Select(l => l.Split(',').ToList()).ToList();
}
