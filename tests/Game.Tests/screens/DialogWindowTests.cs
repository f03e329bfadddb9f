using DravikScripts;
using Game.Services;
using Game.Tests.Bike;
using Game.Tests.Data;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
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

    private sealed class ClosingHost : IStandInDialogHost
    {
        public void Show(StandInDialog dialog) => dialog.Close();
    }

    [WindowFact(InProcess = true)]
    public void Window_ShowsTheBootScreenThenTheMenu_AndEachDialogOverItsScreen()
    {
        string root = Path.Combine(Path.GetTempPath(), "motostunt-dialogs-" + Guid.NewGuid().ToString("N"));
        string? kept = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable);
        string shots = kept ?? root;
        string package = Path.Combine(root, "package");
        BuildPackage(package);
        Desktop.BootStart.InstallBootSteps();
        StandInDialogs.Host = new ClosingHost();
        UIWaitIndicator.ResetCounts();
        BootMode.Steps = new Desktop.TestLevelBootSteps();
        try
        {
            using WindowSession session = WindowSession.Open(1280, 720, "dialogs", out string? error) ?? throw new InvalidOperationException(error);
            AppPaths.Configure(Path.Combine(root, "data"), package);
            Desktop.BootStart.AddLoader();
            Assert.True(RunUntil(session, () => BootUI.Instance is { } ui && ui.TargetProgress > 0.5), "the boot screen's bar never passed half way");
            Photograph(session, Path.Combine(shots, "screens-1-boot.png"));
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.MainMenu)), "the menu never came");
            for (int i = 0; i < 10; i++)
                session.RunFrame();
            Photograph(session, Path.Combine(shots, "screens-2-menu.png"));

            Task quit = LevelWindow.RunOnLoop(session, QuitDialog.ShowAsync);
            ModalDialog_GenericConfirmation prompt = WaitFor<ModalDialog_GenericConfirmation>(session);
            Photograph(session, Path.Combine(shots, "screens-3-quit.png"));
            prompt.xuiButton1!.Click();
            Assert.True(RunUntil(session, () => quit.IsCompleted), "the quit prompt did not close");

            ShellModeController.Instance!.RequestModeIfRegistered(UIModeId.InGame);
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.InGame)), "the ride never came");
            Task pause = LevelWindow.RunOnLoop(session, ModalDialog_Pause.ShowAsync);
            ModalDialog_Pause paused = WaitFor<ModalDialog_Pause>(session);
            Photograph(session, Path.Combine(shots, "screens-4-pause.png"));
            paused.xuiButtonResume!.Click();
            Assert.True(RunUntil(session, () => pause.IsCompleted), "the pause dialog did not close");

            // A crash, as the rider falls off and lies still: the respawn dialog comes, and its button respawns.
            MotoStatus status = PlayerBikeController.Instance!.motoStatus!;
            status.dislodged = true;
            ModalDialog_Respawn respawn = WaitFor<ModalDialog_Respawn>(session);
            Photograph(session, Path.Combine(shots, "screens-5-respawn.png"));
            respawn.xuiButtonRespawn!.Click();
            Assert.True(RunUntil(session, () => DialogStack.PeekTop() is null && !status.dislodged), "the respawn did not happen");
            output.WriteLine("screenshots in " + shots);
        }
        finally
        {
            BootMode.Steps = new NoBootModeSteps();
            StandInDialogs.Reset();
            BootServices.Reset();
            AppPaths.Configure(null, null);
            if (kept is null && Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    private static T WaitFor<T>(WindowSession session) where T : class, IModalDialog
    {
        Assert.True(RunUntil(session, () => DialogStack.PeekTop() is T d && d.GetState() == DialogState.Shown), "no " + typeof(T).Name);
        return (T)DialogStack.PeekTop()!;
    }

    private static void BuildPackage(string folder)
    {
        string content = DeployedPackage.ContentFolder;
        var build = new ContentBuilder.Building.ContentBuild(content, folder);
        Assert.True(build.Run(), string.Join("\n", build.Errors));
        Assert.Equal(0, ContentBuilder.DataFilesCommand.Run(ContentBuilder.DataFilesCommand.Name, [content, folder]));
        Assert.Equal(0, ContentBuilder.PackageFilesCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Atlases.AtlasCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Textures.UITextureFiles.Run(content, folder));
        Assert.True(ContentBuilder.Localisation.FontFiles.Copy(content, folder) > 0);
    }

    private static bool RunUntil(WindowSession session, Func<bool> condition)
    {
        for (int i = 0; i < FrameBudget; i++)
        {
            if (condition())
                return true;
            session.RunFrame();
        }
        return condition();
    }

    private void Photograph(WindowSession session, string path)
    {
        int saved = 0;
        void OnSaved(string _) => saved++;
        session.Renderer.ScreenshotSaved += OnSaved;
        session.Renderer.RequestScreenshot(path);
        for (int i = 0; i < 10 && saved == 0; i++)
            session.RunFrame();
        session.Renderer.ScreenshotSaved -= OnSaved;
        Assert.Equal(1, saved);
        Assert.NotNull(TextureFile.Load(path));
        output.WriteLine("screenshot " + path);
    }
}
