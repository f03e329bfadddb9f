using System.Text.Json;
using Tests.Shared;
using Xunit.Abstractions;

namespace Platform.Tests.Desktop;

/// <summary>
/// The player's path through the published game, on a virtual screen of its own and only through the X server's
/// keyboard and mouse: the first start's questions, every menu panel, an advert that unlocks a paint, a ride with
/// its crash, the pause and the way out. What the game did is read from outside: its log, its data folder, its exit
/// code and the screen.
/// </summary>
public sealed partial class PlayerPathWindowTests
{
    private readonly ITestOutputHelper _output;

    public PlayerPathWindowTests(ITestOutputHelper output) => _output = output;

    private static bool Blue((int R, int G, int B) c) => c.B > 170 && c.R < 90 && c.G < 150;

    private static bool Green((int R, int G, int B) c) => c.G > c.R + 60 && c.G > c.B + 60 && c.G > 140;

    private static bool Grey((int R, int G, int B) c) => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12 && c.R > 90 && c.R < 200;

    /// <summary>The lit green of the button that has the focus.</summary>
    private static bool BrightGreen((int R, int G, int B) c) => c.G > 230 && c.R < 90 && c.B > 80;

    private static bool Yellow((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.B < 90;

    private static bool Light((int R, int G, int B) c) => c.R > 220 && c.G > 220 && c.B > 220;

    [XvfbFact]
    public void The_player_walks_from_the_first_start_through_menu_ride_crash_pause_and_quit() => Play("walk", Walk);

    /// <summary>Starts the published game on a fresh data folder and a screen of its own, and plays it with <paramref name="play"/>.</summary>
    private void Play(string name, Action<GameRun, ScreenPlayer, string> play)
    {
        PublishedGame.EnsureBuilt();
        using var data = new TempFolder(name);
        using var screen = new VirtualScreen();
        using var game = new GameRun(screen.Display, data.Path);
        using var player = new ScreenPlayer(screen.Display);
        try
        {
            play(game, player, data.Path);
        }
        finally
        {
            _output.WriteLine(game.Output);
            if (player.Saved.Count > 0)
                _output.WriteLine("saved: " + string.Join(", ", player.Saved));
        }
    }

    [XvfbFact]
    public void Keys_tapped_inside_one_frame_each_still_act_once() => Play("walk-taps", TapThrough);

    private static void TapThrough(GameRun game, ScreenPlayer player, string _)
    {
        AnswerFirstStart(game, player);

        // Each key goes down and up in one request, so both reach the game between two of its frames.
        TapEach(game, player, RideTaps);
        player.Click(PauseMenuButton.X, PauseMenuButton.Y);
        game.WaitFor("[SM] entered UI mode MainMenu");
        player.LookUntil("the main menu after the ride", MainPanelShows);
        TapEach(game, player, MenuTaps);
        // The arrows move the focus to QUIT, and Enter presses it; the focus is drawn before the press.
        player.TapAtOnce("Left");
        player.LookUntil("the focus on QUIT", s => s.Share(745, 430, 230, 70, BrightGreen) < 0.3);
        player.TapAtOnce("Return");
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>Keys tapped inside one frame in the ride, each with the line it makes the game log and what the screen then shows.</summary>
    private static readonly (string Key, string Logged, string What, Func<Shot, bool> Shows)[] RideTaps =
    [
        ("Return", "[SM] entered UI mode InGame", "the ride's grey pause button", s => s.Share(25, 25, 75, 75, Grey) > 0.5),
        ("Escape", "[RIDE] the pause panel is open", "the pause panel's MENU and RESUME buttons", PanelButtonsShow),
        ("Escape", "[RIDE] the panels close", "the ride without its pause panel", s => !PanelButtonsShow(s)),
        ("Escape", "[RIDE] the pause panel is open", "the pause panel's MENU and RESUME buttons", PanelButtonsShow),
    ];

    /// <summary>The same on the main menu: Escape asks whether to quit, and Escape again closes the question.</summary>
    private static readonly (string Key, string Logged, string What, Func<Shot, bool> Shows)[] MenuTaps =
    [
        ("Escape", "[DLG] pf_dlg_genericconfirmation shows", "the quit dialog's QUIT and PLAY buttons", QuitButtonsShow),
        ("Escape", "[DLG] pf_dlg_genericconfirmation closed", "the main menu without the quit dialog", s => MainPanelShows(s) && !QuitButtonsShow(s)),
        ("Escape", "[DLG] pf_dlg_genericconfirmation shows", "the quit dialog's QUIT and PLAY buttons", QuitButtonsShow),
    ];

    private static void TapEach(GameRun game, ScreenPlayer player, (string Key, string Logged, string What, Func<Shot, bool> Shows)[] taps)
    {
        foreach ((string key, string logged, string what, Func<Shot, bool> shows) in taps)
        {
            player.TapAtOnce(key);
            game.WaitFor(logged);
            player.LookUntil(what, shows);
        }
    }

    /// <summary>The first start's questions, answered by mouse: the terms and privacy policy, then the advert partners' consent.</summary>
    private static void AnswerFirstStart(GameRun game, ScreenPlayer player)
    {
        game.WaitFor("[DPRO] the privacy dialog shows");
        player.LookUntil("the privacy dialog's green ACCEPT", s => s.Share(460, 345, 360, 50, Green) > 0.8);
        player.Look("walk-01-privacy");
        player.Click(640, 371);

        game.WaitFor("Consent Loaded!");
        player.LookUntil("the consent form", s => s.Share(280, 525, 340, 35, Blue) > 0.6 && s.Share(270, 150, 700, 60, Light) > 0.5);
        player.Look("walk-02-consent");
        player.Click(453, 541);
        game.WaitFor("Was consent given: True");

        game.WaitFor("[MENU] the main panel is open");
        game.WaitFor("[SM] entered UI mode MainMenu");
        player.LookUntil("the main menu's buttons", MainPanelShows);
        player.Look("walk-03-main-menu");
    }

    private static void Walk(GameRun game, ScreenPlayer player, string data)
    {
        AnswerFirstStart(game, player);

        player.Click(159, 76);
        game.WaitFor("[MENU] the bike panel is open");
        player.LookUntil("the bike panel's back button and paint arrows", s => s.Share(45, 45, 160, 55, Grey) > 0.6 && s.Share(390, 630, 60, 60, Blue) > 0.5);
        player.Look("walk-04-bike-panel");

        // The next paint is locked: its UNLOCK button plays a rewarded advert, and the advert's reward unlocks it.
        player.Click(858, 661);
        player.LookUntil("the yellow UNLOCK button", s => s.Share(965, 515, 270, 55, Yellow) > 0.6);
        player.Look("walk-05-locked-paint");
        string table = Path.Combine(data, "SDC", "lc_4711");
        byte[] before = File.Exists(table) ? File.ReadAllBytes(table) : [];
        player.Click(1097, 543);
        game.WaitFor("OnRewardedVideoShown");
        // The advert covers the window; its close button comes after a few seconds, and the reward once its bar is full.
        player.LookUntil("the advert's close button and full bar", s => s.Share(1195, 35, 50, 50, Light) > 0.1 && s.Share(1130, 592, 20, 10, Green) > 0.8, seconds: 60);
        player.Look("walk-06-advert");
        player.Click(1219, 59);
        game.WaitFor("OnRewardedVideoRewarded");
        game.WaitFor("[LCM] unlocked ");
        player.LookUntil("the unlocked paint without its UNLOCK button", s => s.Share(965, 515, 270, 55, Yellow) < 0.05);
        player.Look("walk-07-unlocked-paint");
        Assert.True(WaitForChange(table, before), "The locked-content table was not written after the unlock.");

        BackToMainPanel(game, player);

        foreach ((int buttonY, string panel, string what, Func<Shot, bool> shows, string shot) in OtherPanels)
        {
            player.Click(159, buttonY);
            game.WaitFor($"[MENU] the {panel} panel is open");
            player.LookUntil(what, shows);
            player.Look(shot);
            if (panel == "settings")
            {
                // The SOUND switch, off and on again, so the ride keeps its sound.
                player.Click(SoundSwitch.X, SoundSwitch.Y);
                game.WaitFor("[MENU] sound off");
                player.Click(SoundSwitch.X, SoundSwitch.Y);
                game.WaitFor("[MENU] sound on");
            }
            BackToMainPanel(game, player);
        }

        Ride(game, player);
        Leave(game, player, data);
    }

    private static void Ride(GameRun game, ScreenPlayer player)
    {
        player.Click(1100, 625);
        game.WaitFor("[SM] entered UI mode InGame");
        Shot start = player.LookUntil("the ride's grey pause button", s => s.Share(25, 25, 75, 75, Grey) > 0.5);
        player.Look("walk-11-ride");

        // Throttle carries the bike off the start: the scene behind it moves.
        player.KeyDown("Up");
        player.LookUntil("the bike riding off", s => s.Changed(start, 200, 150, 880, 300) > 0.3, seconds: 60);
        player.Hold(800, "Left");
        player.Hold(800, "Right");
        player.Hold(ScreenPlayer.HoldMilliseconds, "space");
        player.KeyUp("Up");

        // A wheelie held on full throttle goes over backwards and throws the rider off; the crash panel follows once
        // the bike has come to rest. On a busy machine the game draws few frames and its time runs slow, so the wait
        // is long.
        player.KeyDown("Up");
        player.KeyDown("Shift_L");
        string? crash = game.TryWaitFor("[RIDE] the crash panel is open", seconds: 240);
        player.KeyUp("Shift_L");
        player.KeyUp("Up");
        Assert.True(crash is not null, "The rider never came off: no crash panel with a wheelie held on full throttle.");
        Shot crashPanel = player.LookUntil("the crash panel's MENU and RESPAWN buttons", PanelButtonsShow);
        // The panel covers the ride's trick popups: no white popup text between its title and its buttons.
        Assert.True(crashPanel.Share(300, 260, 680, 140, Light) < 0.001, "A trick popup shows over the crash panel.");
        player.Look("walk-12-crash-panel");
        player.Click(RespawnButton.X, RespawnButton.Y);
        game.WaitFor("[RIDE] the bike respawns");

        // Escape pauses the ride and Escape again resumes it; the game goes on through both.
        player.Tap("Escape");
        game.WaitFor("[RIDE] the pause panel is open");
        player.LookUntil("the pause panel's MENU and RESUME buttons", PanelButtonsShow);
        player.Look("walk-13-pause-panel");
        player.Tap("Escape");
        game.WaitFor("[RIDE] the panels close");
        player.LookUntil("the ride without its pause panel", s => !PanelButtonsShow(s));
        Assert.False(game.HasExited, "Escape in the ride closed the game.");

        // The HUD's pause button opens the same panel; its Menu button leaves the ride.
        PauseAndPressMenu(game, player);
        game.WaitFor("[SM] entered UI mode MainMenu");
        player.LookUntil("the main menu after the ride", MainPanelShows);
    }

    private static void Leave(GameRun game, ScreenPlayer player, string data)
    {
        // Escape on the main menu asks whether to quit; No keeps the game running.
        player.Tap("Escape");
        game.WaitFor("[DLG] pf_dlg_genericconfirmation shows");
        player.LookUntil("the quit dialog's QUIT and PLAY buttons", QuitButtonsShow);
        player.Look("walk-14-quit-dialog");
        player.Click(QuitNoButton.X, QuitNoButton.Y);
        game.WaitFor("[DLG] pf_dlg_genericconfirmation closed");
        Thread.Sleep(1000);
        Assert.False(game.HasExited, "No on the quit dialog closed the game.");
        player.LookUntil("the main menu after No", MainPanelShows);

        QuitFromMainMenu(game, player);

        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        foreach (string line in (string[])["[DPRO] the privacy dialog shows", "[MENU] the settings panel is open", "[RIDE] the crash panel is open", "[LCM] unlocked "])
            Assert.Contains(line, log);
        // The terms were accepted and the consent given, so the next start asks neither again.
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Contains(prefs.RootElement.EnumerateObject(), p => p.Name.StartsWith("dpTOSG_", StringComparison.Ordinal) && p.Value.GetProperty("i").GetInt32() == 1);
        Assert.Equal(1, prefs.RootElement.GetProperty("SorrelStandIn_consent").GetProperty("i").GetInt32());
    }

    /// <summary>The HUD's pause button, then the pause panel's MENU button.</summary>
    private static void PauseAndPressMenu(GameRun game, ScreenPlayer player)
    {
        player.Click(62, 62);
        game.WaitFor("[RIDE] the pause panel is open");
        player.LookUntil("the pause panel's MENU and RESUME buttons", PanelButtonsShow);
        player.Click(PauseMenuButton.X, PauseMenuButton.Y);
    }

    private static void QuitFromMainMenu(GameRun game, ScreenPlayer player)
    {
        player.Tap("Escape");
        game.WaitFor("[DLG] pf_dlg_genericconfirmation shows");
        player.LookUntil("the quit dialog's QUIT and PLAY buttons", QuitButtonsShow);
        player.Click(QuitYesButton.X, QuitYesButton.Y);
        Assert.Equal(0, game.WaitForExit());
    }

    private static readonly (int X, int Y) RespawnButton = (814, 455), PauseMenuButton = (465, 455), QuitNoButton = (858, 467), QuitYesButton = (420, 467);

    /// <summary>Whether the file's bytes differ from <paramref name="before"/> within some seconds: the save runs on its own.</summary>
    private static bool WaitForChange(string path, byte[] before)
    {
        for (int i = 0; i < 100; i++)
        {
            if (File.Exists(path) && !File.ReadAllBytes(path).AsSpan().SequenceEqual(before))
                return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>The main panel's buttons below BIKE, the panel each opens and what is drawn once it is open.</summary>
    private static readonly (int ButtonY, string Panel, string What, Func<Shot, bool> Shows, string Shot)[] OtherPanels =
    [
        (171, "rider", "the rider panel's back button and outfit groups",
            s => s.Share(45, 45, 160, 55, Grey) > 0.6 && s.Share(50, 148, 180, 40, Blue) > 0.6, "walk-08-rider-panel"),
        (265, "level", "the level panel's DAY and NIGHT buttons",
            s => s.Share(545, 590, 190, 100, Yellow) > 0.6 && s.Share(805, 590, 190, 100, Blue) > 0.6, "walk-09-level-panel"),
        (360, "settings", "the settings panel's language arrows and green switches",
            s => s.Share(760, 150, 50, 50, Blue) > 0.6 && s.Share(770, 240, 380, 45, Green) > 0.6, "walk-10-settings-panel"),
    ];

    private static readonly (int X, int Y) SoundSwitch = (987, 262);

    /// <summary>Every panel's BACK button sits where the main panel's BIKE button does.</summary>
    private static void BackToMainPanel(GameRun game, ScreenPlayer player)
    {
        player.Click(125, 72);
        game.WaitFor("[MENU] the main panel is open");
        player.LookUntil("the main menu again", MainPanelShows);
    }

    /// <summary>The two buttons of the ride's pause and crash panels: grey MENU on the left, green on the right.</summary>
    private static bool PanelButtonsShow(Shot s) => s.Share(350, 420, 230, 70, Grey) > 0.6 && s.Share(700, 420, 230, 70, Green) > 0.6;

    private static bool QuitButtonsShow(Shot s) => s.Share(305, 430, 230, 70, Grey) > 0.6 && s.Share(745, 430, 230, 70, Green) > 0.6;

    private static bool MainPanelShows(Shot s) =>
        s.Share(45, 45, 230, 60, Blue) > 0.6 && s.Share(45, 330, 230, 60, Blue) > 0.6 && s.Share(965, 580, 270, 90, Green) > 0.6;
}
