using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.IO;
using Platform.Testing;
using Tests.Shared;

namespace Platform.Tests.IO;

/// <summary>
/// The preferences' writer thread: a save hands the values over and returns, saves made meanwhile coalesce into the
/// newest, a failed write is logged and tried again, and the quit paths wait for the file.
/// </summary>
public sealed class PreferenceStoreWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("motostunt-prefs-writer-").FullName;

    private string PrefsPath => Path.Combine(_folder, Preferences.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Changes made and saved one by one while the write of "a" = 2 is held (a null key deletes everything, a null
    /// value deletes the key), and the writes the file then takes in all: the held one, plus one for whatever came after.
    /// </summary>
    public static TheoryData<string, (string? Key, object? Value)[], int> HeldSaves => new()
    {
        { "nothing more", [], 1 },
        { "a save of the value being written", [("a", 2)], 1 },
        { "one change", [("a", 3)], 2 },
        { "a counter saved fifty times", Enumerable.Range(1, 50).Select(i => ((string?)"n", (object?)i)).ToArray(), 2 },
        { "a key deleted", [("b", null)], 2 },
        { "everything deleted, then a key set", [(null, null), ("z", 9)], 2 },
        { "a value changing type", [("a", "one"), ("a", 1.5f)], 2 },
        { "a change taken back to the value being written", [("a", 3), ("a", 2)], 2 },
    };

    [Theory]
    [MemberData(nameof(HeldSaves))]
    public void Saves_made_while_a_write_is_held_leave_the_file_with_the_last_state_in_one_more_write(
        string saves, (string? Key, object? Value)[] changes, int writes)
    {
        _ = saves;
        using var prefs = new PreferenceStore(PrefsPath);
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        PreferenceStoreSaveTests.Change(prefs, expected, "a", 1);
        PreferenceStoreSaveTests.Change(prefs, expected, "b", "two");
        PreferenceStoreSaveTests.Change(prefs, expected, "c", 3f);
        prefs.Save();
        prefs.Flush();
        byte[] before = File.ReadAllBytes(PrefsPath);
        using var hold = new PreferenceWriteHold(prefs);
        PreferenceStoreSaveTests.Change(prefs, expected, "a", 2);
        prefs.Save();
        Assert.True(hold.WaitUntilHeld(), "the save never reached the writer");

        foreach ((string? key, object? value) in changes)
        {
            PreferenceStoreSaveTests.Change(prefs, expected, key, value);
            prefs.Save();
        }

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        hold.Release();
        prefs.Flush();
        Assert.Equal(PreferenceStoreSaveTests.StoredFormat(expected), File.ReadAllBytes(PrefsPath));
        Assert.Equal(writes, hold.Writes);
        Assert.False(File.Exists(PrefsPath + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_save_returns_while_its_write_is_held_allocating_nothing_and_reads_see_the_new_values()
    {
        using var prefs = new PreferenceStore(PrefsPath);
        prefs.SetInt("RideAttempts", 1);
        prefs.SetString("name", "Rider");
        prefs.Save();
        prefs.Flush();
        byte[] before = File.ReadAllBytes(PrefsPath);
        using var hold = new PreferenceWriteHold(prefs);

        long allocated = ThreadAllocations.Of(() =>
        {
            prefs.SetInt("RideAttempts", prefs.GetInt("RideAttempts") + 1);
            prefs.Save();
        });

        Assert.True(hold.WaitUntilHeld(), "the save never reached the writer");
        Assert.Equal(0, allocated);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(2, prefs.GetInt("RideAttempts"));
        hold.Release();
        prefs.Flush();
        Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("RideAttempts"));
        Assert.Equal("Rider", new PreferenceStore(PrefsPath).GetString("name"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_last_file_and_the_next_save_writes_again()
    {
        using var prefs = new PreferenceStore(PrefsPath);
        prefs.SetInt("level", 3);
        prefs.Save();
        prefs.Flush();
        byte[] saved = File.ReadAllBytes(PrefsPath);
        // Nothing can be created at the temporary name while a folder with files stands there.
        string temp = PrefsPath + AtomicFile.TempSuffix;
        Directory.CreateDirectory(temp);
        File.WriteAllText(Path.Combine(temp, "inside"), "x");
        using var log = new LogCapture();

        prefs.SetInt("level", 4);
        prefs.Save();
        prefs.Flush();

        Assert.Equal(1, log.Count($"Could not save '{PrefsPath}'", LogLevel.Error));
        Assert.True(log.Contains("Is a directory", LogLevel.Error), "the system's error is not in the log");
        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
        Assert.Equal(4, prefs.GetInt("level"));
        Directory.Delete(temp, recursive: true);
        // Nothing changed since the failed save: the store still knows the file is behind.
        prefs.Save();
        prefs.Flush();
        Assert.Equal(4, new PreferenceStore(PrefsPath).GetInt("level"));
        Assert.Equal(1, log.Count($"Could not save '{PrefsPath}'", LogLevel.Error));
    }

    [Fact]
    public void Disposing_the_store_waits_for_the_last_save()
    {
        var prefs = new PreferenceStore(PrefsPath);
        using var hold = new PreferenceWriteHold(prefs);
        for (int i = 1; i <= 3; i++)
        {
            prefs.SetInt("level", i);
            prefs.Save();
        }
        Assert.True(hold.WaitUntilHeld(), "the save never reached the writer");
        hold.ReleaseWhenBlocked(Thread.CurrentThread);

        prefs.Dispose();

        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("level"));
        // A later change cannot be saved, rather than be lost without a word.
        prefs.SetInt("level", 4);
        Assert.Throws<ObjectDisposedException>(prefs.Save);
    }

    /// <summary>The engine's ends of a run the platform may not come back from: its quit, and going to the background.</summary>
    public static TheoryData<string> Ends => new() { "quit", "background" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_engine_waits_for_the_preferences_write_when_the_app(string ends)
    {
        var host = new HeadlessHost(dataFolder: _folder);
        try
        {
            host.RunFrame();
            Preferences.SetInt("coins", 1250);
            using var hold = new PreferenceWriteHold(Preferences.Store);
            Preferences.Save();
            Assert.True(hold.WaitUntilHeld(), "the save never reached the writer");
            Assert.False(File.Exists(PrefsPath));
            hold.ReleaseWhenBlocked(Thread.CurrentThread);

            if (ends == "quit")
                host.Dispose();
            else
                Application.SetPaused(true);

            Assert.Equal(1250, new PreferenceStore(PrefsPath).GetInt("coins"));
        }
        finally
        {
            host.Dispose();
        }
    }
}
