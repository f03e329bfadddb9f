using Game.Services;
using Platform.Diagnostics;
using Sorrel;
using Sorrel.StandIn;

namespace Game.Tests.Services.Consent;

public sealed class SorrelEngineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this clears the static engine before every
    /// one, whatever ran earlier.
    /// </summary>
    public SorrelEngineTests() => SorrelEngine.Reset();

    public void Dispose()
    {
        SorrelEngine.Reset();
        // The tests overwrite the key and the editor's flag, which are set back here by hand so
        // that later test classes start from the desktop facade.
        SorrelEngine.PlatformKey = SorrelEngine.DesktopKey;
        SorrelEditorSdkFacade.ConsentGiven = false;
    }

    [Theory]
    [InlineData(null, "The typename for the Sorrel SDK Facade is null - failed to build Sorrel SDK Facade")]
    [InlineData("Sorrel.Platforms.Android.InstanceFactory,Sorrel", "Typename wasn't null, but type couldn't be found - failed to build Sorrel SDK Facade")]
    public void WithoutAFactory_CallsDoNothing_AndTheStatusIsUnknownWithAnError(string? key, string buildError)
    {
        using var log = new LogCapture();
        SorrelEngine.PlatformKey = key;
        var listener = new Recorder();
        SorrelEngine.Setup(false);
        SorrelEngine.LoadConsent(listener);
        SorrelEngine.RequestConsentIfRequired(listener);

        Assert.Equal(ConsentStatus.Unknown, SorrelEngine.GetConsentStatus());
        Assert.Empty(listener.Calls);
        // Four engine calls have been made by now, yet the build error must be logged exactly
        // once. The null-facade error below only has to appear.
        Assert.Equal(1, log.Count(buildError, LogLevel.Error));
        Assert.True(log.Contains(SorrelEngine.NullFacadeError, LogLevel.Error));
        // Comparing two booleans covers both rows: the warning must appear for the null key and
        // must be absent for the key that names a type.
        Assert.Equal(key is null, log.Contains("💣 💣 💣 💣Not detect RuntimePlatform", LogLevel.Warning));
    }

    [Fact]
    public void TheEditorFacade_LoadsAtOnce_AndAnswersItsFlagAtOnce()
    {
        SorrelEngine.PlatformKey = SorrelEngine.EditorKey;
        SorrelEditorSdkFacade.ConsentGiven = true;
        var listener = new Recorder();
        SorrelEngine.LoadConsent(listener);
        SorrelEngine.RequestConsentIfRequired(listener);
        SorrelEngine.ManageConsent(listener);

        // No frame is run between the calls and this check, so the editor facade has to answer
        // inside the call itself.
        Assert.Equal(["loaded", "finished True", "finished True"], listener.Calls);
        Assert.Equal(ConsentStatus.Unknown, SorrelEngine.GetConsentStatus());
    }

    [Fact]
    public void TheDesktopStandIn_ReportsItsStatus_AsTheAnswerIsKept()
    {
        using var rig = new ConsentRig();
        var facade = (SorrelDesktopSdkFacade)SorrelEngine.SorrelSdkFacade!;
        Assert.Equal(ConsentStatus.Unknown, facade.GetConsentStatus());
        var listener = new Recorder();
        facade.LoadConsent(listener);
        rig.RunUntil(() => listener.Calls.Count == 1);
        Assert.Equal(ConsentStatus.Required, facade.GetConsentStatus());

        // The answer is the index of a button. Index 1 gives "finished False", yet the status
        // becomes Obtained: it records that the player answered, not that they agreed.
        rig.Dialogs.Answer = d => 1;
        facade.RequestConsentIfRequired(listener);
        rig.RunUntil(() => listener.Calls.Count == 2);
        Assert.Equal(["loaded", "finished False"], listener.Calls);
        Assert.Equal(ConsentStatus.Obtained, facade.GetConsentStatus());
    }

    /// <summary>
    /// The booleans stand in the order required, load fails, request fails, silent. Words are split
    /// at commas with or without a space, and an unknown word leaves the defaults, the same as
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("", true, false, false, false)]
    [InlineData("not-required, silent", false, false, false, true)]
    [InlineData("load-fails,request-fails", true, true, true, false)]
    [InlineData("nonsense", true, false, false, false)]
    public void StandInSettings_FromTheirText(string text, bool required, bool loadFails, bool requestFails, bool silent)
    {
        SorrelStandInSettings settings = SorrelStandInSettings.Parse(text);
        Assert.Equal((required, loadFails, requestFails, silent), (settings.Required, settings.LoadFails, settings.RequestFails, settings.Silent));
    }

    private sealed class Recorder : IConsentLoadListener, IConsentResultListener
    {
        private readonly List<string> _calls = new();

        public List<string> Calls
        {
            get
            {
                // Hands out a copy made under the lock, so a caller can count or compare it while
                // another call is being added.
                lock (_calls)
                    return [.. _calls];
            }
        }

        public void OnConsentLoaded() => Add("loaded");

        public void OnConsentFinished(bool consentGiven) => Add("finished " + consentGiven);

        public void OnFailure(int errorCode, string? error) => Add("failure " + errorCode);

        private void Add(string call)
        {
            lock (_calls)
                _calls.Add(call);
        }
    }
}
