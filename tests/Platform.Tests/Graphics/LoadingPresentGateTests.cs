using Platform.Graphics;

namespace Platform.Tests.Graphics;

public sealed class LoadingPresentGateTests
{
    private const double Interval = 1.0 / LoadingPresentGate.Rate;

    // Each case: the frames' times after a first, drawn frame at 0 s, whether they are paced, whether a screenshot
    // wants them, and which of them are drawn.
    public static TheoryData<double[], bool, bool, bool[]> Cases => new()
    {
        // A loading screen: the frames inside one interval of the last drawn one are left out, the next is drawn.
        { [0.2 * Interval, 0.9 * Interval, 1.0 * Interval, 1.5 * Interval, 2.1 * Interval], false, false, [false, false, true, false, true] },
        // Paced frames (the menu, a dialog over the boot) are all drawn however close together.
        { [0.1 * Interval, 0.2 * Interval, 0.3 * Interval], true, false, [true, true, true] },
        // A screenshot asked for during the loading screen gets its frame.
        { [0.1 * Interval, 0.2 * Interval], false, true, [true, true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unpaced_loading_screen_draws_at_most_its_rate_and_every_other_frame_is_drawn(double[] times, bool paced, bool wanted, bool[] drawn)
    {
        var gate = new LoadingPresentGate();
        Assert.True(gate.ShouldPresent(0, paced: false, wanted: false), "The first frame of a loading screen is not drawn.");
        bool[] actual = Array.ConvertAll(times, t => gate.ShouldPresent(t, paced, wanted));
        Assert.Equal(drawn, actual);
    }

    [Fact]
    public void The_first_paced_frame_after_the_loading_screen_is_drawn_at_once()
    {
        var gate = new LoadingPresentGate();
        Assert.True(gate.ShouldPresent(0, paced: false, wanted: false));
        Assert.False(gate.ShouldPresent(0.1 * Interval, paced: false, wanted: false));
        // The menu's first frame, which the boot's timing counts as shown, comes right after a drawn loading frame.
        Assert.True(gate.ShouldPresent(0.2 * Interval, paced: true, wanted: false));
    }
}
