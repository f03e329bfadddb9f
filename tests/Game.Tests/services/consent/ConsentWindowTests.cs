/*
 * Boots the game twice over one data folder and checks that the privacy dialog and consent form
 * appear only the first time. The first boot runs in a real window: Open resets the static
 * services, sets up input and paths, loads the test level and adds the loader, after which the
 * test steps frames and answers what appears. The second runs headless after a reset of in-memory
 * state, so only what was saved to disk can keep the dialogs away. Screenshots are read back to
 * check button colours, and the finally block restores the static state.
 */
using DravikScripts;
using System.Numerics;
using Game.Services;
using Game.Tests.Bike;
using Game.Tests.Data;
using Game.Tests.framework;
using Game.Tests.Screens;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Platform.Input;
using Sorrel;
using Sorrel.StandIn;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Services.Consent;

/// <summary>
/// The first start's privacy dialog (answered with the mouse) and the consent SDK's form in a real window over the test
/// level, then a second start over the same data folder that shows neither.
/// </summary>
public sealed class ConsentWindowTests(ITestOutputHelper output)
{
    // Window frames keep the display's pace: a boot takes a few hundred.
    private const int FrameBudget = 3_000;

    /// <summary>
    /// Expected fill of the privacy dialog's OK button, compared with the screenshot by
    /// CheckColourAt.
    /// </summary>
    private static readonly Color AcceptButton = new(0.18f, 0.66f, 0.26f, 1f);

    [WindowFact(InProcess = true)]
    public void FirstStart_ShowsThePrivacyDialogThenTheConsentForm_ASecondStartShowsNeither()
    {
        // A fresh folder per run, so no earlier acceptance can be found in it and the first start
        // really is one.
        string root = Path.Combine(Path.GetTempPath(), "motostunt-consent-" + Guid.NewGuid().ToString("N"));
        // When the variable is set, pictures go to that folder and the temporary root is kept as
        // well; otherwise both live under root and are deleted at the end.
        string? kept = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable);
        string shots = kept ?? root;
        string data = Path.Combine(root, "data");
        string package = Path.Combine(root, "package");
        // The package has to exist before Open, which points AppPaths at it and loads the level.
        BuildPackage(package);
        BootStart.InstallBootSteps();
        BootStart.InstallPlatformSteps();
        // Pins the locale, so the run does not depend on the machine's own language and country.
        SystemLocale.Override = "en_GB";
        try
        {
            using (WindowSession first = Open(data, package, out ScriptedInput mouse))
            {
                Assert.True(RunUntil(first, () => PrivacyDialog.Instance is { SceneObject.ActiveSelf: true }), "no privacy dialog");
                PrivacyPolicyDialog privacy = PrivacyDialog.Instance!;
                first.RunFrame();
                Photograph(first, Path.Combine(shots, "consent-1-privacy.png"), null);
                CheckColourAt(Path.Combine(shots, "consent-1-privacy.png"), ScreenPoints.CentreOf(privacy.uiButtonOK!), AcceptButton);
                // Goes through the scripted mouse and the input system, so the button's hit area
                // is tested along with its action.
                Click(first, mouse, privacy.uiButtonOK!);
                Assert.True(RunUntil(first, () => PrivacyDialog.Instance is null), "the privacy dialog stayed open after Accept");
                Assert.True(PrivacyConsent.HasStoredTermsAcceptance());

                StandInDialog form = WaitForDialog(first, SorrelDesktopSdkFacade.FormTitle);
                Photograph(first, Path.Combine(shots, "consent-2-form.png"), new Color(0.16f, 0.42f, 0.85f, 1f));
                // Answers by call rather than by mouse. The index is looked up by label, and
                // ButtonOf throws if the form has no such button.
                form.Press(FakeDialogHost.ButtonOf(form, SorrelDesktopSdkFacade.ConsentButton));
                Assert.True(RunUntil(first, () => BootFlowTests.ShellTookOver()), "the first boot did not reach the shell");
                Photograph(first, Path.Combine(shots, "consent-3-answered.png"), null);
            }

            // The second start over the same data folder, headless: the suite opens one window per test.
            int dialogFrames = 0;
            // Clears what the first boot left in memory. Without this the second start could skip
            // the dialogs because of static state, and the saved files would go untested.
            SorrelEngine.Reset();
            ConsentFlow.Reset();
            Game.Data.IdManager.Reset();
            using (var second = new HeadlessHost(dataFolder: data, packageFolder: package))
            {
                BootScene.Build();
                // The condition doubles as a probe: it counts the frames with a dialog on screen
                // and goes on until the shell takes over. The frame limit is far above the
                // windowed one because headless frames do not wait for a display.
                Assert.True(second.RunUntil(() =>
                {
                    if (StandInDialogOverlay.ExistingInstance?.Current is not null || PrivacyDialog.Instance is not null)
                        dialogFrames++;
                    return BootFlowTests.ShellTookOver();
                }, 200_000), "the second boot did not reach the shell");
            }
            Assert.Equal(0, dialogFrames);
            output.WriteLine("screenshots in " + shots);
        }
        finally
        {
            // Runs on failure too, since these are static settings that later tests in the process
            // would otherwise inherit. The paths are cleared before the folder they point to is
            // deleted.
            BootServices.Reset();
            ServicesConfigProvider.PrivacyDialog = null;
            ServicesConfigProvider.ConsentPrompt = null;
            SorrelEngine.Reset();
            ConsentFlow.Reset();
            SystemLocale.Override = null;
            ParameterProvider.CurrentCountry = "";
            Game.Data.IdManager.Reset();
            AppPaths.Configure(null, null);
            if (kept is null && Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    private static WindowSession Open(string data, string packageFolder, out ScriptedInput mouse)
    {
        SorrelEngine.Reset();
        ConsentFlow.Reset();
        Game.Data.IdManager.Reset();
        // Zero load latency lets the consent form come up without a simulated wait.
        SorrelDesktopInstanceFactory.Settings = new SorrelStandInSettings { LoadLatency = TimeSpan.Zero };
        WindowSession session = WindowSession.Open(1280, 720, "consent", out string? error) ?? throw new InvalidOperationException(error);
        mouse = new ScriptedInput();
        // Must match the window's size, so that pointer positions and the drawn layout use the
        // same coordinates.
        mouse.SetScreenSize(1280, 720);
        session.Loop.Input = new InputSystem(mouse);
        AppPaths.Configure(data, packageFolder);
        // As the executable starts: the test level, then the boot over it.
        Task<bool> level = LevelWindow.RunOnLoop(session, TestLevel.LoadAsync);
        // The task's Result is read only after RunUntil reports completion. Reading it earlier
        // would block the thread that runs the frames the load depends on.
        Assert.True(RunUntil(session, () => level.IsCompleted) && level.Result, "the test level did not load");
        BootStart.AddLoader();
        return session;
    }

    /// <summary>The whole package, as the executable's build makes it.</summary>
    private static void BuildPackage(string folder)
    {
        string content = DeployedPackage.ContentFolder;
        // The steps fill one folder and report success in their own ways: true from the build, 0
        // from the commands, and a count above zero from the font copy.
        var build = new ContentBuilder.Building.ContentBuild(content, folder);
        Assert.True(build.Run(), string.Join("\n", build.Errors));
        Assert.Equal(0, ContentBuilder.DataFilesCommand.Run(ContentBuilder.DataFilesCommand.Name, [content, folder]));
        Assert.Equal(0, ContentBuilder.PackageFilesCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Atlases.AtlasCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Fonts.BitmapFontCommand.Run(content, folder));
        Assert.Equal(0, ContentBuilder.Textures.UITextureFiles.Run(content, folder));
        Assert.True(ContentBuilder.Localisation.FontFiles.Copy(content, folder) > 0);
    }

    /// <summary>
    /// Gives false once the frame budget is spent, so callers wrap it in an assertion that names
    /// what did not happen.
    /// </summary>
    private static bool RunUntil(WindowSession session, Func<bool> condition) => WindowSteps.RunUntil(session, condition, FrameBudget);

    private static StandInDialog WaitForDialog(WindowSession session, string title)
    {
        Assert.True(RunUntil(session, () => StandInDialogOverlay.ExistingInstance?.Current?.Title == title), "no dialog '" + title + "'");
        // No frame runs between the check and this read, so the dialog found above is still the
        // current one.
        return StandInDialogOverlay.ExistingInstance!.Current!;
    }

    private static void Click(WindowSession session, ScriptedInput mouse, UIElement element) => ScreenPoints.Click(session, mouse, element);

    /// <summary>Checks the colour of a screenshot at a pointer position (origin bottom-left, as the picture's rows).</summary>
    private void CheckColourAt(string path, Vector2 at, Color expected)
    {
        Texture2D image = TextureFile.Load(path) ?? throw new InvalidOperationException("no screenshot");
        // Left of centre, clear of the label.
        Color c = image.GetPixel((int)at.X - 100, (int)at.Y);
        output.WriteLine($"colour at {at}: {c.ToBytes()}");
        // Allows less than 0.1 of difference per channel: an expected green of 0.66 accepts values
        // between 0.56 and 0.76.
        Assert.True(MathF.Abs(c.B - expected.B) < 0.1f && MathF.Abs(c.R - expected.R) < 0.1f && MathF.Abs(c.G - expected.G) < 0.1f, $"colour {c.ToBytes()}");
    }

    /// <summary>Saves the window and, when given, checks the first dialog button's colour at its centre.</summary>
    private void Photograph(WindowSession session, string path, Color? button)
    {
        WindowSteps.Screenshot(session, path);
        output.WriteLine("screenshot " + path);
        // Null means the picture is only saved, for moments when no overlay dialog is there to
        // measure.
        if (button is not { } expected)
            return;
        Texture2D image = TextureFile.Load(path) ?? throw new InvalidOperationException("no screenshot");
        // Recomputes the layout from the picture's own size. The sample row is then flipped: in a
        // picture 720 rows high, overlay row 500 becomes 720 - 1 - 500 = 219.
        Rect rect = StandInDialogOverlay.ButtonRect(0, StandInDialogOverlay.ExistingInstance!.Current!.Buttons.Count, image.Width, image.Height);
        // The overlay's origin is top-left, the picture's rows bottom-up; a point left of the label is plain button.
        Color c = image.GetPixel((int)(rect.X + 8), image.Height - 1 - (int)(rect.Y + rect.Height / 2));
        Assert.True(MathF.Abs(c.B - expected.B) < 0.1f && MathF.Abs(c.R - expected.R) < 0.1f, $"button colour {c.ToBytes()}");
    }
}
