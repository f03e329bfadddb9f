/*
 * Follows UI waits from push to release and checks what they drive: the platform's activity
 * indicator, the wait picture, the blocking of control events and the logged errors. Waits are
 * counted per context in static state, so the constructor and Dispose both reset the counts and
 * the platform's record. Counts and event blocking change at the call itself, while the visuals
 * are checked after further frames have run. A deadline belongs to a run of overlapping waits: the
 * first push sets it, and a new one is set once the count has gone back to zero.
 */
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.framework;

public sealed class UIWaitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this clears what an earlier test class may
    /// have left in the static counts.
    /// </summary>
    public UIWaitTests()
    {
        UIWaitIndicator.ResetCounts();
        NativePlatform.Reset();
    }

    public void Dispose()
    {
        UIWaitIndicator.ResetCounts();
        NativePlatform.Reset();
    }

    [Fact]
    public void AWaitPastItsDelay_StartsThePlatformsActivityIndicator_AndTheLastReleaseStopsIt()
    {
        using var host = new HeadlessHost(0.1);
        // The first push sets the deadline at 0.5 s, and the 5 s of the second does not move it.
        // Three frames of 0.1 s stop at 0.3 s, before the deadline; four more reach 0.7 s, past
        // it.
        UIWaitIndicator.PushAll(0.5f);
        UIWaitIndicator.Push(5f, UIWaitContext.Scope);
        host.RunFrames(3);
        Assert.False(NativePlatform.IndicatorShown);

        host.RunFrames(4);
        Assert.True(NativePlatform.IndicatorShown);
        Assert.Equal((0.5f, 0.5f, 0, 1f), NativePlatform.IndicatorParameters);
        Assert.Equal(Game.Services.ActivityIndicatorView.Dots, host.Renderer.OverlayCalls.Count);

        // All is a context of its own, not a wildcard: releasing it leaves the Scope wait counted,
        // so the indicator stays until that one is released too.
        UIWaitContext.Release(UIWaitContext.All);
        host.RunFrame();
        Assert.True(NativePlatform.IndicatorShown);
        UIWaitContext.Release(UIWaitContext.Scope);
        host.RunFrame();
        Assert.False(NativePlatform.IndicatorShown);
        Assert.Empty(host.Renderer.OverlayCalls);
    }

    [Fact]
    public void PooledScope_ShowsTheWaitPictureAfterItsDelay_AndHidesItWhenDisposed()
    {
        using var host = new HeadlessHost(0.1);
        BootScene.Build();
        // The boot must have finished before GameFlowController.Instance is used below.
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));
        // A texture of the test's own lets the picture's overlay call be told from the others.
        var picture = new Texture2D(8, 8);
        GameFlowController.Instance!.waitBGTexture = picture;

        PooledScope scope = PooledScope.Begin(1.0);
        // Events are blocked as soon as the scope begins, not when its delay has passed.
        Assert.False(ControlEventBlocker.AreEventsEnabled);
        // Nine frames make 0.9 s, short of the 1 s delay; three more make 1.2 s, clear of rounding
        // at the deadline itself.
        host.RunFrames(9);
        Assert.False(UIWaitIndicator.Instance!.IsShowing);
        Assert.DoesNotContain(host.Renderer.OverlayCalls, c => c.Texture == picture);

        host.RunFrames(3);
        Assert.True(UIWaitIndicator.Instance!.IsShowing);
        OverlayCall drawn = Assert.Single(host.Renderer.OverlayCalls, c => c.Texture == picture);
        Assert.Equal(new Color(0f, 0f, 0f, 0.7f), drawn.Color);
        Assert.Equal(Platform.Core.Screen.Width / 12, drawn.Rect.Width);

        scope.Dispose();
        // The second Dispose must not release again; the count below has to end at exactly 0 with
        // events enabled.
        scope.Dispose();
        host.RunFrame();
        Assert.False(UIWaitIndicator.Instance!.IsShowing);
        Assert.DoesNotContain(host.Renderer.OverlayCalls, c => c.Texture == picture);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
        Assert.Equal(1, UIWaitIndicator.Instance!.ShowCount);
    }

    [Fact]
    public void Waits_KeepTheFirstDeadline_CountPerContext_AndLogMismatchedReleases()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        UIWaitIndicator.PushAll(5f);
        float deadline = UIWaitIndicator.WaitDeadline;
        // Moves the clock on, so a deadline worked out afresh by the second push would differ from
        // the first.
        host.RunFrame();
        UIWaitIndicator.PushAll(1f);
        Assert.Equal(deadline, UIWaitIndicator.WaitDeadline);
        Assert.Equal(2, UIWaitIndicator.CountOf(UIWaitContext.All));
        Assert.Equal(2, UIWaitIndicator.WaitCount);

        UIWaitContext.Release(UIWaitContext.All);
        UIWaitContext.Release(UIWaitContext.All);
        // Two pushes against three releases: the third finds nothing to release, logs both errors
        // and leaves the count at 0 instead of -1.
        UIWaitContext.Release(UIWaitContext.All);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.True(log.Contains("Mismatched UI wait state!", LogLevel.Error));
        Assert.True(log.Contains("[WAIT] - RELEASING WAIT CONTEXT all - MISMATCHED COUNTS!", LogLevel.Error));

        UIWaitContext.Release("never");
        Assert.True(log.Contains("[WAIT] - WAIT CONTEXT never NOT FOUND - CONTEXT HASN'T BEEN PUSHED!", LogLevel.Error));
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.Equal(0, UIWaitIndicator.CountOf(UIWaitContext.All));
    }

    [Fact]
    public void ExtraReleases_DoNotUnblockTheNextWait()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        UIWaitIndicator.Push(1f, UIWaitContext.Scope);
        UIWaitContext.Release(UIWaitContext.Scope);
        // The surplus release is logged once and stops there, without reaching the event blocker,
        // whose own underflow error must stay absent.
        UIWaitContext.Release(UIWaitContext.Scope);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
        Assert.Equal(1, log.Count("Mismatched UI wait state!"));
        Assert.Equal(0, log.Count("[ERROR] BlockControlEventsUnderflow!"));

        float now = Platform.Timing.Time.RealtimeSinceStartup;
        // Had the extra release left the count at -1, this push would only bring it to 0 and
        // events would stay enabled. The count is really 0, so the push counts as a first one and
        // sets a new deadline.
        UIWaitIndicator.PushAll(2f);
        Assert.Equal(1, UIWaitIndicator.WaitCount);
        Assert.Equal(now + 2f, UIWaitIndicator.WaitDeadline, 3);
        Assert.False(ControlEventBlocker.AreEventsEnabled);
        UIWaitContext.Release(UIWaitContext.All);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
    }
}
