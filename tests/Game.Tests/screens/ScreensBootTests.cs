/*
 * Boots the whole game headlessly, frame by frame, and checks which shell mode, screen and log
 * lines come out. A test resets the static wait counts, opens a log capture, creates a host over a
 * package folder and calls BootScene.Build, in that order, so that the capture sees the boot from
 * its start. RunUntil then drives frames until a condition holds or the frame budget is spent, and
 * the state is read from the controllers' static instances. The package decides the outcome: the
 * complete one reaches the menu, while a missing or corrupted interface bundle exercises the
 * failure paths.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.Screens;

/// <summary>The boot flow into the real shell: boot screen, main menu from its template, ride and back.</summary>
public sealed class ScreensBootTests
{
    /// <summary>
    /// Walks one host through Boot, MainMenu, InGame and back to MainMenu. The stages depend on
    /// each other: each click needs the screen that the previous stage brought up.
    /// </summary>
    [Fact]
    public void Boot_ShowsTheLoadingBarThroughItsSegments_ThenTheMenuFromItsTemplate_AndTheRideAndBack()
    {
        UIWaitIndicator.ResetCounts();
        using var log = new LogCapture();
        using var host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        GameFlowController flow = GameFlowController.Instance!;
        // No frame has run yet, so the boot screen has to be active as soon as the scene is built.
        Assert.True(flow.bootUI!.ActiveSelf);

        // RunUntil gives false when the budget runs out, so a boot that hangs fails here rather
        // than looping.
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        ShellModeController shell = ShellModeController.Instance!;
        Assert.Equal(11, BootUI.ProgressSegment);
        // Only the start of the message is compared, which leaves whatever follows the step
        // numbers free to vary. The last step logged, 10 -> 11, agrees with the segment 11
        // asserted above.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[DT][BTP] 8 -> 10 ", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[DT][BTP] 10 -> 11 ", StringComparison.Ordinal));
        Assert.False(flow.bootUI.ActiveSelf);
        Assert.False(UIManager.UseScaledTime);

        MainMenuMode menu = shell.GetMode<MainMenuMode>()!;
        UIElementCollection_MainMenu elements = menu.GetElements()!;
        Assert.True(menu.SceneObject!.ActiveSelf);
        Assert.Same(CameraCollection.FindCameraByName(ShellModeController.UICameraName), menu.GetUIRoot()!.CameraUI);
        Assert.True(CameraCollection.FindCameraByName(ShellModeController.UICameraName)!.SceneObject.ActiveSelf);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("[UIElementCollection Error!]", StringComparison.Ordinal));

        // The play button, clicked where the menu shows it, starts the ride.
        host.RunFrames(2);
        Vector2 play = ScreenPoints.CentreOf(elements.buttonPlay!.GetElement()!);
        // The move and the press reach the same frame here. The release is queued after that frame
        // and is taken up by the first frame RunUntil runs.
        host.Input.MoveMouseTo(play);
        host.Input.PressMouseButton();
        host.RunFrame();
        host.Input.ReleaseMouseButton();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(shell.GetMode<InGameMode>()!.SceneObject!.ActiveSelf);

        // The HUD's pause button opens its pause panel, whose menu button leaves the ride for the menu again.
        host.RunFrames(2);
        UIElementCollection_InGame hud = shell.GetMode<InGameMode>()!.GetElements()!;
        Click(host, ScreenPoints.CentreOf(hud.buttonPause!.GetElement()!));
        Assert.True(host.RunUntil(() => hud.gridPauseDialog!.Visibility == Visibility.Visible, 10));
        host.RunFrames(2);
        Click(host, ScreenPoints.CentreOf(hud.buttonPauseMenu!.GetElement()!));
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(shell.GetMode<InGameMode>()!.SceneObject!.ActiveSelf);
        // The history holds the mode that was current at each request, not the mode asked for.
        // Reversed, it reads oldest first: the request for the ride left MainMenu behind, the one
        // for the menu left InGame, so the final MainMenu is absent.
        Assert.Equal([(int)UIModeId.Boot, (int)UIModeId.Boot, (int)UIModeId.MainMenu, (int)UIModeId.InGame], shell.ModeHistory.Reverse());
        host.RunFrames(2);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
    }

    /// <summary>
    /// Restarts from a running menu and compares the mode objects from before and after, since the
    /// mode's id alone would look the same.
    /// </summary>
    [Fact]
    public void Restart_FromTheMenu_RunsTheTransitionMode_ResetsTheShell_AndBootsIntoAFreshMenu()
    {
        UIWaitIndicator.ResetCounts();
        using var log = new LogCapture();
        using var host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        MainMenuMode before = ShellModeController.Instance!.GetMode<MainMenuMode>()!;

        AppLifecycleManager.Instance!.ErrorRestart();
        // The shell is already in MainMenu when the restart is asked for, so ShellIn alone could
        // be met by the old menu. Waiting for the second "entered" line makes the condition hold
        // only after the reboot.
        Assert.True(host.RunUntil(() => log.Count("[SM] entered UI mode MainMenu") == 2 && BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        host.RunFrames(3);

        // Cuts the fixed prefix off each entry message, so "[SM] entered UI mode Boot" becomes
        // "Boot" and the whole sequence can be compared in order.
        string[] entered = log.Entries.Where(e => e.Message.StartsWith("[SM] entered UI mode ", StringComparison.Ordinal))
            .Select(e => e.Message["[SM] entered UI mode ".Length..]).ToArray();
        Assert.Equal(["Boot", "MainMenu", "Transition", "Boot", "MainMenu"], entered);
        MainMenuMode after = ShellModeController.Instance!.GetMode<MainMenuMode>()!;
        Assert.NotSame(before, after);
        // Either outcome proves the old template is gone: the mode let go of its object, or still
        // refers to one that has been destroyed.
        Assert.True(before.SceneObject is null || before.SceneObject.IsDestroyed);
        Assert.True(after.SceneObject!.ActiveSelf);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.Equal(0u, ShellModeController.Instance.TransitionWaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
    }

    /// <summary>
    /// The host gets no package folder, so the menu's template cannot be found. The shell must
    /// settle in Boot with its waits released, not hang half way through a switch.
    /// </summary>
    [Fact]
    public void Boot_WithoutTheMenusTemplate_StaysInTheBootMode_WithNoWaitPushedInputOpenAndTheScreenGone()
    {
        UIWaitIndicator.ResetCounts();
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        BootScene.Build();

        // The error line marks the moment the menu gave up. Waiting for the Boot mode alone could
        // succeed before the menu was ever tried.
        Assert.True(host.RunUntil(() => log.Contains("[SM] the main menu did not start; the shell stays in the boot mode without its screen", LogLevel.Error), BootFlowTests.BootFrameBudget));
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.Boot), 100));
        host.RunFrames(3);

        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.Equal(0u, ShellModeController.Instance!.TransitionWaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
        Assert.Equal(0, log.Count("[SM] entered UI mode MainMenu"));
        // The boot screen does not cover the scene for ever.
        Assert.False(GameFlowController.Instance!.bootUI!.ActiveSelf);
    }

    [Fact]
    public void Boot_WithADamagedInterfaceBundle_ShowsTheErrorOverlay_SayingWhatToDo()
    {
        // The bundle is corrupted in a private copy, because the shared package folder serves
        // other tests in the same run.
        string package = Directory.CreateTempSubdirectory("motostunt-damaged").FullName;
        try
        {
            foreach (string file in Directory.EnumerateFiles(ScreenPackage.Shared, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(package, Path.GetRelativePath(ScreenPackage.Shared, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            string bundle = Path.Combine(package, "Bundles", "interface.bundle");
            byte[] bytes = File.ReadAllBytes(bundle);
            // Changes every seventh byte from offset 64 on (64, 71, 78 and so forth) and leaves
            // the first 64 bytes as they were. XOR with a non-zero constant always alters the
            // byte, so 0x00 becomes 0x5A.
            for (int i = 64; i < bytes.Length; i += 7)
                bytes[i] ^= 0x5A;
            File.WriteAllBytes(bundle, bytes);
            using var log = new LogCapture();
            using var host = new HeadlessHost(packageFolder: package);
            BootScene.Build();

            Assert.True(host.RunUntil(() => log.Contains("[SM] the main menu did not start", LogLevel.Error), BootFlowTests.BootFrameBudget));
            host.RunFrames(3);

            AppLifecycleManager lifecycle = AppLifecycleManager.Instance!;
            Assert.True(lifecycle.errorLevel > 0f);
            Assert.True(lifecycle.GuiOverlayVisible);
            Assert.True(log.Contains("[ERR] The game cannot start: some of its files are damaged or missing.", LogLevel.Error));
            IReadOnlyList<OverlayCall> drawn = host.Renderer.OverlayCalls;
            // Exactly one overlay call may carry text. That message must tell the player what to
            // do and name the package folder, and the icon is drawn by a call that has a texture.
            OverlayCall message = Assert.Single(drawn, c => c.Text is not null);
            Assert.Contains("reinstall the game", message.Text);
            Assert.Contains(package, message.Text);
            Assert.Contains(drawn, c => c.Texture is not null && ReferenceEquals(c.Texture, GameFlowController.Instance!.errorIconTexture));
        }
        finally
        {
            // The host and the log are locals of the try block, so both are disposed before the
            // folder is deleted.
            Directory.Delete(package, recursive: true);
        }
    }

    /// <summary>
    /// Takes a screen point and spends two frames, one for the move with the press and one for the
    /// release. ScreenPoints.Click differs in giving the move a frame of its own.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.MoveMouseTo(at);
        host.Input.PressMouseButton();
        host.RunFrame();
        host.Input.ReleaseMouseButton();
        host.RunFrame();
    }
}
