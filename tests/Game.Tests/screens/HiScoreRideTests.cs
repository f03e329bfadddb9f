using System.Globalization;
using ContentBuilder.Localisation;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The high-score line on the ride's HUD of the shipped package while a ride beats the high score.</summary>
public sealed class HiScoreRideTests : IClassFixture<RidePackage>, IDisposable
{
    private readonly RidePackage package;

    public HiScoreRideTests(RidePackage package)
    {
        this.package = package;
        // The packaged fonts and the English texts, so the line is shaped and drawn as the game shows it.
        FontFiles.Copy(Game.Tests.Data.DeployedPackage.ContentFolder, package.Folder);
        TextManager.Install(SheetCompiler.Compile(TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_en.json"))), "en");
    }

    public void Dispose() => TextManager.Reset();

    /// <summary>Frames between two points: the texts are rewritten, laid out and drawn in the first.</summary>
    private const int FramesPerPoint = 20;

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

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int point = 10; point <= 14; point++)
            Point(host);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(NewHiScoreLine(14), line.Text);
        Assert.Equal(line.Text.Length, line.Runs?.Count);
        Assert.Equal(0, allocated);
    }
}
