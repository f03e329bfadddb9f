/*
 * Plays scripted reports of a rewarded video to the real AdPresenter and counts how often it calls
 * the reward callback. The provider only counts shows; the tests raise reward and result events
 * themselves through the engine thread dispatcher, between frames of a headless host. Each test
 * first waits for the show, because reports are timed from it, and then runs frames until the
 * presenter's task completes.
 */
using Game.Services;
using Game.World;
using Ixo;
using Kelmcore;
using Platform.Hosts;

namespace Game.Tests.Services.Ads;

/// <summary>
/// However the SDK orders a rewarded video's reward and its end, the reward is granted exactly once for a video
/// watched to its end and never for one closed early.
/// </summary>
public sealed class RewardOrderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// constructor asks for AdsManager.Instance.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ScriptedRewardedProvider _provider = new();

    public RewardOrderTests()
    {
        AdPresenter.State = new FakeAdvertState();
        AppPauseHandler.Audio = new RecordingAudioEvents();
        AdsManager.Instance!.SetProvider(_provider);
    }

    public void Dispose()
    {
        AdPresenter.State = new StoredAdvertState();
        // The time-out is static and the theory changes it for each row, so it has to be put back
        // here.
        AdPresenter.AdvertTimeoutSeconds = 120;
        AppPauseHandler.Audio = new MiddlewareAudioEvents();
        _host.Dispose();
    }

    /// <summary>What the SDK reports, "R" the reward, "E" the video's end, "F" a failed show, at frames after the show.</summary>
    public static TheoryData<string, float, int> Orders => new()
    {
        // events as frame:letters, the presenter's time-out in seconds, rewards granted
        { "3:R 10:E", 120, 1 },
        { "5:RE", 120, 1 },
        { "5:ER", 120, 1 },
        { "5:E 6:R", 120, 1 },
        { "5:E 9:R", 120, 1 },
        { "3:RR 10:E 12:R", 120, 1 },
        { "5:E", 120, 0 },
        { "5:F", 120, 0 },
        { "200:RE", 1, 1 },
        { "200:ER", 1, 1 },
        { "30:R 200:E", 1, 1 },
        { "200:E", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheReward_IsGrantedOnceForAWatchedVideo_WhateverTheOrder(string events, float timeout, int granted)
    {
        AdPresenter.AdvertTimeoutSeconds = timeout;
        // Turns "3:RR 10:E 12:R" into 3 to RR, 10 to E and 12 to R. A frame may appear only once
        // in a row, since a repeated key throws; reports for the same frame go into one group of
        // letters.
        var script = events.Split(' ').Select(e => e.Split(':')).ToDictionary(p => int.Parse(p[0]), p => p[1]);
        int rewards = 0;
        Task step = _host.Start(() => AdPresenter.Instance!.ShowRewardedAsync("Skin", () => rewards++, null));
        Assert.True(_host.RunUntil(() => _provider.Shows == 1, 600));

        // Runs ten frames past the last report, 22 for a script ending at 12, so that a late or
        // doubled reward is still counted.
        for (int frame = 1; frame <= script.Keys.Max() + 10; frame++)
        {
            // Letters of one frame are dispatched in their written order before that frame runs,
            // which is what sets "RE" apart from "ER".
            if (script.TryGetValue(frame, out string? letters))
                foreach (char letter in letters)
                    EngineThreadDispatcher.Invoke(Report(letter), false);
            _host.RunFrame();
        }
        _host.RunUntilComplete(step, 600);
        _host.RunFrames(3);

        Assert.Equal(granted, rewards);
        // Whichever way the video ended, the presenter must have given the sound back.
        Assert.False(AdPresenter.Instance!.IsMuted);
    }

    /// <summary>
    /// Each show has its own counter. The first video's reward arrives after its task has completed
    /// and must still reach the first callback. The second video then ends with no reward, so
    /// anything carried over would turn its 0 into 1.
    /// </summary>
    [Fact]
    public void ARewardAfterTheEnd_BelongsToItsVideo_NotToTheNextOne()
    {
        int first = 0, second = 0;
        Task one = _host.Start(() => AdPresenter.Instance!.ShowRewardedAsync("Skin", () => first++, null));
        Assert.True(_host.RunUntil(() => _provider.Shows == 1, 600));
        EngineThreadDispatcher.Invoke(Report('E'), false);
        _host.RunUntilComplete(one, 600);
        EngineThreadDispatcher.Invoke(Report('R'), false);
        _host.RunFrames(3);

        Task two = _host.Start(() => AdPresenter.Instance!.ShowRewardedAsync("Skin", () => second++, null));
        Assert.True(_host.RunUntil(() => _provider.Shows == 2, 600));
        EngineThreadDispatcher.Invoke(Report('E'), false);
        _host.RunUntilComplete(two, 600);
        _host.RunFrames(3);

        Assert.Equal((1, 0), (first, second));
    }

    /// <summary>
    /// Returns the action without running it, so that the caller can dispatch it. An unknown letter
    /// throws, so a typing error in a script fails the test and is not skipped.
    /// </summary>
    private static Action Report(char letter) => letter switch
    {
        'R' => AdProviderEvents.RaiseRewardedVideoRewarded,
        'E' => () => AdProviderEvents.RaiseRewardedVideoResult(true),
        'F' => () => AdProviderEvents.RaiseRewardedVideoResult(false),
        _ => throw new ArgumentException("no such report: " + letter),
    };
}
