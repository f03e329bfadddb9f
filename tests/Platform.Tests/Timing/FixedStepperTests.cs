using Platform.Timing;

namespace Platform.Tests.Timing;

public sealed class FixedStepperTests
{
    public static TheoryData<double[], int[], double> Frames => new()
    {
        // frame deltas, steps run per frame, time carried at the end
        { new[] { 0.01, 0.01, 0.01 }, new[] { 1, 1, 1 }, 0.0 },
        { new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60 }, new[] { 1, 2, 2 }, 0.0 },
        { new[] { 0.004, 0.004, 0.004 }, new[] { 0, 0, 1 }, 0.002 },
        { new[] { 0.0, -0.5, 0.01 }, new[] { 0, 0, 1 }, 0.0 },
        // A stall runs at most five steps and drops the rest of its backlog instead of catching up for ever.
        { new[] { 0.2, 0.01 }, new[] { 5, 1 }, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Steps_follow_the_accumulated_time(double[] deltas, int[] expectedSteps, double expectedRemainder)
    {
        var stepper = new FixedStepper();

        int[] steps = deltas.Select(stepper.Accumulate).ToArray();

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expectedRemainder, stepper.Remainder, precision: 6);
    }

    [Fact]
    public void The_same_total_time_gives_the_same_number_of_steps_at_any_frame_rate()
    {
        int StepsOver(double seconds, int fps)
        {
            var stepper = new FixedStepper();
            int total = 0;
            for (int i = 0; i < (int)Math.Round(seconds * fps); i++)
                total += stepper.Accumulate(1.0 / fps);
            return total;
        }

        Assert.All(new[] { 30, 60, 75, 144, 240 }, fps => Assert.Equal(300, StepsOver(3.0, fps)));
    }
}
