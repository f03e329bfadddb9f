/*
 * Boots the game in a window and moves it with scripted input and direct calls, taking a picture
 * of each UI state on the way. The one test is a strict sequence: the main menu must be up before
 * its elements are read, the advert count drops to zero before play is clicked, and the pause
 * button is measured only once the ride has come. Strip then cuts the button out of three
 * whole-window shots and joins the pieces into one picture. Advert state and platform services are
 * static, so they are put back even when a step fails.
 */
using System.Numerics;
using DravikScripts;
using Game.Services;
using Game.Tests.framework;
using Game.Tests.Services.Ads;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// The booted game in a window: the play badge with a rewarded play advert ready, the menu at each detail level, and
/// the ride's pause button normal, held and disabled. Saved as "ui-*.png" in docs/screenshots when
/// MOTOSTUNT_SAVE_SCREENSHOTS is 1.
/// </summary>
public sealed class UIStatesWindowTests(ITestOutputHelper output)
{
    private const string SaveVariable = "MOTOSTUNT_SAVE_SCREENSHOTS";

    [WindowFact(InProcess = true)]
    public void PlayBadge_DetailLevels_AndTheHeldAndDisabledPauseButton()
    {
        // Put in place before the boot, so the menu already has a count above zero when the wait
        // for the badge starts.
        var state = new FakeAdvertState { PlayCount = 5 };
        AdPresenter.State = state;
        try
        {
            using var boot = new WindowBoot("ui-states");
            string shots = Environment.GetEnvironmentVariable(SaveVariable) == "1"
                ? Path.Combine(RepositoryFolders.Root, "docs", "screenshots")
                : boot.Shots;
            Directory.CreateDirectory(shots);
            var mouse = new ScriptedInput();
            using WindowSession session = boot.Open("ui-states", mouse);
            Assert.True(DialogWindowTests.RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.MainMenu)), "the menu never came");
            MainMenuMode menu = ShellModeController.Instance!.GetMode<MainMenuMode>()!;
            UIElementCollection_MainMenu e = menu.GetElements()!;
            Assert.True(DialogWindowTests.RunUntil(session, () => e.gridPlayAdvert!.Visibility == Visibility.Visible), "no play badge");
            // The wait above ends on the first frame that has the badge visible; these frames let
            // the menu run on before the picture is taken.
            RunFrames(session, 60);
            Photograph(session, Path.Combine(shots, "ui-play-badge.png"));

            foreach (LevelOfDetailType tier in (ReadOnlySpan<LevelOfDetailType>)[LevelOfDetailType.Low, LevelOfDetailType.Medium, LevelOfDetailType.High])
            {
                // Applied straight to the menu rather than through a click. The ten frames after
                // it make sure the picture shows the new level, not the one before; Low is saved
                // as "ui-detail-low.png".
                menu.ApplyGraphicsQuality(tier, updateLabels: false);
                RunFrames(session, 10);
                Photograph(session, Path.Combine(shots, "ui-detail-" + tier.ToString().ToLowerInvariant() + ".png"));
            }

            // No rewarded advert on this play: straight into the ride.
            state.PlayCount = 0;
            ScreenPoints.Click(session, mouse, e.buttonPlay!.GetElement()!);
            Assert.True(DialogWindowTests.RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.InGame)), "the ride never came");
            RunFrames(session, 30);
            XUIButtonHelper pause = ShellModeController.Instance.GetMode<InGameMode>()!.GetElements()!.buttonPause!;
            // Measured once and used for both the pointer and the crops, so the three pieces are
            // cut at exactly the same place.
            Vector2 centre = ScreenPoints.CentreOf(pause.GetElement()!);

            // The pause shots go to the boot's own folder, so only the joined strip lands beside
            // the other screenshots. They must be read before the boot is disposed, which can
            // delete that folder.
            string normal = Photograph(session, Path.Combine(boot.Root, "pause-normal.png"));
            mouse.MoveMouseTo(centre);
            // The move gets a frame of its own, so the pointer is over the button before it goes
            // down.
            session.RunFrame();
            mouse.PressMouseButton();
            RunFrames(session, 3);
            Assert.Equal(XUIButtonHelper.StatePressed, pause.CurrentState);
            string held = Photograph(session, Path.Combine(boot.Root, "pause-held.png"));
            // The pointer leaves for the middle of the 1280 by 720 window before the release, so
            // that letting go does not count as a click on the pause button.
            mouse.MoveMouseTo(new Vector2(640, 360));
            session.RunFrame();
            mouse.ReleaseMouseButton();
            RunFrames(session, 2);
            pause.SetEnabled(false);
            RunFrames(session, 2);
            string disabled = Photograph(session, Path.Combine(boot.Root, "pause-disabled.png"));
            pause.SetEnabled(true);

            string strip = Path.Combine(shots, "ui-button-states.png");
            // Three shots with a side of 140, enlarged twice, give a strip of 840 by 280 pixels.
            Assert.True(TextureFile.Save(Strip([normal, held, disabled], centre, 140), strip));
            output.WriteLine("screenshot " + strip);
        }
        finally
        {
            AdPresenter.State = new StoredAdvertState();
            PlatformServices.Reset();
        }
    }

    // The squares of side `side` round the button in each shot, side by side, enlarged twice.
    private static Texture2D Strip(string[] shots, Vector2 screenCentre, int side)
    {
        const int zoom = 2;
        var strip = new Texture2D(side * zoom * shots.Length, side * zoom);
        for (int i = 0; i < shots.Length; i++)
        {
            Texture2D shot = TextureFile.Load(shots[i])!;
            int left = (int)screenCentre.X - side / 2;
            int top = (int)screenCentre.Y - side / 2;
            for (int y = 0; y < side * zoom; y++)
            {
                for (int x = 0; x < side * zoom; x++)
                {
                    // Integer division makes each source pixel fill a two by two block. The clamp
                    // repeats the edge pixel when the square hangs over the shot: with a centre at
                    // x 1250 the left edge is 1180, and the last column asks for 1319 but reads
                    // 1279 in a shot 1280 wide.
                    int sx = Math.Clamp(left + x / zoom, 0, shot.Width - 1), sy = Math.Clamp(top + y / zoom, 0, shot.Height - 1);
                    strip.SetPixel(i * side * zoom + x, y, shot.GetPixel(sx, sy));
                }
            }
        }
        return strip;
    }

    private static void RunFrames(WindowSession session, int frames)
    {
        for (int i = 0; i < frames; i++)
            session.RunFrame();
    }

    private string Photograph(WindowSession session, string path)
    {
        DialogWindowTests.Photograph(session, path, output);
        return path;
    }
}
