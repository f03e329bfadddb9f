using Game.Services;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.Services;

public sealed class NativePlatformTests : IDisposable
{
    public NativePlatformTests() => NativePlatform.Reset();

    public void Dispose() => NativePlatform.Reset();

    [Fact]
    public void The_activity_indicator_shows_a_turning_ring_over_the_frame_until_stopped()
    {
        using var host = new HeadlessHost();
        Assert.NotEqual(0, ActivityIndicator.Init(0));
        ActivityIndicator.Start(0.5f, 0.5f, 1, 1f);
        Assert.Equal((0.5f, 0.5f, 1, 1f), NativePlatform.IndicatorParameters);
        host.RunFrame();
        Assert.Equal(ActivityIndicatorView.Dots, host.Renderer.OverlayCalls.Count);
        Rect first = host.Renderer.OverlayCalls[0].Rect;
        host.RunFrames(20);
        // The dots keep their places; the bright one moves round.
        Assert.Equal(first, host.Renderer.OverlayCalls[0].Rect);

        // Overlay calls are counted per frame, so one more frame must run after Stop before the
        // list can be empty.
        ActivityIndicator.Stop();
        host.RunFrame();
        Assert.Empty(host.Renderer.OverlayCalls);
    }

    [Fact]
    public void The_frame_pacing_clock_moves_on_and_reports_the_last_frame()
    {
        using var host = new HeadlessHost(delta: 0.02);
        long before = FramePacing.GetSwappyTime(NativePlatform.ClockNow);
        host.RunFrame();
        Assert.True(FramePacing.GetSwappyTime(NativePlatform.ClockNow) > before);
        // A frame of 0.02 s is 20,000,000 ns; the range leaves about 1,000 ns either way for
        // rounding.
        Assert.InRange(FramePacing.GetSwappyTime(NativePlatform.LastFrame), 19_999_000, 20_001_000);
        Assert.Equal(0, FramePacing.GetSwappyTime(7));
    }

    /// <summary>
    /// Just the lowest bit counts: 3 is binary 11 and enables, 2 is binary 10 and does not, and -1
    /// has all its bits set.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(-1, true)]
    public void The_text_renderer_state_takes_bit_0(int state, bool enabled)
    {
        NativePlugin.SetState(state);
        Assert.Equal(enabled, NativePlugin.TextRenderer!.enabled);
    }
}
