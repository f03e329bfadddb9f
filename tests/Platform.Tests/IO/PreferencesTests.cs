/*
 * Checks that preferences outlive the run that wrote them, both through the static Preferences of
 * a headless host and through a PreferenceStore opened directly on a file. Each test gets its own
 * temporary folder, made when xUnit constructs the class for it and deleted by Dispose. What
 * reached the disk is checked by opening another store on the same path. Flush has to come between
 * Save and that check, because Save hands the values over without waiting for the file.
 */
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.IO;

namespace Platform.Tests.IO;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("motostunt-prefs-").FullName;

    private string PrefsPath => Path.Combine(_folder, Preferences.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_of_the_engine()
    {
        using (new HeadlessHost(dataFolder: _folder))
        {
            // No Save is called in this block: disposing the host at its end has to bring the
            // values to the file by itself.
            Preferences.SetInt("coins", 1250);
            Preferences.SetFloat("volume", 0.1f);
            Preferences.SetString("name", "Rider \"one\" ü");
            Preferences.SetInt("gone", 1);
            Preferences.DeleteKey("gone");
        }

        using (new HeadlessHost(dataFolder: _folder))
        {
            Assert.Equal(1250, Preferences.GetInt("coins"));
            Assert.Equal(0.1f, Preferences.GetFloat("volume"));
            Assert.Equal("Rider \"one\" ü", Preferences.GetString("name"));
            Assert.False(Preferences.HasKey("gone"));
            Assert.Equal(7, Preferences.GetInt("gone", 7));
        }
    }

    [Fact]
    public void A_save_interrupted_before_its_rename_keeps_the_old_values()
    {
        using var first = new PreferenceStore(PrefsPath);
        first.SetInt("level", 3);
        first.Save();
        first.Flush();
        // What a crash halfway through the next save leaves behind: a torn temporary file beside the good one.
        File.WriteAllText(PrefsPath + AtomicFile.TempSuffix, "{\"level\": {\"i\": 4");

        // The torn file must not be read, and it must not block the next save, which has to leave
        // no temporary file behind.
        using var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(3, reopened.GetInt("level"));

        reopened.SetInt("level", 5);
        reopened.Save();
        reopened.Flush();
        Assert.Equal(5, new PreferenceStore(PrefsPath).GetInt("level"));
        Assert.False(File.Exists(PrefsPath + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_damaged_file_is_logged_and_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{ not json");
        using var log = new LogCapture();

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("level"));
        Assert.True(log.Contains("unreadable", LogLevel.Error));
        Assert.Equal("{ not json", File.ReadAllText(PrefsPath + ".bad"));
    }

    [Fact]
    public void A_value_is_read_back_only_as_the_type_it_was_stored_with()
    {
        var store = new PreferenceStore(PrefsPath);
        // The text would parse as 12, yet GetInt gives 0 and GetFloat the default passed in:
        // nothing is converted between types.
        store.SetString("k", "12");

        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("12", store.GetString("k"));
    }
}
