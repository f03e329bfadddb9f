/*
 * Exercises the manager that records which items are locked, until when, and how that table is
 * stored. Items are registered, unlocked directly or by an advert's reward, and then tested
 * against a clock the test controls. Each change is checked in the in-memory table and, where it
 * matters, in the file, which is packed over JSON that is XORed with the player id. A restart
 * swaps the host for a new one over the same folders, so whatever survives must have come from
 * disk.
 */
using System.Text;
using DravikScripts;
using Game.Delivery;
using Game.Data;
using Game.Services;
using Game.Tests.Data;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Gameplay;

public sealed class LockedContentTests : IDisposable
{
    private static readonly long Hour = TimeSpan.TicksPerHour;

    private readonly DeployedPackage _package = new();
    private readonly FakeNetworkTime _time = new();
    private readonly FakeAdPresenter _ads = new();
    /// <summary>
    /// Not readonly, because a restart replaces it in the middle of a test.
    /// </summary>
    private HeadlessHost _host;

    public LockedContentTests()
    {
        // The fakes go in before the first host is built, so nothing in the run meets the default
        // services.
        PlatformServices.NetworkTime = _time;
        PlatformServices.AdPresenter = _ads;
        IdManager.Reset();
        _host = NewRun();
    }

    public void Dispose()
    {
        // The host stops before the package folders it works in are removed. The static services,
        // id and player id are reset so that the next test starts from nothing.
        _host.Dispose();
        PlatformServices.Reset();
        IdManager.Reset();
        CurrentPlayerId.Set("");
        _package.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so after a restart it gives the new manager and not the disposed
    /// run's.
    /// </summary>
    private static LockedContentManager Manager => LockedContentManager.Instance!;

    private long Now => _time.Now.Ticks;

    private string FilePath => PathUtil.DataFilePath(LockedContentManager.FileName);

    /// <summary>A new engine run over the same folders: a new manager, the id read back from its file.</summary>
    private HeadlessHost NewRun()
    {
        var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        IdManager.Reset();
        IdManager.StoreNewId("");
        return host;
    }

    private void Restart()
    {
        // The old run ends before the new one opens the same folders.
        _host.Dispose();
        _host = NewRun();
    }

    private void Run(Func<Task> work) => _host.RunUntilComplete(_host.Start(work), 60);

    /// <summary>
    /// Removes only the packing. The result is still XORed with the player id, so tests that read
    /// the JSON pass it through Xor as well.
    /// </summary>
    private byte[] StoredPayload() => DataFilePacker.Unpack(File.ReadAllBytes(FilePath), DataFileKeys.Find(DataFileKeys.DataFiles)!);

    /// <summary>
    /// Hours of 0 stand for no expiry at all. A Timed item unlocked at noon gets noon the next day
    /// as its expiry, and a TimedLong one gets noon three days later.
    /// </summary>
    [Theory]
    [InlineData(UnlockType.Free, false, false, 0)]
    [InlineData(UnlockType.Locked, true, false, 0)]
    [InlineData(UnlockType.Timed, true, false, 24)]
    [InlineData(UnlockType.TimedLong, true, false, 72)]
    public void Items_RegisterByKind_AndUnlockForTheirKindsHours(UnlockType kind, bool lockedAtFirst, bool lockedAfter, int hours)
    {
        var item = new TestLockable("skin", kind);
        Assert.True(Manager.RegisterItem(item));
        Assert.Equal(lockedAtFirst, Manager.CheckTimedExpiry(item));

        Manager.UnlockContent(item);

        Assert.Equal(lockedAfter, Manager.CheckTimedExpiry(item));
        // The item was registered as "skin", so this lookup also shows that ids ignore case.
        Assert.Equal(hours == 0 ? 0 : Now + hours * Hour, Manager.Table["SKIN"].expires);
        Assert.Equal(1, item.Refreshes);
        // The file appears for each kind, including Free, whose lock state did not change.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void NoItem_NoRecord_OrAnUnknownKind_TestLocked_AndUnlockingWithoutARecordDoesNothing()
    {
        // A missing item or record counts as locked, so a gap in the data cannot open content.
        Assert.True(Manager.CheckTimedExpiry(null));
        var stranger = new TestLockable("stranger", UnlockType.Free);
        Assert.True(Manager.CheckTimedExpiry(stranger));
        Manager.UnlockContent(stranger);
        Assert.Equal(0, stranger.Refreshes);
        Assert.False(File.Exists(FilePath));

        var odd = new TestLockable("odd", (UnlockType)7);
        Manager.RegisterItem(odd);
        Manager.UnlockContent(odd);
        // An undefined kind can be registered, and it stays locked even after an unlock call.
        Assert.True(Manager.CheckTimedExpiry(odd));
    }

    [Fact]
    public void RegisteringAgain_KeepsTheFirstRecord()
    {
        var item = new TestLockable("a", UnlockType.Locked);
        Manager.RegisterItem(item);
        Manager.UnlockContent(item);
        // "A" and "a" are one record. The second registration answers false and must not put back
        // the locked default over the unlocked state.
        Assert.False(Manager.RegisterItem(new TestLockable("A", UnlockType.Locked)));
        Assert.False(Manager.CheckTimedExpiry(item));
    }

    /// <summary>
    /// The remaining time must lie between 0 and the kind's own duration, both ends included. One
    /// hour is 36,000,000,000 ticks, so a Timed unlock may have at most 864,000,000,000 ticks left;
    /// one more locks it.
    /// </summary>
    [Theory]
    [InlineData(UnlockType.Timed, -1, true)] // expired one tick ago
    [InlineData(UnlockType.Timed, 0, false)] // expires this very tick
    [InlineData(UnlockType.Timed, 24 * 36_000_000_000L, false)] // the whole duration left
    [InlineData(UnlockType.Timed, 24 * 36_000_000_000L + 1, true)] // more left than the unlock lasts: clock set back
    [InlineData(UnlockType.TimedLong, 72 * 36_000_000_000L, false)] // its own duration, longer than kind 2's
    [InlineData(UnlockType.TimedLong, 72 * 36_000_000_000L + 1, true)]
    public void TimedUnlocks_AreMeasuredOnTheTrustedTime_AgainstTheItemsOwnDuration(UnlockType kind, long remaining, bool locked)
    {
        var item = new TestLockable("t", kind);
        Manager.RegisterItem(item);
        Manager.UnlockContent(item);
        // The expiry is overwritten directly to reach exact tick boundaries without moving the
        // clock.
        Manager.Table["t"].expires = Now + remaining;

        Assert.Equal(locked, Manager.CheckTimedExpiry(item));
        // The check also writes its verdict into the record: an unlock that fails the time test
        // becomes locked in the table itself.
        Assert.Equal(locked, Manager.Table["t"].locked);
    }

    [Fact]
    public void ATimedUnlock_LastsItsHoursOfTrustedTime_AndATrustedClockSetBackLocksIt()
    {
        var item = new TestLockable("t", UnlockType.Timed);
        Manager.RegisterItem(item);
        Manager.UnlockContent(item);
        DateTime unlocked = _time.Now;

        _time.Now = unlocked.AddHours(23.9);
        Assert.False(Manager.CheckTimedExpiry(item));
        // Expiry is exclusive: at exactly 24 hours the item would still be open, so one extra tick
        // is needed to lock it.
        _time.Now = unlocked.AddHours(24).AddTicks(1);
        Assert.True(Manager.CheckTimedExpiry(item));
        _time.Now = unlocked.AddHours(-1);
        Assert.True(Manager.CheckTimedExpiry(item));
    }

    [Fact]
    public void AnAdvert_UnlocksALockedItemOnItsReward_AndSavesTheTable()
    {
        var item = new TestLockable("bike", UnlockType.TimedLong);
        Manager.RegisterItem(item);

        Run(() => Manager.UnlockByAdvertAsync(item, "Skin"));

        Assert.Equal(1, _ads.Shows);
        Assert.False(Manager.CheckTimedExpiry(item));
        Assert.Equal(1, item.Refreshes);
        // Finding the id in the decoded file shows that the reward itself saved the table, since
        // no save is called here.
        Assert.Contains("\"bike\"", Encoding.UTF8.GetString(Xor(StoredPayload(), IdManager.GetCurrentId()!)), StringComparison.Ordinal);
    }

    [Fact]
    public void AnAdvertThatEndsWithoutItsReward_LeavesTheItemLocked()
    {
        // With no rewards the fake still completes its task, like an advert closed early.
        // Completion alone must not unlock anything.
        _ads.Rewards = 0;
        var item = new TestLockable("bike", UnlockType.Locked);
        Manager.RegisterItem(item);

        Run(() => Manager.UnlockByAdvertAsync(item, "Skin"));

        Assert.Equal(1, _ads.Shows);
        Assert.True(Manager.CheckTimedExpiry(item));
        Assert.Equal(0, item.Refreshes);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void ARewardThatComesTwice_UnlocksOnce()
    {
        _ads.Rewards = 2;
        var item = new TestLockable("bike", UnlockType.Timed);
        Manager.RegisterItem(item);
        using var log = new LogCapture();

        Run(() => Manager.UnlockByAdvertAsync(item, "Skin"));
        long expires = Manager.Table["bike"].expires;
        // The clock moves on so that a repeated unlock would show up as an expiry one hour later.
        _time.Now = _time.Now.AddHours(1);
        _ads.LastReward!();

        Assert.Equal(1, item.Refreshes);
        Assert.Equal(expires, Manager.Table["bike"].expires);
        // The callback ran three times: twice inside the show and once by hand. The first unlocked
        // the item and the other two were each logged as repeats.
        Assert.Equal(2, log.Count("[LCM] reward for bike came again; ignored", LogLevel.Warning));
    }

    [Fact]
    public void ARewardThatComesAgainAfterARestart_ChangesNothing()
    {
        var item = new TestLockable("bike", UnlockType.Timed);
        Manager.RegisterItem(item);
        Run(() => Manager.UnlockByAdvertAsync(item, "Skin"));
        long expires = Manager.Table["bike"].expires;
        byte[] file = File.ReadAllBytes(FilePath);

        // The stored callback belongs to the earlier manager, while Manager below is the new one,
        // filled from disk.
        Restart();
        Run(() => Manager.LoadAsync());
        _time.Now = _time.Now.AddHours(2);
        _ads.LastReward!();

        Assert.Equal(expires, Manager.Table["bike"].expires);
        // Comparing the whole file shows that the late reward did not trigger a save with a new
        // expiry either.
        Assert.Equal(file, File.ReadAllBytes(FilePath));
        Assert.Equal(1, item.Refreshes);
    }

    [Fact]
    public void ARewardForAnItemUnlockedMeanwhile_ChangesNothing()
    {
        // Withholding rewards leaves the item locked after the first advert, so the second advert
        // is shown too and two unused callbacks exist at once.
        _ads.Rewards = 0;
        var item = new TestLockable("bike", UnlockType.Timed);
        Manager.RegisterItem(item);
        Run(() => Manager.UnlockByAdvertAsync(item, "first"));
        Action first = _ads.LastReward!;
        Run(() => Manager.UnlockByAdvertAsync(item, "second"));
        Action second = _ads.LastReward!;

        first();
        long expires = Manager.Table["bike"].expires;
        _time.Now = _time.Now.AddHours(1);
        // This callback has never run before, so a guard against repeats would not stop it. It
        // must notice that the item is already unlocked and leave the expiry alone.
        second();

        Assert.Equal(expires, Manager.Table["bike"].expires);
    }

    [Theory]
    [InlineData((UnlockType)7, true)]
    [InlineData(UnlockType.Free, true)]
    public void AnUnhandledKind_IsLogged_AndNoAdvertIsShown(UnlockType kind, bool lockedRecord)
    {
        var item = new TestLockable("x", kind);
        Manager.RegisterItem(item);
        // A Free item registers as unlocked and would take the path that only refreshes. Forcing
        // the record to locked reaches the branch for kinds an advert cannot unlock.
        Manager.Table["x"].locked = lockedRecord;
        using var log = new LogCapture();

        Run(() => Manager.UnlockByAdvertAsync(item, "Skin"));

        Assert.True(log.Contains("Unhandled Unlock Type", LogLevel.Error));
        Assert.Equal(0, _ads.Shows);
        Assert.True(Manager.CheckTimedExpiry(item));
    }

    [Fact]
    public void AnItemThatIsNotLocked_OnlyGetsItsRefresh()
    {
        var item = new TestLockable("free", UnlockType.Free);
        Manager.RegisterItem(item);
        Run(() => Manager.UnlockByAdvertAsync(item, "Skin"));
        Assert.Equal(0, _ads.Shows);
        // The caller asked for an unlock and the item is already open, so it still gets its
        // refresh, but no advert.
        Assert.Equal(1, item.Refreshes);
    }

    [Fact]
    public void SaveThenLoad_RoundTripsTheTable_XorEdWithThePlayerId_IdsIgnoringCase()
    {
        var timed = new TestLockable("Skin-A", UnlockType.Timed);
        var kept = new TestLockable("Skin-B", UnlockType.Locked);
        Manager.RegisterItem(timed);
        Manager.RegisterItem(kept);
        Manager.UnlockContent(timed);
        long expires = Manager.Table["skin-a"].expires;

        byte[] stored = StoredPayload();
        // The id must not be readable in the payload before the XOR is undone.
        Assert.DoesNotContain("Skin-A", Encoding.UTF8.GetString(stored), StringComparison.Ordinal);
        string json = Encoding.UTF8.GetString(Xor(stored, IdManager.GetCurrentId()!));
        // Ids keep the case they were registered with in the file, although lookups ignore it.
        Assert.Contains("\"Skin-A\":{\"locked\":false,\"expires\":" + expires + "}", json, StringComparison.Ordinal);

        Restart();
        Run(() => Manager.LoadAsync());

        Assert.Equal(2, Manager.Table.Count);
        Assert.False(Manager.Table["SKIN-A"].locked);
        Assert.Equal(expires, Manager.Table["skin-a"].expires);
        Assert.True(Manager.Table["skin-b"].locked);
        // A new item object in another case finds the stored record, so records belong to the id
        // and not to the object that registered them.
        Assert.False(Manager.CheckTimedExpiry(new TestLockable("SKIN-A", UnlockType.Timed)));
    }

    [Fact]
    public void AnEmptyPlayerId_WritesThePlainJson()
    {
        IdManager.Config!.i = "";
        Run(() => Manager.SaveAsync());
        Assert.Equal("{}"u8.ToArray(), StoredPayload());
        Assert.Equal("{}"u8.ToArray(), LockedContentManager.EncodeTable(new Dictionary<string, LockedContentInfo>(), ""));
    }

    [Fact]
    public void AChangedId_GivesAnEmptyTable_Logged_AndTheOldFileIsKeptAside()
    {
        var item = new TestLockable("skin", UnlockType.Locked);
        Manager.RegisterItem(item);
        Manager.UnlockContent(item);
        byte[] old = File.ReadAllBytes(FilePath);

        Restart();
        // The id changes after the restart and before the load, so the file is decoded with a
        // different key from the one it was written with.
        IdManager.Config!.i = "ANOTHERPLAYERANOTHERPLAYER";
        using var log = new LogCapture();
        Run(() => Manager.LoadAsync());

        Assert.Empty(Manager.Table);
        Assert.True(log.Contains("[LCM] the locked-content file is unreadable", LogLevel.Error));
        Assert.Equal(old, File.ReadAllBytes(FilePath + LockedContentManager.UnreadableSuffix));
        // The unreadable file is moved, not copied, and this load does not write a fresh one in
        // its place.
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void ADamagedFile_KeepsTheRegisteredRecords_AndIsKeptAside(byte[] garbage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, garbage);
        var free = new TestLockable("free skin", UnlockType.Free);
        // Registered before the load, so the test can show that a failed load leaves existing
        // records in place.
        Manager.RegisterItem(free);
        using var log = new LogCapture();

        Run(() => Manager.LoadAsync());

        Assert.False(Manager.CheckTimedExpiry(free));
        Assert.True(log.Contains("[LCM] the locked-content file is unreadable", LogLevel.Error));
        Assert.Equal(garbage, File.ReadAllBytes(FilePath + LockedContentManager.UnreadableSuffix));
    }

    [Fact]
    public void ADamagedFile_InALinkedSdc_IsNotMovedOutsideTheDataFolder()
    {
        string outside = Path.Combine(_package.Folders.Root, "outside");
        Directory.CreateDirectory(outside);
        string outsideFile = Path.Combine(outside, Path.GetFileName(FilePath));
        File.WriteAllBytes(outsideFile, [1, 2, 3]);
        // The data subfolder must not exist yet, or the link could not be created. Nothing in this
        // test saves before this point.
        Directory.CreateSymbolicLink(Path.GetDirectoryName(FilePath)!, outside);
        using var log = new LogCapture();

        Run(() => Manager.LoadAsync());

        Assert.True(log.Contains("[LCM] could not keep the unreadable locked-content file aside", LogLevel.Error));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(outsideFile));
        // The outside folder still holds just its one file: the damaged file was neither renamed
        // there nor given a copy beside it.
        Assert.Equal([outsideFile], Directory.GetFiles(outside));
    }

    [Fact]
    public void EachDamagedFile_IsKeptUnderANameOfItsOwn()
    {
        byte[][] damaged = [[1, 2, 3], [4, 5], [6]];
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var log = new LogCapture();
        foreach (byte[] garbage in damaged)
        {
            // The previous pass moved its file aside, so each round puts a new damaged one under
            // the normal name.
            File.WriteAllBytes(FilePath, garbage);
            Restart();
            Run(() => Manager.LoadAsync());
        }

        string suffix = LockedContentManager.UnreadableSuffix;
        Assert.Equal(damaged[0], File.ReadAllBytes(FilePath + suffix));
        // The first file kept aside has the bare suffix and later ones count from 2, so an earlier
        // one is not overwritten.
        Assert.Equal(damaged[1], File.ReadAllBytes(FilePath + suffix + ".2"));
        Assert.Equal(damaged[2], File.ReadAllBytes(FilePath + suffix + ".3"));
        Assert.True(log.Contains("it is kept as " + Path.GetFileName(FilePath) + suffix + ".3", LogLevel.Error));
    }

    [Fact]
    public void ALoad_MergesStoredRecordsOverRegisteredOnes_AndKeepsRegisteredItemsTheFileLacks()
    {
        var stored = new TestLockable("stored", UnlockType.Locked);
        Manager.RegisterItem(stored);
        Manager.UnlockContent(stored);

        Restart();
        var free = new TestLockable("free", UnlockType.Free);
        Manager.RegisterItem(free);
        Manager.RegisterItem(stored);
        // Before the load the new manager has only the registered default, which is locked. The
        // unlocked state after it therefore comes from the file.
        Assert.True(Manager.CheckTimedExpiry(stored));
        Run(() => Manager.LoadAsync());

        Assert.False(Manager.CheckTimedExpiry(stored));
        Assert.False(Manager.CheckTimedExpiry(free));
        // A second load (a boot after an error restart) changes nothing.
        Run(() => Manager.LoadAsync());
        // Loading twice merges the same ids again, so the table still holds "stored" and "free"
        // and gains no duplicates.
        Assert.Equal(2, Manager.Table.Count);
    }

    [Fact]
    public void WithoutAFile_TheLoadSavesTheCurrentTable()
    {
        Manager.RegisterItem(new TestLockable("a", UnlockType.Locked));
        // A missing file is not an error: the load writes the registered records out, so a file
        // exists from then on.
        Run(() => Manager.LoadAsync());
        Assert.True(File.Exists(FilePath));
        Assert.Contains("\"a\"", Encoding.UTF8.GetString(Xor(StoredPayload(), IdManager.GetCurrentId()!)), StringComparison.Ordinal);
    }

    /// <summary>
    /// XOR undoes itself, so this one helper decodes what the manager encoded. The key repeats
    /// along the data: with a key of 26 bytes, byte 26 uses key byte 0 again. The key must not be
    /// empty when there are bytes to process, since the remainder would divide by zero.
    /// </summary>
    private static byte[] Xor(byte[] bytes, string key)
    {
        byte[] k = Encoding.UTF8.GetBytes(key);
        // Works on a copy, so the caller's payload can still be compared in its stored form.
        var result = (byte[])bytes.Clone();
        for (int i = 0; i < result.Length; i++)
            result[i] ^= k[i % k.Length];
        return result;
    }
}
