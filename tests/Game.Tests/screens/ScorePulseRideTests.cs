/*
 * Checks the pulse of the HUD's score text: its course after an award, its reset with the score,
 * and the memory it uses when played again. The first two tests award points through
 * TrickScoreManager and read the text block; the last drives HudScorePulse directly.
 */
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The ride score's text on the ride's HUD when points come in.</summary>
public sealed class ScorePulseRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    /// <summary>Frames of 10 ms after the award, and the text's scale and alpha then.</summary>
    [Theory]
    [InlineData(16, 1.2f, 0.5f)]
    [InlineData(40, 1f, 1f)]
    public void An_award_pulses_the_score_text_up_to_1_2_times_and_half_alpha_and_back(int frames, float scale, float alpha)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        UITextBlock score = ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!.textBlockScore!;
        Assert.Equal(1f, score.RenderScale.X, 1e-4f);
        Assert.Equal(1f, score.FontColour.A, 1e-4f);

        TrickScoreManager.RaiseCollectableHit(50, "STAR");
        // One frame brings the new score into the text; the given frames come on top. After 16 the
        // pulse is near its peak of 1.2 and half alpha, after 40 it is over.
        host.RunFrame();
        Assert.Equal("50", score.Text);
        host.RunFrames(frames);

        Assert.Equal(scale, score.RenderScale.X, 0.01f);
        Assert.Equal(scale, score.RenderScale.Y, 0.01f);
        Assert.Equal(alpha, score.FontColour.A, 0.03f);
    }

    [Fact]
    public void A_new_ride_puts_a_pulsing_score_back_to_its_size_and_alpha()
    {
        using var ride = new PlayerRide(package);
        UITextBlock score = ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!.textBlockScore!;
        TrickScoreManager.RaiseCollectableHit(50, "STAR");
        ride.Host.RunFrames(10);
        // Makes sure the pulse is under way, so that the reset has something to undo.
        Assert.True(score.RenderScale.X > 1.1f);

        TrickScoreManager.Instance!.Reset();

        // No frame runs after Reset, so the reset itself must restore the text, scale and alpha.
        Assert.Equal("0", score.Text);
        Assert.Equal(1f, score.RenderScale.X, 1e-4f);
        Assert.Equal(1f, score.FontColour.A, 1e-4f);
    }

    [Fact]
    public void Later_pulses_of_a_ride_reuse_its_tween_and_allocate_nothing()
    {
        using var ride = new PlayerRide(package);
        HudScorePulse pulse = ShellModeController.Instance!.GetMode<InGameMode>()!.HudTexts!.ScorePulse;
        // The first pulse is played to its end outside the measurement, so that anything it
        // creates once is not counted.
        pulse.Play();
        ride.Host.RunFrames(40);
        Assert.False(pulse.IsRunning);

        bool running = false;
        long allocated = ThreadAllocations.Of(() =>
        {
            pulse.Play();
            running = pulse.IsRunning;
        });
        pulse.Stop();
        pulse.Play();
        // Ten frames fall well inside a pulse, so it must still be running.
        ride.Host.RunFrames(10);

        Assert.True(running);
        Assert.Equal(0, allocated);
        Assert.True(pulse.IsRunning, "a pulse played after a stop runs");
    }
}
