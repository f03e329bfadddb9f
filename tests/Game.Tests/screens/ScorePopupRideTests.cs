using System.Globalization;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The trick popup and the high-score line on the ride's HUD of the shipped package.</summary>
public sealed class ScorePopupRideTests : IClassFixture<RidePackage>, IDisposable
{
    private readonly RidePackage package;

    public ScorePopupRideTests(RidePackage package)
    {
        this.package = package;
        EnglishRideTexts.Install(package);
    }

    public void Dispose() => TextManager.Reset();

    /// <summary>Frames of the punch the popup is watched for: its texts are laid out, built and drawn in the first.</summary>
    private const int PopupFrames = 20;

    [Fact]
    public void The_first_popup_of_a_ride_allocates_nothing_in_its_frames()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        UIElementCollection_InGame elements = ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!;
        host.RunFrames(100);

        InGameMode.ShowScorePopup(25, ScorePopupKind.Wheelie);
        long allocated = ThreadAllocations.Of(() => host.RunFrames(PopupFrames));

        Assert.Equal(Visibility.Visible, elements.gridScoreInfo!.Visibility);
        Assert.Equal(TextManager.Msg("TX_HUD_WHEELIE"), elements.textBlockScoreInfoType!.Text);
        Assert.Equal(HudScorePopup.PointsText(25), elements.textBlockScoreInfoPoints!.Text);
        // Laid out in the frames counted, into a mesh that already had room for it.
        UITextBlock type = elements.textBlockScoreInfoType;
        Assert.NotEmpty(type.Text);
        Assert.Equal(type.Text.Length, type.Runs?.Count);
        Assert.Single(type.Lines);
        Assert.True(type.TextMeshData?.VertexCount >= 4 * type.Text.Length, "the popup's title had no room made for it");
        Assert.Equal(0, allocated);
    }

    // The first popup's points, and points no popup showed before.
    [Theory]
    [InlineData(25.5f)]
    [InlineData(37.5f)]
    public void A_second_different_trick_on_the_popup_allocates_nothing_in_its_frames(float points)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        var hud = (InGameHud)InGameMode.Hud!;
        UIElementCollection_InGame elements = ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!;
        host.RunFrames(100);
        InGameMode.ShowScorePopup(25, ScorePopupKind.Wheelie);
        // The first popup's punch and fade are over.
        host.RunFrames(200);

        // An airtime running to the first popup's points, as the ride's frames show a trick, then ended.
        long allocated = ThreadAllocations.Of(() =>
        {
            hud.Popup.Show(HudScorePopup.KindAirtime, points, null);
            host.RunFrames(PopupFrames);
            hud.Popup.Show(HudScorePopup.KindEnd, 0f, null);
            host.RunFrames(PopupFrames);
        });

        // The ended popup fades with its texts as the trick left them.
        Assert.Equal(TextManager.Msg("TX_HUD_AIRTIME"), elements.textBlockScoreInfoType!.Text);
        Assert.Equal(HudScorePopup.PointsText(points), elements.textBlockScoreInfoPoints!.Text);
        UITextBlock type = elements.textBlockScoreInfoType;
        Assert.Equal(type.Text.Length, type.Runs?.Count);
        Assert.Single(type.Lines);
        Assert.Equal(0, allocated);
    }

    // Points and titles no popup of the ride showed before, whose log line is written in the popup's frame; a title is
    // the bonus's own text or, for a trick, the text of its key.
    [Theory]
    [InlineData(37, ScorePopupKind.Wheelie, "", "TX_HUD_WHEELIE")]
    [InlineData(25, ScorePopupKind.Airtime, "", "TX_HUD_AIRTIME")]
    [InlineData(40, ScorePopupKind.Bonus, "BIG STAR", null)]
    public void A_popup_of_points_and_a_title_never_shown_allocates_nothing_in_its_frame(int points, ScorePopupKind kind, string text, string? titleKey)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        host.RunFrames(100);
        InGameMode.ShowScorePopup(25, ScorePopupKind.Wheelie);
        host.RunFrames(200);
        using var popupLines = new PopupLineRecorder();

        long allocated = ThreadAllocations.Of(() =>
        {
            InGameMode.ShowScorePopup(points, kind, text);
            host.RunFrames(PopupFrames);
        });

        string title = titleKey is null ? text : TextManager.Msg(titleKey);
        Assert.Equal("[HUD] +" + points.ToString(CultureInfo.InvariantCulture) + " " + title, popupLines.Last);
        Assert.Equal(0, allocated);
    }

    /// <summary>Copies the last "[HUD] +" line logged into an array of its own, so recording it allocates nothing.</summary>
    private sealed class PopupLineRecorder : ILogSink, IDisposable
    {
        private readonly char[] _last = new char[256];
        private int _length;

        public PopupLineRecorder() => Log.AddSink(this);

        public string Last => new(_last, 0, _length);

        public void Write(in LogEntry entry)
        {
            ReadOnlySpan<char> text = entry.Text;
            if (!text.StartsWith("[HUD] +", StringComparison.Ordinal) || text.Length > _last.Length)
                return;
            text.CopyTo(_last);
            _length = text.Length;
        }

        public void Dispose() => Log.RemoveSink(this);
    }

    // The texts laid out ahead are put back: a ride starts with no popup on the screen.
    [Fact]
    public void A_ride_starts_with_the_popup_hidden_and_its_texts_as_the_screen_has_them()
    {
        using var ride = new PlayerRide(package);
        UIElementCollection_InGame elements = ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!;
        Assert.NotEqual(Visibility.Visible, elements.gridScoreInfo!.Visibility);
        Assert.DoesNotContain(TextManager.Msg("TX_HUD_AIRTIME"), elements.textBlockScoreInfoType!.Text);
        Assert.DoesNotContain("1234567890", elements.textBlockScoreInfoPoints!.Text);
        Assert.Equal("0", elements.textBlockScore!.Text);
        Assert.DoesNotContain("1234567890", elements.textBlockHiScore!.Text);
    }

    /// <summary>Frames between two points: the texts are rewritten, laid out and drawn in the first.</summary>
    private const int FramesPerPoint = 20;

    /// <summary>Frames of a point watched: the one it comes in, which rewrites and lays out the texts, and the next.</summary>
    private const int PointFrames = 2;

    private static string NewHiScoreLine(int score) =>
        TextManager.Msg(InGameHud.NewHiScoreKey).Replace(HudScorePopup.ScorePlaceholder, score.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static void Point(HeadlessHost host)
    {
        TrickScoreManager.RaiseCollectableHit(1, "STAR");
        host.RunFrames(FramesPerPoint);
    }

    [Fact]
    public void Points_past_the_high_score_rewrite_its_line_without_allocating()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        UITextBlock line = ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!.textBlockHiScore!;
        host.RunFrames(100);
        // A score of 9 past the fresh data folder's high score of 0: the line's tweens have played, the popup and the
        // score's digits have been drawn.
        for (int point = 1; point <= 9; point++)
            Point(host);
        host.RunFrames(200);
        Assert.Equal(NewHiScoreLine(9), line.Text);

        // Every point is a new high score, and the tenth a line one digit longer.
        long allocated = 0;
        for (int point = 10; point <= 14; point++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            TrickScoreManager.RaiseCollectableHit(1, "STAR");
            host.RunFrames(PointFrames);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            host.RunFrames(FramesPerPoint - PointFrames);
        }

        Assert.Equal(NewHiScoreLine(14), line.Text);
        Assert.Equal(line.Text.Length, line.Runs?.Count);
        Assert.Equal(0, allocated);
    }
}
