/*
 * Checks how bike, skin and outfit choices are packed into words, clamped against the content
 * lists and their locks, and kept in the preference store together with flags, play time and
 * graphics tier. The constructor puts a settable clock and a fake network time in place, then
 * starts a host on a temporary folder. NewRun swaps that host for another on the same folder,
 * which is how a test sees what was stored. The clock hook and the graphics tier are static and
 * outlive a host, so Dispose sets them back for the next test.
 */
using DravikScripts;
using Game.Data;
using Game.Services;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Gameplay;

public sealed class PackedSelectionStateTests : IDisposable
{
    private readonly TempFolder _folder = new("selection");
    private HeadlessHost _host;
    /// <summary>
    /// The clock hook reads this field at the time of the call, so a test moves time by assigning
    /// it.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    public PackedSelectionStateTests()
    {
        PackedSelectionState.UtcNow = () => _now;
        PlatformServices.NetworkTime = new FakeNetworkTime();
        PackedSelectionState.graphicsTier = 2;
        _host = new HeadlessHost(dataFolder: _folder.Path);
    }

    public void Dispose()
    {
        // The host goes before the hooks and the folder, as it runs on both.
        _host.Dispose();
        PackedSelectionState.UtcNow = static () => DateTime.UtcNow;
        PackedSelectionState.graphicsTier = 2;
        PlatformServices.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so after NewRun the same name gives the new host's state. The first
    /// use in a run also loads the stored values, so whatever a test wants loaded must be in the
    /// store before it.
    /// </summary>
    private static PackedSelectionState State => PackedSelectionState.Instance!;

    private static LockedContentManager Locks => LockedContentManager.Instance!;

    /// <summary>A list of <paramref name="count"/> registered items, those in <paramref name="locked"/> locked.</summary>
    private static IReadOnlyList<ILockableContent> Items(string name, int count, params int[] locked)
    {
        // Needs a running host, since the items are registered with its content manager. Names are
        // the prefix plus the index, so give each list its own prefix to keep them apart.
        var items = new List<ILockableContent>();
        for (int i = 0; i < count; i++)
        {
            var item = new TestLockable(name + i, locked.Contains(i) ? UnlockType.Locked : UnlockType.Free);
            Locks.RegisterItem(item);
            items.Add(item);
        }
        return items;
    }

    private void NewRun()
    {
        // The old host ends before the new one opens the same folder, as when the game is closed
        // and started again.
        _host.Dispose();
        _host = new HeadlessHost(dataFolder: _folder.Path);
    }

    [Fact]
    public void Packing_OneToFive_GivesTheOutfitWord0x05103081()
    {
        State.SetOutfitSelection(1, 2, 3, 4, 5);
        // Fields start six bits apart: 1 | 2 << 6 | 3 << 12 | 4 << 18 | 5 << 24 = 0x05103081.
        Assert.Equal(0x05103081u, State.outfitWord);
    }

    [Theory]
    [InlineData(0, 0, 0u)]
    [InlineData(3, 10, 3u | (10u << 6))]
    [InlineData(31, 31, 31u | (31u << 6))]
    [InlineData(-1, 33, 31u | (1u << 6))] // five bits each
    public void TheBikeWord_HoldsBikeAndSkinInFiveBitsEach(int bike, int skin, uint word)
    {
        State.SetBikeSelection((bike, skin));
        Assert.Equal(word, State.bikeWord);
        // 0x7DF covers bits 0 to 4 and 6 to 10, so bit 5 and everything above bit 10 must stay
        // clear. Out-of-range input is cut to its low five bits: -1 becomes 31, and 33 becomes 1
        // without spilling into its neighbour.
        Assert.Equal(0u, State.bikeWord & ~0x7DFu);
    }

    [Fact]
    public void OutfitFields_StayInTheirBits_AndMinusOneStoresNone()
    {
        State.SetOutfitSelection(-1, -1, -1, -1, -1);
        // -1 keeps its low five bits, 31, in each field. The mask on the next assertion is the
        // unused bit above each field, plus the top two bits of the word.
        Assert.Equal(0x1F7DF7DFu, State.outfitWord);
        Assert.Equal(0u, State.outfitWord & ((1u << 5) | (1u << 11) | (1u << 17) | (1u << 23) | (7u << 29)));
    }

    [Theory]
    [InlineData(31, 31, 3, 10, false)] // a stored bike 31 with four bikes selects the fourth; the skin clamps too
    [InlineData(1, 2, 1, 2, false)]
    [InlineData(2, 4, 2, 4, true)] // a locked skin reports locked with its own index
    public void TheSelectedEntry_ClampsBikeAndSkin_AndReportsTheSkinsLock(int bike, int skin, int expectedBike, int expectedSkin, bool locked)
    {
        // Four bikes with eleven skins each, so 31, 31 clamps to 3, 10. The one locked entry is
        // skin 4 of the third bike.
        var bikes = new[] { Items("b0s", 11), Items("b1s", 11), Items("b2s", 11, 4), Items("b3s", 11) };
        State.SetBikeSelection((bike, skin));
        Assert.Equal((expectedBike, expectedSkin, locked), State.GetSelectedEntry(bikes));
    }

    [Fact]
    public void TheSelectedEntry_WithoutBikes_IsMinusOneAndLocked()
    {
        // With no list to clamp into there is no valid index, so the result is -1 for both and
        // locked, not an exception.
        Assert.Equal((-1, -1, true), State.GetSelectedEntry([]));
    }

    public static TheoryData<int[], int[], (int, int, int, int, int)> Selections => new()
    {
        // fields in SetOutfitSelection order (L3, L1, L2, L4, L5); locked entries per list L1..L5
        { [1, 2, 3, 4, 5], [], (1, 2, 3, 4, 5) },
        { [9, 31, 31, 9, 9], [], (5, -1, -1, 5, 5) }, // 31 is none for L1 and L2; the others clamp to their last entry
        { [30, 30, 30, 30, 30], [], (5, 5, 5, 5, 5) },
        { [2, 2, 2, 2, 2], [2], (2, -1, 2, 2, 2) }, // a locked second part gives -1
        { [2, 2, 2, 2, 2], [-1, 2], (2, 2, -1, 2, 2) },
        { [2, 2, 2, 2, 2], [-1, -1, 2], (0, 2, 2, 2, 2) }, // a locked first part falls back to 0
        { [2, 2, 2, 2, 2], [-1, -1, -1, 2, 2], (2, 2, 2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void TheSelection_ClampsEachPart_NoneAndLockedFallBack(int[] fields, int[] lockedPerList, (int, int, int, int, int) expected)
    {
        // In lockedPerList, -1 or a missing entry leaves that list unlocked: [-1, 2] locks entry 2
        // of L2 alone. The expected tuple follows the order of the fields, not of the lists, so
        // that lock shows up as the third value.
        var lists = new IReadOnlyList<ILockableContent>[5];
        for (int l = 0; l < 5; l++)
            lists[l] = l < lockedPerList.Length && lockedPerList[l] >= 0 ? Items("L" + l + "_", 6, lockedPerList[l]) : Items("L" + l + "_", 6);
        State.SetOutfitSelection(fields[0], fields[1], fields[2], fields[3], fields[4]);
        Assert.Equal(expected, State.GetSelection(lists));
    }

    [Fact]
    public void TheSelection_FallsBackWhenATimedUnlockRanOut()
    {
        // The timed item is entry 1 of L1, and L1 is chosen by the second field. While the unlock
        // lasts the selection is 1; once network time has jumped far ahead the same stored field
        // gives -1, so locks are judged at the time of reading.
        var head = new TestLockable("head", UnlockType.Timed);
        Locks.RegisterItem(head);
        Locks.UnlockContent(head);
        IReadOnlyList<ILockableContent>[] lists = [[Items("x", 1)[0], head], Items("f", 1), Items("s", 1), Items("u", 1), Items("l", 1)];
        State.SetOutfitSelection(0, 1, 0, 0, 0);
        Assert.Equal(1, State.GetSelection(lists).Second);

        ((FakeNetworkTime)PlatformServices.NetworkTime).Now = DateTime.MaxValue.AddYears(-1);
        Assert.Equal(-1, State.GetSelection(lists).Second);
    }

    [Fact]
    public void ANewState_HasItsFlagsSet_AndTheDefaults()
    {
        Assert.All(State.flags, f => Assert.Equal(1, f));
        Assert.Equal(0u, State.bikeWord);
        // With nothing chosen, L1 and L2 start as none and the other three at their first entry.
        Assert.Equal((0, -1, -1, 0, 0), State.GetSelection([Items("a", 3), Items("b", 3), Items("c", 3), Items("d", 3), Items("e", 3)]));
        Assert.Equal(0f, State.playTime);
    }

    [Fact]
    public void SaveAndLoad_RoundTripThroughThePreferenceStore()
    {
        Assert.False(File.Exists(Path.Combine(_folder.Path, Platform.IO.Preferences.FileName)));
        State.flags[0] = 0;
        State.flags[4] = 0;
        PackedSelectionState.graphicsTier = 1;
        State.SetOutfitSelection(1, 2, 3, 4, 5);
        // Ninety seconds pass before the last setter, and the next run must find them as play
        // time. The test makes no Save call of its own, so the values have to reach the store
        // without one.
        _now = _now.AddSeconds(90);
        State.SetBikeSelection((2, 7));

        NewRun();
        // The tier is static and would still be 1 from above. Setting it to 2 before State is
        // first used shows that the 1 found below came out of the store.
        PackedSelectionState.graphicsTier = 2;

        Assert.Equal(new byte[] { 0, 1, 1, 1, 0 }, State.flags);
        Assert.Equal(0x05103081u, State.outfitWord);
        Assert.Equal(2u | (7u << 6), State.bikeWord);
        Assert.Equal(90f, State.playTime);
        Assert.Equal(1, PackedSelectionState.graphicsTier);
    }

    [Fact]
    public void ADamagedPreferenceStore_GivesTheDefaults_Logged()
    {
        // Values other than the defaults are stored first, so reading 0 afterwards shows they were
        // dropped. The log capture has to start before the new host, or an error logged during its
        // start would be missed.
        State.SetBikeSelection((2, 3));
        _host.Dispose();
        File.WriteAllText(Path.Combine(_folder.Path, Platform.IO.Preferences.FileName), "{ damaged");
        using var log = new Platform.Diagnostics.LogCapture();
        _host = new HeadlessHost(dataFolder: _folder.Path);

        Assert.Equal(0u, State.bikeWord);
        Assert.All(State.flags, f => Assert.Equal(1, f));
        Assert.True(log.Contains("is unreadable", Platform.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void PlayTime_GrowsWithEverySave_AndAClockSetBackTakesNothingAway()
    {
        Assert.Equal(_now, State.lastPlayTimeUpdate);
        _now = _now.AddSeconds(10);
        State.Save();
        // The save after the clock went back adds nothing but still moves the reference time.
        // Otherwise the next 2.5 seconds would be measured from a point five hours ahead; the sum
        // is 10 + 0 + 2.5.
        _now = _now.AddHours(-5);
        State.Save();
        _now = _now.AddSeconds(2.5);
        State.Save();
        Assert.Equal(12.5f, State.playTime);
    }

    [Theory]
    [InlineData("Android OS 9 / API-28 (PPR1)", 0)]
    [InlineData("Android OS 10 / API-29", 0)]
    [InlineData("Android OS 11 / API-30 (RP1A)", 1)]
    [InlineData("API-31", 1)]
    [InlineData("Android OS 12 / API-32", 2)]
    [InlineData("Android OS 14 / API-34 (UP1A)", 2)]
    [InlineData("Debian GNU/Linux 13 (trixie)", 2)] // a desktop: no marker
    [InlineData("API-", 2)]
    [InlineData("API-3", 2)]
    [InlineData("API-x1", 2)]
    [InlineData("API--1", 2)]
    [InlineData("", 2)]
    [InlineData(null, 2)]
    public void TheGraphicsTier_ComesFromTheOsVersion_AndFallsBackSafelyWithoutOne(string? osText, int tier)
    {
        // Levels up to 29 give 0, 30 and 31 give 1, and 32 upwards gives 2. Text without a
        // readable level gives 2 as well: the single digit in "API-3" is not taken as level 3,
        // which would give 0.
        Assert.Equal(tier, PackedSelectionState.TierFromOperatingSystem(osText));
    }

    [Fact]
    public void AStoredGraphicsTier_WinsOverTheOs_AndIsKeptInRange()
    {
        PrefsStore.SetInt(PackedSelectionState.TierKey, 0);
        // Using State for the first time creates it and loads the tier stored just above.
        Assert.NotNull(State);
        Assert.Equal(0, PackedSelectionState.graphicsTier);

        PrefsStore.SetInt(PackedSelectionState.TierKey, 9);
        State.Load();
        Assert.Equal(2, PackedSelectionState.graphicsTier);

        // Without a stored key, Load works the tier out from the operating system again and does
        // not keep the 2 from before.
        PrefsStore.DeleteKey(PackedSelectionState.TierKey);
        State.Load();
        Assert.Equal(PackedSelectionState.TierFromOperatingSystem(Platform.Core.SystemInfo.OperatingSystem), PackedSelectionState.graphicsTier);
    }
}
