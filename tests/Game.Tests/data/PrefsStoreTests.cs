/*
 * Checks that PrefsStore keeps typed values on disk between runs and how it settles a flag from
 * several sources. Each test works inside a HeadlessHost, and the first opens two in turn on one
 * folder.
 */
using Game.Data;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Data;

public class PrefsStoreTests
{
    [Fact]
    public void TypedValues_PersistAcrossRuns_MissingKeysGiveDefaults()
    {
        using var temp = new TempFolder("prefs");
        string folder = temp.Path;
        using (new HeadlessHost(dataFolder: folder))
        {
            PrefsStore.SetInt("UIGameLanguage", 3);
            PrefsStore.SetFloat("Volume", 0.75f);
            PrefsStore.SetString("UIGameLanguageCode", "de");
            PrefsStore.SetFlag("Tutorial", true);
            PrefsStore.SetInt(PrefsStore.FlagBKey, 1);
            PrefsStore.Save();
        }

        // The first host is disposed by now, so the values have to come from the shared folder
        // rather than from memory.
        using (new HeadlessHost(dataFolder: folder))
        {
            Assert.Equal(3, PrefsStore.GetInt("UIGameLanguage", -1));
            Assert.Equal(0.75f, PrefsStore.GetFloat("Volume", 1f));
            Assert.Equal("de", PrefsStore.GetString("UIGameLanguageCode", "en"));
            Assert.True(PrefsStore.GetFlag("Tutorial", deviceDefault: false));
            Assert.True(PrefsStore.GetFlagB());
            Assert.Equal(-1, PrefsStore.GetInt("Missing", -1));
            Assert.Equal("en", PrefsStore.GetString("Missing", "en"));
        }
    }

    /// <summary>
    /// The rows fix an order: a device answer beats the stored number, and the stored number beats
    /// the default. A stored 2 reads as false even with a default of true, since 1 alone means set.
    /// </summary>
    [Theory]
    [InlineData(null, false, null, false)]
    [InlineData(null, true, null, true)]
    [InlineData(1, false, null, true)]
    [InlineData(2, true, null, false)]
    [InlineData(0, true, null, false)]
    [InlineData(0, false, true, true)]
    [InlineData(1, true, false, false)]
    public void Flags_AreSetOnlyByOne_DefaultsAndAnswersComeFromTheDevice(int? stored, bool deviceDefault, bool? deviceAnswer, bool expected)
    {
        using var host = new HeadlessHost();
        if (stored is { } value)
        {
            PrefsStore.SetInt("F", value);
            PrefsStore.SetInt(PrefsStore.FlagBKey, value);
        }

        Assert.Equal(expected, PrefsStore.GetFlag("F", deviceDefault, deviceAnswer));
        // GetFlagB takes no default or device answer, so a missing key reads as false.
        Assert.Equal(stored == 1, PrefsStore.GetFlagB());
    }
}
