/*
 * Steps TrickScoreManager by hand with made-up bike states and checks the score, the popups sent
 * to a recording HUD and the high score table. The constructor connects the HUD to the shared
 * manager and resets it, so a test begins at 0 points. Step is the only thing that moves time: a
 * test passes it Dt, a TrickSample and the tuning, and the host's frames are never run. Bonuses
 * are queued with AddBonus and reach the score at the next Step.
 */
using DravikScripts;
using Game.Data;
using Platform.Audio;
using Platform.Hosts;

namespace Game.Tests.Gameplay;

/// <summary>The trick score stepped by hand with a fixed frame time over made-up bike states.</summary>
public sealed class TrickScoreTests : IDisposable
{
    // An eighth of a second a frame: every time and point below is exact in binary.
    private const float Dt = 0.125f;

    /// <summary>
    /// The speed of 8 is above the minimum trick speed of 5, so the states derived from this one
    /// qualify as tricks and differ only in the fields they override.
    /// </summary>
    private static readonly TrickSample Grounded = new(8f, AnyWheelGrounded: true, RearWheelOnly: false, Skidding: false, ForwardUp: 0f);
    private static readonly TrickSample Air = Grounded with { AnyWheelGrounded = false };
    private static readonly TrickSample FlatWheelie = Grounded with { RearWheelOnly = true, ForwardUp = 0f };
    private static readonly TrickSample UpWheelie = Grounded with { RearWheelOnly = true, ForwardUp = 1f };
    private static readonly TrickSample Skid = Grounded with { Skidding = true };

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// manager's instance is fetched.
    /// </summary>
    private readonly HeadlessHost _host = new(delta: 0.01);
    private readonly RecordingRideHud _hud = new();
    private readonly TrickScoreManager _scores;

    // The tuning of the tests: the game's own defaults, with rates and the threshold the cases below count with.
    private readonly TuningSettings _tuning = new()
    {
        minTrickSpeed = 5f, trickThresholdTime = 0.25f, airtimeRate = 20, skidRate = 8, wheelieRateLow = 10, wheelieRateHigh = 26,
    };

    public TrickScoreTests()
    {
        InGameMode.Hud = _hud;
        _scores = TrickScoreManager.Instance!;
        _scores.SetPopupTarget(_hud);
        _scores.Reset();
    }

    /// <summary>
    /// The HUD reference is static and would outlive the test, so it is cleared before the host is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        InGameMode.Hud = null;
        _host.Dispose();
    }

    /// <summary>
    /// Ten flat wheelie frames leave 8 past the threshold: 8 × 10 / 8 = 10 points, or 26 at the
    /// vertical rate. Six frames of air give 4 × 20 / 8 = 10. In the last ride the air has to pass
    /// its own threshold after the wheelie, so the sum is 5 + 10 = 15. The closing grounded frames
    /// end the trick and let its popup appear.
    /// </summary>
    public static TheoryData<string, (TrickSample Sample, int Frames)[], int, ScorePopup[]> Rides => new()
    {
        // Frames past the threshold time (0.25 s = 2 frames) score rate × 1/8 s each.
        { "a wheelie no longer than the threshold", [(FlatWheelie, 2), (Grounded, 3)], 0, [] },
        { "a flat wheelie at the low rate", [(FlatWheelie, 10), (Grounded, 1)], 10, [new(10, ScorePopupKind.Wheelie, "")] },
        { "a vertical wheelie at the high rate", [(UpWheelie, 10), (Grounded, 1)], 26, [new(26, ScorePopupKind.Wheelie, "")] },
        { "airtime", [(Air, 6), (Grounded, 1)], 10, [new(10, ScorePopupKind.Airtime, "")] },
        { "a skid shows its whole points and keeps the fraction in the score", [(Skid, 7), (Grounded, 1)], 5, [new(5, ScorePopupKind.Skid, "")] },
        { "slowing below the trick speed ends the trick", [(Air, 6), (Air with { Speed = 4.9f }, 4)], 10, [new(10, ScorePopupKind.Airtime, "")] },
        { "a slow bike does no tricks", [(Air with { Speed = 3f }, 20), (Grounded, 1)], 0, [] },
        {
            "a wheelie straight into the air: two tricks, the second popup after the gap", [(FlatWheelie, 6), (Air, 6), (Grounded, 2)], 15,
            [new(5, ScorePopupKind.Wheelie, ""), new(10, ScorePopupKind.Airtime, "")]
        },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_trick_scores_its_rate_per_second_past_the_threshold_and_pops_up_when_it_ends(string ride, (TrickSample Sample, int Frames)[] frames, int score, ScorePopup[] popups)
    {
        // The runs are stepped back to back without a reset, so trick time carries over from one
        // frame to the next and a change of sample is what ends a trick.
        foreach ((TrickSample sample, int count) in frames)
        {
            for (int i = 0; i < count; i++)
                _scores.Step(Dt, sample, _tuning);
        }

        Assert.True(score == _scores.score, $"{ride}: score {_scores.score}");
        Assert.Equal(popups, _hud.Popups);
        Assert.Equal(score, _hud.Score);
    }

    /// <summary>
    /// The rate is low + (high - low) × forwardUp with forwardUp limited to 0 to 1: 10 + 16 × 0.25
    /// = 14, and 1.5 gives the same 26 as 1. The pair 10.5 to 10 and 11.5 to 12 tells rounding to
    /// even apart from always rounding up or down.
    /// </summary>
    [Theory]
    [InlineData(10, 26, 0f, 10)]
    [InlineData(10, 26, 1f, 26)]
    [InlineData(10, 26, 1.5f, 26)]
    [InlineData(10, 26, -0.5f, 10)]
    [InlineData(10, 26, 0.25f, 14)]
    // Halfway between two whole points goes to the even one.
    [InlineData(10, 13, 0.5f, 12)]
    [InlineData(10, 11, 0.5f, 10)]
    [InlineData(11, 12, 0.5f, 12)]
    public void The_wheelie_rate_runs_from_flat_to_vertical_rounding_halves_to_even(int low, int high, float forwardUp, int rate) =>
        Assert.Equal(rate, TrickScoreManager.WheelieRate(forwardUp, new TuningSettings { wheelieRateLow = low, wheelieRateHigh = high }));

    [Fact]
    public void Awards_raised_in_one_frame_all_count()
    {
        _scores.AddBonus(1, "TRAFFIC CONE");
        _scores.AddBonus(3, "BEACH BALL");
        // Both awards are still waiting here, and a second one does not replace the first. The
        // single step below empties the queue and adds 1 + 3 points.
        Assert.Equal(2, _scores.PendingBonuses);

        _scores.Step(Dt, Grounded, _tuning);

        Assert.Equal(4, _scores.score);
        Assert.Equal([new(1, ScorePopupKind.Bonus, "TRAFFIC CONE"), new(3, ScorePopupKind.Bonus, "BEACH BALL")], _hud.Popups);
        Assert.Equal(0, _scores.PendingBonuses);
        // The step that shows the bonuses also takes its own Dt off the display timer, once and
        // not per bonus.
        Assert.Equal(TrickScoreManager.BonusDisplaySeconds - Dt, _scores.bonusTimer);
    }

    [Fact]
    public void Beating_the_high_score_posts_its_sound_once_and_the_table_keeps_the_best_ride()
    {
        RecordingAudioMiddleware audio = AudioEvents.Record();
        LevelManager levels = LevelManager.Instance!;
        string bike = levels.bikes[levels.selectedIndex].name;
        Assert.Equal(levels.bikes.Length, _scores.hiScores.Count);

        _scores.AddBonus(50, "STAR");
        _scores.Step(Dt, Grounded, _tuning);
        // The second award raises the high score again, from 50 to 70, but the sound was already
        // posted for this ride, so the count stays at 1.
        _scores.AddBonus(20, "STAR");
        _scores.Step(Dt, Grounded, _tuning);

        Assert.Equal(70, _scores.hiScores[bike]);
        Assert.True(_scores.newHiScore);
        Assert.Equal(1, audio.CountPosts(TrickScoreManager.NewHiScoreEvent));
        Assert.Equal((70, true), _hud.HiScore);

        // A new ride starts from 0 under the kept high score and beats it only past it.
        int clears = _hud.Clears;
        // The constructor's own reset may already have cleared the HUD, so the clear is counted
        // from the number before this call.
        _scores.Reset();
        Assert.Equal(clears + 1, _hud.Clears);
        Assert.Equal(0, _scores.score);
        // 60 stays under the kept 70, so neither the table nor the flag changes. The next 20 bring
        // the ride to 80, which beats it and posts the sound a second time in this recording.
        _scores.AddBonus(60, "STAR");
        _scores.Step(Dt, Grounded, _tuning);
        Assert.Equal(70, _scores.hiScores[bike]);
        Assert.False(_scores.newHiScore);
        _scores.AddBonus(20, "STAR");
        _scores.Step(Dt, Grounded, _tuning);
        Assert.Equal(80, _scores.hiScores[bike]);
        Assert.Equal(2, audio.CountPosts(TrickScoreManager.NewHiScoreEvent));
    }
}
