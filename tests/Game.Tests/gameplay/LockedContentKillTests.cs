using System.Diagnostics;
using DravikScripts;
using Game.Data;
using Game.Tests.Data;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay;

/// <summary>
/// A child process saves the locked-content table in a loop and is killed (SIGKILL) at different moments; after
/// every kill the file must hold a whole table, the one of the last finished save or of the save after it.
/// </summary>
public sealed class LockedContentKillTests(ITestOutputHelper output) : IDisposable
{
    private const string PlayerId = "KILLTESTPLAYERIDKILLTESTPL";
    private const int Records = 3000;

    private readonly DeployedPackage _package = new();

    public void Dispose() => _package.Dispose();

    private static string SaverPath => Path.Combine(AppContext.BaseDirectory, "LockedContentSaver.dll");

    [Fact]
    public void KilledDuringASave_TheTableIsAlwaysTheOldOrTheNewOne()
    {
        Assert.True(File.Exists(SaverPath), "the saver child was not built beside the tests: " + SaverPath);
        string path = PathUtil.DataFilePath(LockedContentManager.FileName);
        long version = 0;
        Assert.True(LockedContentManager.WriteTable(path, Table(version), PlayerId));

        int midSave = 0;
        foreach (KillPoint point in KillPoints)
        {
            long acknowledged = KillWhileSaving(version + 1, point, path);
            long stored = StoredVersion(path);
            Assert.True(stored >= acknowledged && stored <= acknowledged + 1,
                $"killed at {point}: saved {acknowledged} at least, found {stored}");
            if (File.Exists(DataFileServices.MakeTempFilePath(path)))
                midSave++;
            version = stored;
        }
        output.WriteLine($"{KillPoints.Length} kills, {midSave} left a temporary file behind; last version {version}");

        // A save after the kills still works over whatever temporary file was left behind.
        Assert.True(LockedContentManager.WriteTable(path, Table(version + 1), PlayerId));
        Assert.Equal(version + 1, StoredVersion(path));
    }

    /// <summary>
    /// When to kill the saver once it has saved its first version: after <see cref="DelayMs"/> milliseconds, or, with
    /// <see cref="AtTempFile"/>, as soon as a temporary file of a save shows up plus <see cref="Spins"/> further polls.
    /// </summary>
    private readonly record struct KillPoint(bool AtTempFile, int DelayMs, int Spins);

    private static readonly KillPoint[] KillPoints =
    [
        new(false, 0, 0), new(false, 1, 0), new(false, 3, 0), new(false, 7, 0), new(false, 15, 0),
        new(true, 0, 0), new(true, 0, 1), new(true, 0, 10), new(true, 0, 100), new(true, 0, 1000), new(true, 0, 10_000),
    ];

    /// <summary>
    /// Runs the saver from <paramref name="first"/>, kills it, and answers the last version it reported saved: that
    /// one is on disk, and the only save that can have been under way is the next.
    /// </summary>
    private long KillWhileSaving(long first, KillPoint point, string path)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { SaverPath, _package.Folders.Persistent, _package.Folders.Package, PlayerId, first.ToString(), Records.ToString() })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        long acknowledged = -1;
        var ready = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready")
                ready.Set();
            else if (e.Data?.StartsWith("saved ", StringComparison.Ordinal) == true)
                Interlocked.Exchange(ref acknowledged, long.Parse(e.Data[6..]));
        };
        child.BeginOutputReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the saver did not start");
            if (point.AtTempFile)
                WaitForTempFile(DataFileServices.MakeTempFilePath(path), point.Spins);
            else if (point.DelayMs > 0)
                Thread.Sleep(point.DelayMs);
            Assert.False(child.HasExited, "the saver stopped by itself with code " + (child.HasExited ? child.ExitCode : 0));
            child.Kill();
            // Waits for the end of its output too, so the last "saved" line it printed has been read.
            child.WaitForExit();
            return Interlocked.Read(ref acknowledged);
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
        }
    }

    private static void WaitForTempFile(string temp, int spins)
    {
        var limit = Stopwatch.StartNew();
        while (!File.Exists(temp) && limit.Elapsed < TimeSpan.FromSeconds(5))
        {
        }
        for (int i = 0; i < spins; i++)
            _ = File.Exists(temp);
    }

    private static Dictionary<string, LockedContentInfo> Table(long version)
    {
        var table = new Dictionary<string, LockedContentInfo>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < Records; i++)
            table["item" + i] = new LockedContentInfo { locked = (i & 1) == 0, expires = version };
        return table;
    }

    /// <summary>The version of a whole stored table; fails on anything else.</summary>
    private static long StoredVersion(string path)
    {
        byte[] plain = DataFilePacker.Unpack(File.ReadAllBytes(path), DataFileKeys.Find(DataFileKeys.DataFiles)!);
        Dictionary<string, LockedContentInfo?> table = LockedContentManager.DecodeTable(plain, PlayerId)!;
        Assert.Equal(Records, table.Count);
        long version = table["item0"]!.expires;
        Assert.All(table, kv => Assert.Equal(version, kv.Value!.expires));
        return version;
    }
}
