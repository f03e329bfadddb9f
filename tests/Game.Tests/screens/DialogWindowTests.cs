using DravikScripts;
using Game.Services;
using Game.Tests.Bike;
using Game.Tests.Data;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Core;
using Platform.IO;
using Platform.Input;
using Platform.Timing;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// The screens in a real window over the whole package: the boot screen, the menu, its quit prompt, and the ride's
/// pause and respawn dialogs, photographed (kept in <see cref="LevelWindow.ShotFolderVariable"/> when it is set).
/// </summary>
public sealed class DialogWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 3_000;

    internal sealed class ClosingHost : IStandInDialogHost
    {
        public void Show(StandInDialog dialog) => dialog.Close();
    }

    [WindowFact(InProcess = true)]
    public void Window_ShowsTheBootScreenThenTheMenu_AndEachDialogOverItsScreen()
    {
        using var boot = new WindowBoot("dialogs");
        string shots = boot.Shots;
        int quitAsked = 0;
        Func<bool> count = () => { quitAsked++; return true; };
        try
        {
            var input = new ScriptedInput();
            input.SetScreenSize(1280, 720);
            using WindowSession session = boot.Open("dialogs", input);
            // Opening the window starts a fresh application, which drops earlier handlers.
            Application.WantsToQuit += count;
            Assert.True(RunUntil(session, () => BootUI.Instance is { } ui && ui.TargetProgress > 0.5), "the boot screen's bar never passed half way");
            Photograph(session, Path.Combine(shots, "w3-boot.png"));
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.MainMenu)), "the menu never came");
            for (int i = 0; i < 10; i++)
                session.RunFrame();
            Photograph(session, Path.Combine(shots, "w3-menu.png"));

            // Escape asks whether to quit, and Play keeps the menu.
            Key(session, input, KeyCode.Escape);
            ModalDialog_GenericConfirmation prompt = WaitFor<ModalDialog_GenericConfirmation>(session);
            Photograph(session, Path.Combine(shots, "w7-quit-prompt.png"));
            Click(session, input, prompt.xuiButton1!);
            Assert.True(RunUntil(session, () => DialogStack.PeekTop() is null && UIWaitIndicator.WaitCount == 0), "Play did not close the quit prompt");
            Assert.Equal(0, quitAsked);
            Photograph(session, Path.Combine(shots, "w7-quit-play.png"));

            ShellModeController.Instance!.RequestModeIfRegistered(UIModeId.InGame);
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.InGame) && UIWaitIndicator.WaitCount == 0), "the ride never came");
            for (int i = 0; i < 30; i++)
                session.RunFrame();

            // The pause dialog over the ride (the ride's own pause is its HUD's panel, so the dialog is opened here):
            // game time stops, so the bike stays where it is until Resume.
            Task pauseShown = LevelWindow.RunOnLoop(session, ModalDialog_Pause.ShowAsync);
            ModalDialog_Pause paused = WaitFor<ModalDialog_Pause>(session);
            MotoStatus status = PlayerBikeController.Instance!.motoStatus!;
            System.Numerics.Vector3 at = status.body!.Position;
            double gameTime = Time.TimeAsDouble;
            for (int i = 0; i < 30; i++)
                session.RunFrame();
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(gameTime, Time.TimeAsDouble);
            Assert.Equal(at, status.body.Position);
            Photograph(session, Path.Combine(shots, "w7-pause.png"));
            Click(session, input, paused.xuiButtonResume!);
            Assert.True(RunUntil(session, () => DialogStack.PeekTop() is null && Time.TimeScale == 1f), "Resume did not resume the ride");

            // The respawn dialog over a crash (the ride's own crash panel is its HUD's): its button puts the rider
            // back on the bike at the nearest respawn point.
            Task respawnShown = LevelWindow.RunOnLoop(session, ModalDialog_Respawn.ShowAsync);
            ModalDialog_Respawn respawn = WaitFor<ModalDialog_Respawn>(session);
            status.dislodged = true;
            Photograph(session, Path.Combine(shots, "w7-respawn.png"));
            Click(session, input, respawn.xuiButtonRespawn!);
            Assert.True(RunUntil(session, () => DialogStack.PeekTop() is null && !status.dislodged && UIWaitIndicator.WaitCount == 0), "the respawn did not happen");
            for (int i = 0; i < 30; i++)
                session.RunFrame();
            Photograph(session, Path.Combine(shots, "w7-respawned.png"));

            // Another crash; the respawn dialog's Menu leaves the ride, and there the quit prompt's Quit ends the game:
            // the window host stops once the application quits. The next window session starts a fresh application.
            respawnShown = LevelWindow.RunOnLoop(session, ModalDialog_Respawn.ShowAsync);
            respawn = WaitFor<ModalDialog_Respawn>(session);
            status.dislodged = true;
            Click(session, input, respawn.xuiButtonMenu!);
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.MainMenu) && UIWaitIndicator.WaitCount == 0), "Menu did not leave the ride");
            Key(session, input, KeyCode.Escape);
            prompt = WaitFor<ModalDialog_GenericConfirmation>(session);
            Click(session, input, prompt.xuiButton0!);
            Assert.True(RunUntil(session, () => session.IsClosing), "Quit did not end the game");
            Assert.Equal(1, quitAsked);
            output.WriteLine("screenshots in " + shots);
        }
        finally
        {
            Application.WantsToQuit -= count;
        }
    }

    private static T WaitFor<T>(WindowSession session) where T : class, IModalDialog
    {
        Assert.True(RunUntil(session, () => DialogStack.PeekTop() is T d && d.GetState() == DialogState.Shown), "no " + typeof(T).Name);
        return (T)DialogStack.PeekTop()!;
    }

    private static void Key(WindowSession session, ScriptedInput input, KeyCode key)
    {
        input.PressKey(key);
        session.RunFrame();
        input.ReleaseKey(key);
        session.RunFrame();
    }

    private static void Click(WindowSession session, ScriptedInput input, XUIButtonHelper button) =>
        ScreenPoints.Click(session, input, button.GetElement()!);

    internal static void BuildPackage(string folder)
    {
        string content = DeployedPackage.ContentFolder;
        var build = new ContentBuilder.Building.ContentBuild(content, folder);
        Assert.True(build.Run(), string.Join("\n", build.Errors));
        Assert.Equal(0, ContentBuilder.DataFilesCommand.Run(ContentBuilder.DataFilesCommand.Name, [content, folder]));
        Assert.Equal(0, ContentBuilder.PackageFilesCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Atlases.AtlasCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Fonts.BitmapFontCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Textures.UITextureFiles.Run(content, folder));
        Assert.True(ContentBuilder.Localisation.FontFiles.Copy(content, folder) > 0);
    }

    internal static bool RunUntil(WindowSession session, Func<bool> condition) => WindowSteps.RunUntil(session, condition, FrameBudget);

    private void Photograph(WindowSession session, string path) => Photograph(session, path, output);

    /// <summary>Saves the next frame to <paramref name="path"/> and checks that it was written as a picture.</summary>
    internal static void Photograph(WindowSession session, string path, ITestOutputHelper output)
    {
        WindowSteps.Screenshot(session, path);
        Assert.NotNull(TextureFile.Load(path));
        output.WriteLine("screenshot " + path);
    }
}
