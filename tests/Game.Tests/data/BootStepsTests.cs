/*
 * Runs the whole boot headless over a built package and checks what its steps leave in memory and
 * on disk. BootedPackage owns one package and one data folder, so a second Boot finds the files
 * the first one wrote. Between the two runs each test calls IdManager.Reset, because static state
 * outlives a host and the second run should take its id from disk. The first host is disposed
 * before the second boot starts.
 */
using DravikScripts;
using Game.Delivery;
using Game.Data;
using Game.Tests.framework;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Data;

/// <summary>The executable's boot steps, run by the boot flow over a built package.</summary>
public sealed class BootStepsTests : IDisposable
{
    private readonly BootedPackage _boot = new();
    private readonly DeployedPackage _package;

    public BootStepsTests() => _package = _boot.Package;

    public void Dispose() => _boot.Dispose();

    private HeadlessHost Boot(LogCapture log) => _boot.Boot(log);

    [Fact]
    public void Boot_RegistersTheKeys_StoresThePlayerId_AndKeepsItOnTheNextRun()
    {
        using var log = new LogCapture();
        string id;
        using (Boot(log))
        {
            Assert.NotNull(DataFileKeys.Find(DataFileKeys.DataFiles));
            id = IdManager.GetCurrentId()!;
            Assert.Equal(26, id.Length);
            Assert.Equal(id, CurrentPlayerId.Value);
            Assert.True(File.Exists(IdManager.ConfigPath));
            Assert.True(File.Exists(_package.Sdc("trimlo_default.json")));
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        IdManager.Reset();
        using (Boot(log))
            Assert.Equal(id, IdManager.GetCurrentId());
        // One log spans both runs, so this covers the first boot as well as the second.
        Assert.False(log.Contains("[IDM] id changed"));
    }

    [Fact]
    public void Boot_LoadsTheLockedContentTable_SavedByTheRunBefore()
    {
        using var log = new LogCapture();
        var item = new Gameplay.TestLockable("skin", UnlockType.Locked);
        using (Boot(log))
        {
            // Nothing has been registered yet, so the table file comes from the boot itself.
            Assert.True(File.Exists(_package.Sdc("lc_4711")));
            LockedContentManager.Instance!.RegisterItem(item);
            LockedContentManager.Instance.UnlockContent(item);
        }

        IdManager.Reset();
        using (Boot(log))
        {
            // The item is not registered again in this run and was created locked, so an unlocked
            // entry can only come from the saved table.
            Assert.False(LockedContentManager.Instance!.Table["skin"].locked);
            Assert.False(LockedContentManager.Instance.CheckTimedExpiry(item));
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ADamagedIdFile_GivesANewPlayer_AndKeepsTheOldIdFileAndTableAside()
    {
        using var log = new LogCapture();
        var item = new Gameplay.TestLockable("skin", UnlockType.Locked);
        byte[] table;
        using (Boot(log))
        {
            LockedContentManager.Instance!.RegisterItem(item);
            LockedContentManager.Instance.UnlockContent(item);
            table = File.ReadAllBytes(_package.Sdc("lc_4711"));
            // The table bytes are read after the unlock and before the damage. Disposing the host
            // must not rewrite the id file, or the second boot would find a good one.
            File.WriteAllText(IdManager.ConfigPath, "garbage");
        }

        IdManager.Reset();
        using (Boot(log))
        {
            Assert.True(log.Contains("[IDM] id file _piq_4a.dat is unreadable", LogLevel.Error));
            // Only the id file was damaged, yet the untouched table is unreadable too: it cannot
            // be opened once the player id is lost.
            Assert.True(log.Contains("[LCM] the locked-content file is unreadable", LogLevel.Error));
            Assert.Empty(LockedContentManager.Instance!.Table);
            Assert.Equal("garbage", File.ReadAllText(IdManager.ConfigPath + IdManager.DamagedSuffix));
            Assert.Equal(table, File.ReadAllBytes(_package.Sdc("lc_4711") + LockedContentManager.UnreadableSuffix));
        }
    }
}
