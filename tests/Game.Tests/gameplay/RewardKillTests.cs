using System.Diagnostics;
using DravikScripts;
using Game.Delivery;
using Game.Data;
using Game.Services;
using Game.Tests.Data;
using Platform.Hosts;

namespace Game.Tests.Gameplay;

/// <summary>
/// A child process unlocks a timed item by a rewarded advert and is killed (SIGKILL) at each step; the next start
/// has the item unlocked exactly when the advert had run to its end, and never applies the reward twice.
/// </summary>
public sealed class RewardKillTests : IDisposable
{
    private readonly DeployedPackage _package = new();

    public void Dispose()
    {
        PlatformServices.Reset();
        IdManager.Reset();
        CurrentPlayerId.Set("");
        _package.Dispose();
    }

    private static string ChildPath => Path.Combine(AppContext.BaseDirectory, "RewardKillChild.dll");

    [Theory]
    [InlineData("shown", true)]
    [InlineData("earned", false)]
    [InlineData("closed", false)]
    [InlineData("applied", false)]
    public void KilledAtAStep_TheNextStartHasTheRewardExactlyWhenTheAdvertRanToItsEnd(string step, bool locked)
    {
        Assert.True(File.Exists(ChildPath), "the child was not built beside the tests: " + ChildPath);
        KillAt(step);
        long? killedWith = StoredExpiry();
        // The child's headless clock runs ahead of the wall clock: the next start goes on a minute after its unlock.
        PlatformServices.NetworkTime = new FakeNetworkTime
        {
            Now = killedWith is { } expiry && expiry > 0 ? new DateTime(expiry, DateTimeKind.Utc).AddHours(-24).AddMinutes(1) : DateTime.UtcNow,
        };

        var item = new TestLockable("level", UnlockType.Timed);
        (bool lockedAfter, long first) = Start(item);
        Assert.Equal(locked, lockedAfter);
        Assert.False(File.Exists(Path.Combine(_package.Folders.Persistent, PathUtil.SdcFolderName, "lc_4711" + PendingRewards.Suffix)));
        if (step == "applied")
            Assert.True(killedWith == first, "the child's unlock " + killedWith + ", after the start " + first);

        // A second start finds the reward applied once: the unlock is not made again.
        Assert.Equal((locked, first), Start(item));
    }

    /// <summary>A start of the game over the package's folders: whether the loaded table has the item locked, and its expiry.</summary>
    private (bool Locked, long Expires) Start(TestLockable item)
    {
        using var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        IdManager.Reset();
        IdManager.StoreNewId("");
        LockedContentManager manager = LockedContentManager.Instance!;
        manager.RegisterItem(item);
        host.RunUntilComplete(host.Start(() => manager.LoadAsync()), 1000);
        return (manager.CheckTimedExpiry(item), manager.Table[item.Id].expires);
    }

    private long? StoredExpiry()
    {
        string path = PathUtil.DataFilePath(LockedContentManager.FileName);
        if (!File.Exists(path))
            return null;
        byte[] plain = DataFilePacker.Unpack(File.ReadAllBytes(path), DataFileKeys.Find(DataFileKeys.DataFiles)!);
        using var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        IdManager.Reset();
        IdManager.StoreNewId("");
        Dictionary<string, LockedContentInfo?>? table = LockedContentManager.DecodeTable(plain, IdManager.GetCurrentId()!);
        return table is not null && table.TryGetValue("level", out LockedContentInfo? info) ? info?.expires : null;
    }

    private void KillAt(string step)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { ChildPath, _package.Folders.Persistent, _package.Folders.Package, step })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var reached = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == step)
                reached.Set();
        };
        child.BeginOutputReadLine();
        try
        {
            Assert.True(reached.Wait(TimeSpan.FromSeconds(60)), "the child never reached " + step
                + (child.HasExited ? " (it ended with code " + child.ExitCode + ")" : string.Empty));
            child.Kill();
            child.WaitForExit();
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
        }
    }
}
