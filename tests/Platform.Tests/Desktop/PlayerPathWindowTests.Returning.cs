using System.Text.Json;
using System.Text.Json.Nodes;
using Tests.Shared;

namespace Platform.Tests.Desktop;

/// <summary>
/// A player who comes back: the first start's questions answered in an earlier run, and enough rides behind them
/// that play offers a rewarded advert and leaving the ride asks for a rating. On the way, the bike panel's paints
/// are swiped with the mouse.
/// </summary>
public sealed partial class PlayerPathWindowTests
{
    /// <summary>Ended rides after which play offers its rewarded advert and the first rate prompt is due.</summary>
    private const int RidesForAdvertAndRating = 5;

    [XvfbFact]
    public void A_returning_player_swipes_the_paints_takes_the_play_advert_and_answers_the_rate_prompt()
    {
        PublishedGame.EnsureBuilt();
        using var data = new TempFolder("walk-returning");
        using var screen = new VirtualScreen();
        using var player = new ScreenPlayer(screen.Display);
        Run(screen, data.Path, player, game =>
        {
            AnswerFirstStart(game, player);
            Assert.False(PlayBadgeShows(player.Look()), "Play offers its advert to a player with no rides.");
            QuitFromMainMenu(game, player);
        });
        StoreRides(data.Path, RidesForAdvertAndRating);
        Run(screen, data.Path, player, game =>
        {
            game.WaitFor("[SM] entered UI mode MainMenu");
            player.LookUntil("the main menu's buttons", MainPanelShows);
            SwipePaints(game, player);
            PlayAdvert(game, player);
            RateOnTheWayOut(game, player);
            QuitFromMainMenu(game, player);
        });

        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("PSS_RatePrompts").GetProperty("i").GetInt32());
        Assert.Equal(1, prefs.RootElement.GetProperty("PSS_Rated").GetProperty("i").GetInt32());
    }

    /// <summary>One run of the published game on the data folder, played by <paramref name="play"/>.</summary>
    private void Run(VirtualScreen screen, string data, ScreenPlayer player, Action<GameRun> play)
    {
        using var game = new GameRun(screen.Display, data);
        try
        {
            play(game);
        }
        finally
        {
            _output.WriteLine(game.Output);
        }
    }

    /// <summary>The ended rides as the game counts them, written into the stored preferences of a game that has quit.</summary>
    private static void StoreRides(string data, int rides)
    {
        string file = Path.Combine(data, "prefs.json");
        JsonNode prefs = JsonNode.Parse(File.ReadAllText(file))!;
        prefs["PSS_RideAttempts"] = new JsonObject { ["i"] = rides };
        File.WriteAllText(file, prefs.ToJsonString());
    }

    /// <summary>
    /// Only the first paint is owned, so the UNLOCK button tells it from the others: a short drag stays on it, a long
    /// drag to the left and one arrow back, or to the right and one arrow on, come back to it, so each swipe stepped
    /// one paint, the left one to the next and the right one to the previous, however far it went.
    /// </summary>
    private static void SwipePaints(GameRun game, ScreenPlayer player)
    {
        player.Click(159, 76);
        game.WaitFor("[MENU] the bike panel is open");
        player.LookUntil("the bike panel's back button and paint arrows", s => s.Share(45, 45, 160, 55, Grey) > 0.6 && s.Share(390, 630, 60, 60, Blue) > 0.5);
        Assert.False(UnlockShows(player.Look()), "The bike panel opened on a locked paint.");

        foreach (int dx in (int[])[-50, 50])
        {
            Drag(player, 800, 350, 800 + dx, 350);
            Thread.Sleep(1500);
            Assert.False(UnlockShows(player.Look()), $"A drag of {dx} pixels changed the paint.");
        }
        foreach ((int toX, (int X, int Y) arrowBack, string way) in (ReadOnlySpan<(int, (int, int), string)>)[(500, PaintArrowPrevious, "left"), (1100, PaintArrowNext, "right")])
        {
            Drag(player, 800, 350, toX, 350);
            player.LookUntil($"a locked paint after the swipe to the {way}", UnlockShows);
            player.Look($"walk-20-swiped-{way}");
            player.Click(arrowBack.X, arrowBack.Y);
            player.LookUntil($"the owned paint one arrow back from the swipe to the {way}", s => !UnlockShows(s));
        }
        BackToMainPanel(game, player);
    }

    private static readonly (int X, int Y) PaintArrowPrevious = (421, 661), PaintArrowNext = (858, 661);

    private static bool UnlockShows(Shot s) => s.Share(965, 515, 270, 55, Yellow) > 0.6;

    /// <summary>The yellow AD badge on the play button's corner.</summary>
    private static bool PlayBadgeShows(Shot s) => s.Share(1198, 573, 44, 22, Yellow) > 0.5;

    private static void PlayAdvert(GameRun game, ScreenPlayer player)
    {
        player.LookUntil("the AD badge on the play button", PlayBadgeShows);
        player.Look("walk-21-play-badge");
        player.Click(1100, 625);
        Assert.Contains("I->R", game.WaitFor("OnRewardedVideoShown"));
        player.LookUntil("the advert's close button and full bar", s => s.Share(1195, 35, 50, 50, Light) > 0.1 && s.Share(1130, 592, 20, 10, Green) > 0.8, seconds: 60);
        player.Click(1219, 59);
        game.WaitFor("OnRewardedVideoRewarded");
        game.WaitFor("[SM] entered UI mode InGame");
        player.LookUntil("the ride's grey pause button", s => s.Share(25, 25, 75, 75, Grey) > 0.5);
    }

    /// <summary>
    /// The rate dialog on the way back to the menu: its review page shows the prompt, which looks just as the same
    /// words typed; typing replaces it, and Enter and Escape end only the typing; the typed review is sent.
    /// </summary>
    private static void RateOnTheWayOut(GameRun game, ScreenPlayer player)
    {
        PauseAndPressMenu(game, player);
        game.WaitFor("[DLG] pf_dlg_rategame shows");
        player.LookUntil("the rate dialog's two answers", RateButtonsShow);
        player.Look("walk-22-rate-dialog");

        player.Click(403, 562);
        Shot prompt = player.LookUntil("the review page's prompt", s => s.Share(186, 280, 130, 24, Light) > 0.05);
        player.Look("walk-23-review-prompt");

        // The English prompt, typed: the area shows the same.
        Edit(player, "Enter text", "Return");
        player.LookUntil("the typed words where the prompt was", s => s.Changed(prompt, ReviewText.X, ReviewText.Y, ReviewText.Width, ReviewText.Height) < 0.002);

        Edit(player, new string('\b', "Enter text".Length) + "Great jumps", "Return");
        Shot review = player.LookUntil("the typed review in place of the prompt", s => s.Changed(prompt, ReviewText.X, ReviewText.Y, ReviewText.Width, ReviewText.Height) > 0.02);
        player.Look("walk-24-review-typed");
        Assert.True(RateButtonsShow(review), "Enter, ending the typing, closed the rate dialog.");

        Edit(player, " and bad ramps", "Escape");
        player.LookUntil("the review as it was before the cancelled typing", s => s.Changed(review, ReviewText.X, ReviewText.Y, ReviewText.Width, ReviewText.Height) < 0.002);
        Thread.Sleep(500);
        Assert.True(RateButtonsShow(player.Look()), "Escape, cancelling the typing, closed the rate dialog.");
        Assert.False(game.Logged("[REV]"), "The review was sent before SEND was pressed.");

        player.Click(876, 562);
        Assert.EndsWith("[REV] Great jumps", game.WaitFor("[REV]"));
        game.WaitFor("[DLG] pf_dlg_rategame closed");
        game.WaitFor("[SM] entered UI mode MainMenu");
        player.LookUntil("the main menu after the rating", MainPanelShows);
        // The advert is ready again and the rides only grew: play offers it once more.
        player.LookUntil("the AD badge on the play button after the ride", PlayBadgeShows);
    }

    /// <summary>Clicks the review area and types <paramref name="text"/> (a backspace for each '\b'), then the ending key.</summary>
    private static void Edit(ScreenPlayer player, string text, string endKey)
    {
        player.Click(640, 360);
        Thread.Sleep(300);
        player.Type(text);
        player.Tap(endKey);
    }

    private static readonly (int X, int Y, int Width, int Height) ReviewText = (186, 276, 520, 34);

    /// <summary>The rate dialog's grey left and green right answer buttons.</summary>
    private static bool RateButtonsShow(Shot s) => s.Share(220, 520, 360, 85, Grey) > 0.6 && s.Share(690, 520, 370, 85, Green) > 0.6;

    /// <summary>A drag with the left button: pressed, moved across in small steps, let go where it ends.</summary>
    private static void Drag(ScreenPlayer player, int fromX, int fromY, int toX, int toY)
    {
        const int steps = 15;
        player.Point(fromX, fromY);
        Thread.Sleep(300);
        player.ButtonDown();
        Thread.Sleep(200);
        for (int i = 1; i <= steps; i++)
        {
            player.Point(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
            Thread.Sleep(50);
        }
        Thread.Sleep(200);
        player.ButtonUp();
        Thread.Sleep(200);
    }
}
