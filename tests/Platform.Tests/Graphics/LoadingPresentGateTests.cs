using Platform.Graphics;

namespace Platform.Tests.Graphics;

public sealed class LoadingPresentGateTests
{
    private const double Interval = 1.0 / LoadingPresentGate.Rate;

    // Each case: how long the first drawing (at 0 s) took, the later frames' times, whether they are paced, whether a
    // screenshot wants them, and which of them are drawn (each drawn one taking no time).
    public static TheoryData<double, double[], bool, bool, bool[]> Cases => new()
    {
        // A loading screen: the frames inside one interval of the last drawn one are left out, the next is drawn.
        { 0, [0.2 * Interval, 0.9 * Interval, 1.0 * Interval, 1.5 * Interval, 2.1 * Interval], false, false, [false, false, true, false, true] },
        // A drawing that took a whole interval keeps the next one back until the drawing is a third of the time.
        { Interval, [1.5 * Interval, 2.9 * Interval, 3.1 * Interval, 3.5 * Interval, 4.2 * Interval], false, false, [false, false, true, false, true] },
        // Paced frames (the menu, a dialog over the boot) are all drawn however close together and however slow.
        { Interval, [0.1 * Interval, 0.2 * Interval, 0.3 * Interval], true, false, [true, true, true] },
        // A screenshot asked for during the loading screen gets its frame.
        { Interval, [0.1 * Interval, 0.2 * Interval], false, true, [true, true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unpaced_loading_screen_draws_within_its_rate_and_share_and_every_other_frame_is_drawn(double firstCost, double[] times, bool paced, bool wanted, bool[] drawn)
    {
        var gate = new LoadingPresentGate();
        Assert.True(gate.ShouldPresent(0, paced: false, wanted: false), "The first frame of a loading screen is not drawn.");
        gate.Presented(firstCost);
        bool[] actual = Array.ConvertAll(times, t =>
        {
            bool present = gate.ShouldPresent(t, paced, wanted);
            if (present)
                gate.Presented(t);
            return present;
        });
        Assert.Equal(drawn, actual);
    }

    [Fact]
    public void The_first_paced_frame_after_the_loading_screen_is_drawn_at_once()
    {
        var gate = new LoadingPresentGate();
        Assert.True(gate.ShouldPresent(0, paced: false, wanted: false));
        gate.Presented(0.5 * Interval);
        Assert.False(gate.ShouldPresent(0.6 * Interval, paced: false, wanted: false));
        // The menu's first frame, which the boot's timing counts as shown, comes right after a drawn loading frame.
        Assert.True(gate.ShouldPresent(0.7 * Interval, paced: true, wanted: false));
    }
}
