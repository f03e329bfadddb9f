/*
 * In-memory doubles for the ad presenter's tests: an advert state with settable values, an audio
 * sink that lists its calls, and a provider that takes show requests but never answers them.
 */
using Game.Services;
using Ixo;

namespace Game.Tests.Services.Ads;

/// <summary>
/// The defaults allow adverts and sound with nothing played or due, so a test sets only what it is
/// about.
/// </summary>
internal sealed class FakeAdvertState : IAdvertState
{
    public bool InterstitialDue { get; set; }

    public void ClearInterstitialDue() => InterstitialDue = false;

    public int InterstitialAttempts { get; set; }

    public bool AdvertsAllowed { get; set; } = true;

    public bool AdvertFree { get; set; }

    public float ElapsedSeconds { get; set; }

    public bool SoundAllowed { get; set; } = true;

    public int PlayCount { get; set; }
}

internal sealed class RecordingAudioEvents : IAudioEvents
{
    /// <summary>
    /// One list for all three kinds of call, so a test can check their order against each other.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void Post(string eventName, string action) => Calls.Add("post " + eventName + " " + action);

    public void AddMixerPreset(string mixerEvent, string preset) => Calls.Add("add " + mixerEvent + " " + preset);

    public void RemoveMixerPreset(string mixerEvent, string preset) => Calls.Add("remove " + mixerEvent + " " + preset);
}

/// <summary>A provider that says an interstitial is ready for its first answers only and never reports a result.</summary>
internal sealed class NeverReadyProvider : IAdProvider
{
    public int InterstitialReadyAnswers { get; set; }

    public void Initialize()
    {
    }

    public void ShowRewardedVideoAd(string placement)
    {
    }

    public bool IsRewardedVideoReady => false;

    /// <summary>
    /// Does nothing, so a caller waiting for a result gets one only from its own time-out.
    /// </summary>
    public void ShowInterstitialAd(string placement)
    {
    }

    /// <summary>
    /// Reading this has a side effect: each read uses up one answer. With 1 set, the first read is
    /// true and the second false, so an extra readiness check in the presenter would change the
    /// tests that rely on it.
    /// </summary>
    public bool IsInterstitialReady => InterstitialReadyAnswers-- > 0;

    public bool IsBannerReady => false;

    public void ShowBannerAd(AdBannerPosition position, float width, float height)
    {
    }

    public void HideBannerAd()
    {
    }

    public void SetTargetedAdsConsent(bool consent)
    {
    }
}
