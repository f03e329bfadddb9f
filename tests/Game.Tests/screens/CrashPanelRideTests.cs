/*
 * Rides a bike in a headless host and checks the crash panel, the saving of ride attempts and the
 * high score line, several of them for allocations. Each test creates its PlayerRide first, brings
 * the ride to the moment of interest and only then measures or compares. ThreadAllocations.Of runs
 * a piece of work and returns what it allocated, so lookups and warm-up come before it and the
 * checks after it. The save tests read the file through a second PreferenceStore, since the live
 * state already holds the new count.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.IO;
using Platform.Testing;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The ride HUD's crash panel, the respawn's save and the high score's tweens, on the shipped package's ride.</summary>
public sealed class CrashPanelRideTests : IClassFixture<RidePackage>, IDisposable
{
    private readonly RidePackage package;

    public CrashPanelRideTests(RidePackage package)
    {
        this.package = package;
        // TextManager keeps its texts statically, so what is installed here for a test is reset in
        // Dispose and does not reach other tests.
        EnglishRideTexts.Install(package);
    }

    public void Dispose() => TextManager.Reset();

    /// <summary>Frames watched after the panel opens: it is laid out, built and drawn in the first.</summary>
    private const int PanelFrames = 10;

    private static InGameMode Mode => ShellModeController.Instance!.GetMode<InGameMode>()!;

    /// <summary>Crashes the bike and rides the crash up to just before its panel is due; the crash's own frames are not the panel's.</summary>
    private static void CrashUntilThePanelIsDue(PlayerRide ride)
    {
        MotoStatus status = ride.Player.motoStatus!;
        // Setting the flag starts the crash without having to ride into one. The wait ends when
        // the state time comes within 0.05 s of the limit, and the last check makes sure that the
        // panel has not opened by then.
        status.dislodged = true;
        Assert.True(ride.Host.RunUntil(() => status.stateTime > InGameMode.CrashStoppedSeconds - 0.05f, 1000), "the crash never lasted");
        Assert.False(Mode.panelOpen);
    }

    [Fact]
    public void The_first_crash_panel_of_a_ride_opens_in_frames_that_allocate_nothing()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        InGameMode mode = Mode;
        UIElementCollection_InGame e = mode.GetElements()!;
        CrashUntilThePanelIsDue(ride);

        bool opened = false;
        // The delegate is made before the measuring starts, so its own allocation is not counted.
        Func<bool> isOpen = () => mode.panelOpen;
        long allocated = ThreadAllocations.Of(() =>
        {
            opened = host.RunUntil(isOpen, 400);
            host.RunFrames(PanelFrames);
        });

        Assert.True(opened, "the crash panel did not open");
        Assert.Equal(Visibility.Visible, e.gridCrashDialog!.Visibility);
        Assert.True(AppPauseHandler.Instance!.IsPaused);
        UITextBlock headline = e.textBlockCrash!;
        Assert.Equal(TextManager.Msg("TX_DLG_RESPAWN_TITLE"), UITextBlock.GetDisplayText(headline));
        // The headline has one run for each character it shows, so a text of 8 characters needs 8
        // runs.
        Assert.Equal(UITextBlock.GetDisplayText(headline).Length, headline.Runs?.Count);
        // The headline's punch plays on the frames counted.
        Assert.NotEqual(Vector2.One, headline.RenderScale);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_crash_panel_starts_hidden_and_opens_laid_out_as_a_new_layout_lays_it_out()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        UIElementCollection_InGame e = Mode.GetElements()!;
        Assert.Equal(Visibility.Collapsed, e.gridCrashDialog!.Visibility);
        Assert.Equal(Visibility.Collapsed, e.gridCrashRetryAdvert!.Visibility);
        CrashUntilThePanelIsDue(ride);
        Assert.True(host.RunUntil(() => Mode.panelOpen, 400));
        // The punch is over, so only the layout can move anything.
        host.RunFrames(150);
        List<string> opened = Snapshot(e.gridCrashDialog);

        // Invalidating the whole tree forces a second layout from scratch. If its snapshot equals
        // the one taken as the panel opened, the first layout left nothing unfinished.
        Invalidate(e.gridCrashDialog);
        host.RunFrames(2);

        // Two nearly empty lists would match without proving anything, so the panel must have more
        // than five shown elements.
        Assert.True(opened.Count > 5, string.Join("\n", opened));
        Assert.Equal(opened, Snapshot(e.gridCrashDialog));
    }

    /// <summary>Every shown element of the tree: its name, size, place on the screen and, for a text, what it draws.</summary>
    private static List<string> Snapshot(UIElement root)
    {
        var lines = new List<string>();
        Walk(root);
        return lines;

        void Walk(UIElement element)
        {
            // A hidden element ends the walk for its whole subtree. Sizes and places are written
            // with two decimals, so tiny float differences do not count as a move.
            if (element.Visibility != Visibility.Visible)
                return;
            string text = element is UITextBlock t ? $" '{UITextBlock.GetDisplayText(t)}' {t.Lines.Count} lines {t.TextMeshData?.VertexCount} vertices" : "";
            lines.Add(FormattableString.Invariant($"{element.SceneObject.Name} {element.RenderSize.Width:F2}x{element.RenderSize.Height:F2} at {element.Transform.Position:F2}{text}"));
            foreach (UIElement? child in element.GetChildren())
            {
                if (child is not null)
                    Walk(child);
            }
        }
    }

    private static void Invalidate(UIElement element)
    {
        element.InvalidateMeasure();
        element.InvalidateArrange();
        // Hidden children are invalidated too, unlike in Snapshot, which skips them.
        foreach (UIElement? child in element.GetChildren())
        {
            if (child is not null)
                Invalidate(child);
        }
    }

    [Fact]
    public void The_respawns_save_of_the_ride_attempt_allocates_nothing_and_reaches_the_file()
    {
        using var ride = new PlayerRide(package);
        PackedSelectionState state = PackedSelectionState.Instance!;
        int attempts = state.GetRideAttempts();

        // Only the call itself is measured. The flush comes afterwards, and the new store then
        // reads the count from the file and not from memory.
        long allocated = ThreadAllocations.Of(state.EndRideAttempt);

        Assert.Equal(attempts + 1, state.GetRideAttempts());
        Preferences.Store.Flush();
        Assert.Equal(attempts + 1, new PreferenceStore(Preferences.Store.Path).GetInt(PackedSelectionState.RideAttemptsKey));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_crash_panels_retry_respawns_without_waiting_for_its_save_and_the_quit_writes_it()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        string path = Preferences.Store.Path;
        Preferences.Store.Flush();
        int attempts = PackedSelectionState.Instance!.GetRideAttempts();
        Assert.Equal(attempts, new PreferenceStore(path).GetInt(PackedSelectionState.RideAttemptsKey));
        // The hold is placed after a flush and a check that the file has the old count, so the
        // write it catches later is the respawn's.
        using var hold = new PreferenceWriteHold(Preferences.Store);
        CrashUntilThePanelIsDue(ride);
        Assert.True(host.RunUntil(() => Mode.panelOpen, 400), "the crash panel did not open");

        Mode.Retry();
        host.RunFrames(20);

        Assert.True(hold.WaitUntilHeld(), "the respawn saved nothing");
        Assert.False(Mode.panelOpen);
        Assert.Equal(attempts + 1, PackedSelectionState.Instance!.GetRideAttempts());
        // The write is still held, so the respawn and the frames after it went on without the disk.
        Assert.Equal(attempts, new PreferenceStore(path).GetInt(PackedSelectionState.RideAttemptsKey));
        // The hold is set to let go once this thread blocks, and disposing the loop is the next
        // thing the thread does. The new count in the file afterwards shows that the quit does not
        // finish without the write.
        hold.ReleaseWhenBlocked(Thread.CurrentThread);
        host.Loop.Dispose();
        Assert.Equal(attempts + 1, new PreferenceStore(path).GetInt(PackedSelectionState.RideAttemptsKey));
    }

    /// <summary>
    /// Scores a single point and runs 20 frames, which lets the HUD take it up before the next one.
    /// </summary>
    private static void Point(HeadlessHost host)
    {
        TrickScoreManager.RaiseCollectableHit(1, "STAR");
        host.RunFrames(20);
    }

    [Fact]
    public void Beating_the_high_score_again_after_a_respawn_plays_its_tweens_in_frames_that_allocate_nothing()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        var hud = (InGameHud)InGameMode.Hud!;
        UITextBlock line = Mode.GetElements()!.textBlockHiScore!;
        host.RunFrames(100);
        // A high score of 3 past the fresh data folder's 0, its tweens played out; then a respawn and the same 3 again.
        for (int point = 0; point < 3; point++)
            Point(host);
        host.RunFrames(200);
        InGameMode.ResetRespawnPlacements(ride.Player, findRespawnPoint: true);
        host.RunFrames(100);
        for (int point = 0; point < 3; point++)
            Point(host);
        // Three points only equal the high score of 3, and that is not a new one. The fourth,
        // measured below, passes it. The tweens have already played once in the first round.
        Assert.False(hud.IsNewHiScore);

        long allocated = ThreadAllocations.Of(() => Point(host));

        Assert.True(hud.IsNewHiScore);
        Assert.NotEqual(Vector2.One, line.RenderScale);
        Assert.Equal(0, allocated);
    }
}
