/*
 * Checks the ride HUD at two levels. The static rules of InGameMode, InGameHud and HudScorePopup
 * are called directly with tables of values, and the popup and high-score line are driven over
 * bare components while the host's frames advance their tweens. The constructor installs the
 * English texts because the asserts compare literal English strings, and Dispose takes them away
 * again. Sounds are judged from the recorded audio calls.
 */
using ContentBuilder.Localisation;
using DravikScripts;
using Ixo;
using Ixo.UI;
using Platform.Audio;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Tweening;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The ride HUD's rules and its texts: crash timing, panel keys, the retry's way, the trick popup, the high score and the speed.</summary>
public sealed class InGameHudTests : IDisposable
{
    /// <summary>
    /// Each frame advances time by 0.01, so the frame counts below read as hundredths:
    /// RunFrames(20) covers 0.2.
    /// </summary>
    private readonly HeadlessHost _host = new(delta: 0.01);
    /// <summary>
    /// Keeps the audio calls of a test, so that an event can be counted by its name and silence can
    /// be asserted.
    /// </summary>
    private readonly RecordingAudioMiddleware _audio = AudioEvents.Record();

    public InGameHudTests() =>
        TextManager.Install(SheetCompiler.Compile(TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_en.json"))), "en");

    public void Dispose()
    {
        TextManager.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Both limits are exclusive: a stopped bike at 2 is not yet due but at 2.01 it is, and a
    /// moving one needs more than 5. Without a dislodged rider the panel stays shut, even at 9
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 9f, true, false)]
    [InlineData(true, 1.99f, true, false)]
    [InlineData(true, 2f, true, false)]
    [InlineData(true, 2.01f, true, true)]
    [InlineData(true, 3f, false, false)]
    [InlineData(true, 5f, false, false)]
    [InlineData(true, 5.01f, false, true)]
    public void CrashPanel_OpensAfterTwoSecondsStopped_OrAfterFive(bool dislodged, float seconds, bool stopped, bool due) =>
        Assert.Equal(due, InGameMode.IsCrashPanelDue(dislodged, seconds, stopped));

    /// <summary>
    /// Back works without a gamepad, while home and fire1 count only with one connected. With
    /// neither panel visible nothing happens, and with both visible the pause panel wins, as the
    /// last row shows.
    /// </summary>
    [Theory]
    // pause, crash, gamepad, home, fire1, back → action
    [InlineData(true, false, false, false, false, true, InGameMode.PanelAction.Resume)]
    [InlineData(false, true, false, false, false, true, InGameMode.PanelAction.Retry)]
    [InlineData(false, false, false, false, false, true, InGameMode.PanelAction.None)]
    [InlineData(true, false, true, true, false, false, InGameMode.PanelAction.Menu)]
    [InlineData(true, false, true, false, true, false, InGameMode.PanelAction.Resume)]
    [InlineData(false, true, true, true, false, false, InGameMode.PanelAction.Menu)]
    [InlineData(false, true, true, false, true, false, InGameMode.PanelAction.Retry)]
    [InlineData(true, false, false, true, true, false, InGameMode.PanelAction.None)]
    [InlineData(false, false, true, true, true, false, InGameMode.PanelAction.None)]
    [InlineData(true, true, true, false, true, false, InGameMode.PanelAction.Resume)]
    public void PanelKeys_RouteByTheVisiblePanel_AndTheGamepadOnlyWhenConnected(bool pause, bool crash, bool gamepad, bool home, bool fire1, bool back,
        InGameMode.PanelAction expected) =>
        Assert.Equal(expected, InGameMode.RoutePanelKeys(pause, crash, gamepad, home, fire1, back));

    /// <summary>
    /// A due rate prompt wins whatever the other two flags say. After that an offer alone changes
    /// nothing: without a due advert the retry respawns, and only with one does the offer choose
    /// rewarded over interstitial.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, InGameMode.RetryPath.RatePrompt)]
    [InlineData(true, false, false, InGameMode.RetryPath.RatePrompt)]
    [InlineData(false, false, true, InGameMode.RetryPath.Respawn)]
    [InlineData(false, true, false, InGameMode.RetryPath.Interstitial)]
    [InlineData(false, true, true, InGameMode.RetryPath.Rewarded)]
    public void Retry_TakesTheRatePromptThenTheDueAdvert(bool rateDue, bool advertDue, bool offered, InGameMode.RetryPath expected) =>
        Assert.Equal(expected, InGameMode.ChooseRetryPath(rateDue, advertDue, offered));

    /// <summary>
    /// The number is one more than the whole fives in the points, capped at six: 24.9 holds four
    /// fives and gives 5, while 30 would give 7 and is held at 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(4.99f, 1)]
    [InlineData(5f, 2)]
    [InlineData(24.9f, 5)]
    [InlineData(25f, 6)]
    [InlineData(30f, 6)]
    [InlineData(1000f, 6)]
    public void ScoreSound_NumbersFivePointsEach_UpToSix(float points, int number) =>
        Assert.Equal(number, HudScorePopup.ScoreEventNumber(points));

    /// <summary>
    /// The input is in miles per hour and is converted only for the other languages: 50 × 1.609 is
    /// 80.47, shown as 80.5. One decimal is kept, even for zero.
    /// </summary>
    [Theory]
    [InlineData(50f, true, "50.0 MPH")]
    [InlineData(50f, false, "80.5 KM/H")]
    [InlineData(0f, false, "0.0 KM/H")]
    [InlineData(33.36f, true, "33.4 MPH")]
    public void SpeedText_IsMilesInEnglish_KilometresOtherwise(float mph, bool english, string text) =>
        Assert.Equal(text, InGameHud.SpeedText(mph, english));

    [Fact]
    public void HiScoreTweens_GoFromYellowAndOneAndAHalf_ToWhiteAndOne_Clamped()
    {
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), InGameHud.HiScoreColour(0f));
        Assert.Equal(InGameHud.HiScoreStartColour, InGameHud.HiScoreColour(-1f));
        Color white = InGameHud.HiScoreColour(1f);
        Assert.Equal(1f, white.G, 1e-6f);
        Assert.Equal(1f, white.B, 1e-6f);
        Assert.Equal(white, InGameHud.HiScoreColour(2f));
        // Halfway between the starting green of 0.92156863 and 1 lies 0.96078432, so the colour is
        // blended linearly.
        Assert.Equal(0.96078432f, InGameHud.HiScoreColour(0.5f).G, 1e-6f);
        Assert.Equal(1.5f, InGameHud.HiScoreScale(0f));
        Assert.Equal(1.25f, InGameHud.HiScoreScale(0.5f));
        Assert.Equal(1f, InGameHud.HiScoreScale(1f));
        Assert.Equal(1f, InGameHud.HiScoreScale(1.3f));
        // The punch starts and ends at rest and peaks near the start; the bounce lands on 1.
        Assert.Equal(0f, HudEases.Punch(0f));
        Assert.Equal(0f, HudEases.Punch(1f));
        Assert.InRange(HudEases.Punch(1f / 6f), 0.8f, 0.85f);
        Assert.Equal(1f, HudEases.BounceOut(1f), 1e-6f);
        // Half cubed is 0.125, and the outward ease mirrors it as 1 − 0.125 = 0.875.
        Assert.Equal(0.125f, HudEases.CubicIn(0.5f), 1e-6f);
        Assert.Equal(0.875f, HudEases.CubicOut(0.5f), 1e-6f);
    }

    [Fact]
    public void Popup_ShowsWholePoints_SwitchesKindsInPlace_AndEndsWithItsSoundPunchAndFade()
    {
        (UIElementCollection_InGame e, HudScorePopup popup) = MakePopup();

        // Points are cut to whole numbers, not rounded: 12.7 reads as 12, and 24.9 further down as
        // 24. The stored popupPoints holds the cut value too.
        popup.Show(HudScorePopup.KindWheelie, 12.7f, "31º");
        Assert.Equal(Visibility.Visible, e.gridScoreInfo!.Visibility);
        Assert.Equal("WHEELIE", e.textBlockScoreInfoType!.Text);
        Assert.Equal(Visibility.Visible, e.textBlockScoreInfoExtra!.Visibility);
        Assert.Equal("31º", e.textBlockScoreInfoExtra.Text);
        Assert.Equal("12 POINTS", e.textBlockScoreInfoPoints!.Text);
        Assert.Equal(12f, popup.popupPoints);

        // Straight into an airtime: the popup stays, the title changes, the extra line goes.
        popup.Show(HudScorePopup.KindAirtime, 24.9f, null);
        Assert.Equal(Visibility.Visible, e.gridScoreInfo.Visibility);
        Assert.Equal("AIRTIME", e.textBlockScoreInfoType.Text);
        Assert.Equal(Visibility.Collapsed, e.textBlockScoreInfoExtra.Visibility);
        Assert.Equal("24 POINTS", e.textBlockScoreInfoPoints.Text);
        Assert.Equal(0, _audio.CountPosts("Hud/Text/UpdateScore5"));

        // The end call passes 0 points, yet the sound is number 5, because it is chosen from the
        // 24 points last shown. Nothing was posted for it while the trick was still running.
        popup.Show(HudScorePopup.KindEnd, 0f, null);
        Assert.Equal(1, _audio.CountPosts("Hud/Text/UpdateScore5"));
        Assert.Equal(HudScorePopup.KindEnd, popup.popupKind);
        Assert.Equal(HudScorePopup.EndTimerSeconds, popup.popupTimer);
        Assert.NotNull(popup.popupTween);
        // The steps follow the closing sequence: at 0.2 the grid is punched up, by 1.1 it is back
        // at rest with the fade under way, and by 1.6 the popup is hidden and its tween reference
        // cleared.
        _host.RunFrames(20);
        Assert.True(e.gridScoreInfo.RenderScale.X > 1.2f, $"punched to {e.gridScoreInfo.RenderScale}");
        _host.RunFrames(90);
        Assert.Equal(1f, e.gridScoreInfo.RenderScale.X, 1e-3f);
        Assert.True(e.textBlockScoreInfoPoints.FontColour.A < 1f, "the fade has begun");
        _host.RunFrames(50);
        Assert.Equal(Visibility.Hidden, e.gridScoreInfo.Visibility);
        Assert.Null(popup.popupTween);
        Assert.Equal(0f, e.textBlockScoreInfoType.FontColour.A, 1e-4f);
    }

    [Fact]
    public void Popup_EndWithNothingShown_IsSilent_AndANewTrickDuringThePunchStartsFresh()
    {
        (UIElementCollection_InGame e, HudScorePopup popup) = MakePopup();
        // Taken as a baseline, so the check below sees only tweens that the end call would have
        // added.
        int tweens = Tweens.ActiveCount;
        // With no trick on show the 7 points are dropped as well: popupPoints stays at 0.
        popup.Show(HudScorePopup.KindEnd, 7f, null);
        Assert.Empty(_audio.Calls);
        Assert.Null(popup.popupTween);
        Assert.Equal(tweens, Tweens.ActiveCount);
        Assert.Equal(0f, popup.popupPoints);

        popup.Show(HudScorePopup.KindSkid, 3f, null);
        popup.Show(HudScorePopup.KindEnd, 0f, null);
        Assert.Equal(1, _audio.CountPosts("Hud/Text/UpdateScore1"));
        _host.RunFrames(15);
        Assert.True(e.gridScoreInfo!.RenderScale.X > 1f);
        // Held here because the next Show replaces the running sequence, and the test must still
        // be able to ask whether the old tween was cancelled.
        Tween punch = popup.popupTween!;

        // The bonus text must be set before Show, which builds the title from it.
        popup.bonusText = "TX_HUD_STAR";
        popup.Show(HudScorePopup.KindBonus, 50f, null);
        Assert.True(punch.IsCancelled);
        // Cancelling the punch midway would leave the grid enlarged, so the new popup has to put
        // scale and colour back itself.
        Assert.Equal(System.Numerics.Vector2.One, e.gridScoreInfo.RenderScale);
        Assert.Equal(Color.White, e.textBlockScoreInfoPoints!.FontColour);
        Assert.Equal("STAR", e.textBlockScoreInfoType!.Text);
        Assert.Equal(Visibility.Visible, e.gridScoreInfo.Visibility);
    }

    /// <summary>
    /// An empty text falls back to the general bonus title, a known key gives its translation, and
    /// a text that is no key is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData("", "BONUS")]
    [InlineData("TX_HUD_TRAFFICCONE", "TRAFFIC CONE")]
    [InlineData("WHEELIE & SPEED CAMERA", "WHEELIE & SPEED CAMERA")]
    public void BonusTitle_IsTheBonusKey_ItsText_OrTheTextItself(string bonus, string title)
    {
        (_, HudScorePopup popup) = MakePopup();
        popup.bonusText = bonus;
        Assert.Equal(title, popup.TitleOf(HudScorePopup.KindBonus));
    }

    [Fact]
    public void HiScoreLine_ShowsTheScoreInItsText_AndANewHighScorePlaysItsTweensOnce()
    {
        (UIElementCollection_InGame e, _) = MakePopup();
        var hud = new InGameHud(e);
        hud.ShowHiScore(120, false);
        Assert.Equal("HIGH SCORE 120", e.textBlockHiScore!.Text);
        int tweens = Tweens.ActiveCount;
        // The first new high score starts three tweens. The second call still has to rewrite the
        // text but must not start them again, so the count stays at three above the baseline.
        hud.ShowHiScore(130, true);
        Assert.Equal("NEW HIGH SCORE 130", e.textBlockHiScore.Text);
        Assert.Equal(tweens + 3, Tweens.ActiveCount);
        hud.ShowHiScore(140, true);
        Assert.Equal(tweens + 3, Tweens.ActiveCount);
        _host.RunFrame();
        _host.RunFrame();
        Assert.True(e.textBlockHiScore.RenderScale.X > 1.3f);
        Assert.True(e.textBlockHiScore.FontColour.B < 0.5f, "still yellow");
        // These 110 frames cover 1.1, enough for colour, scale and angle to reach their resting
        // values.
        _host.RunFrames(110);
        Assert.Equal(1f, e.textBlockHiScore.FontColour.G, 1e-4f);
        Assert.Equal(1f, e.textBlockHiScore.FontColour.B, 1e-4f);
        Assert.Equal(1f, e.textBlockHiScore.RenderScale.X, 1e-4f);
        Assert.Equal(0f, e.textBlockHiScore.RenderAngle, 1e-4f);

        hud.ShowScore(57);
        Assert.Equal("57", e.textBlockScore!.Text);
    }

    /// <summary>
    /// Builds bare components without a root or font, enough for reading texts, visibility and
    /// tweened values. The grid starts Hidden, the state a finished popup leaves behind, so the
    /// first Show has to reveal it. The high-score test keeps only the elements and puts its own
    /// InGameHud over them.
    /// </summary>
    private static (UIElementCollection_InGame, HudScorePopup) MakePopup()
    {
        var e = new UIElementCollection_InGame
        {
            gridScoreInfo = new SceneObject("Grid: ScoreInfo").AddComponent<UIGrid>(),
            textBlockScoreInfoType = new SceneObject("Type").AddComponent<UITextBlock>(),
            textBlockScoreInfoExtra = new SceneObject("Extra").AddComponent<UITextBlock>(),
            textBlockScoreInfoPoints = new SceneObject("Points").AddComponent<UITextBlock>(),
            textBlockHiScore = new SceneObject("HiScore").AddComponent<UITextBlock>(),
            textBlockScore = new SceneObject("Score").AddComponent<UITextBlock>(),
        };
        e.gridScoreInfo.Visibility = Visibility.Hidden;
        return (e, new HudScorePopup(e));
    }
}
