/*
 * Sends Escape and the window's close request through the input of a headless host, then checks
 * which panel is open, what is on top of the dialog stack and whether the application is quitting.
 * Each test opens its screen through the menu of a DialogRig, runs a few frames, sends the input
 * and runs more frames before looking. The main panel and an empty stack together show that one
 * key press did one thing only.
 */
using DravikScripts;
using Game.Services;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.Screens;

/// <summary>
/// Escape on the menu's screens, tapped as a quick player does (down and up again before the next frame): each
/// screen does what it says, and the key never reaches the screen underneath.
/// </summary>
public sealed class MenuEscapeTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose()
    {
        if (PrivacyDialog.Instance is not null)
            PrivacyDialog.Close();
        StandInDialogs.Reset();
        _rig.Dispose();
    }

    private HeadlessHost Host => _rig.Host;

    private UIElementCollection_MainMenu Elements => _rig.Menu.GetElements()!;

    private void TapEscape()
    {
        Host.Input.TapKey(KeyCode.Escape);
        // The frames give the menu time to handle the key and finish closing or opening before the
        // caller asserts.
        Host.RunFrames(10);
    }

    [Theory]
    [InlineData("bike")]
    [InlineData("rider")]
    [InlineData("level")]
    [InlineData("settings")]
    public void OnAPanel_ClosesIt_BackToTheMainPanel(string panel)
    {
        MainMenuMode menu = _rig.Menu;
        switch (panel)
        {
            case "bike":
                // The bike panel lists the level manager's bikes.
                _ = LevelManager.Instance;
                menu.OpenBikePanel(expired: false);
                break;
            case "rider":
                menu.OpenRiderPanel();
                break;
            case "level":
                menu.OpenLevelPanel();
                break;
            default:
                menu.OpenSettingsPanel();
                break;
        }
        Host.RunFrames(10);
        // Proves that a panel did open; otherwise the main panel found after Escape would say
        // nothing about closing.
        Assert.NotSame(Elements.panelMain, menu.OpenPanel);

        TapEscape();

        Assert.Same(Elements.panelMain, menu.OpenPanel);
        // An open prompt here would mean that the same key press had closed the panel and then
        // asked about quitting.
        Assert.Null(DialogStack.PeekTop());
    }

    [Fact]
    public void OnTheMainPanel_AsksWhetherToQuit_AndOnThePromptClosesIt_ForGood()
    {
        TapEscape();
        _rig.Shown<ModalDialog_GenericConfirmation>();

        TapEscape();
        // Every frame is looked at, so a prompt that comes back only briefly is caught too.
        // TapEscape has already run ten frames before the first of these.
        for (int i = 0; i < 60; i++)
        {
            Host.RunFrame();
            Assert.True(DialogStack.PeekTop() is null, $"a prompt is open {i} frames after Escape closed it");
        }
        Assert.False(Application.IsQuitting);
        Assert.Same(Elements.panelMain, _rig.Menu.OpenPanel);
    }

    [Fact]
    public void OnAStandInDialogOverThePanel_ClosesTheDialogOnly()
    {
        _rig.Menu.OpenLevelPanel();
        Host.RunFrames(5);
        Task<int> asked = StandInDialogs.AskAsync("Consent", ["a line"], ["Yes", "No"]);
        Host.RunFrame();

        TapEscape();

        // Answer gives −99 for an unfinished task, so a dialog that stays open fails here instead
        // of blocking on Result.
        Assert.Equal(StandInDialog.Closed, Answer(asked));
        Assert.Same(Elements.panelLevel, _rig.Menu.OpenPanel);
        Assert.Null(DialogStack.PeekTop());
    }

    // Read once the frames have run the dialog to its answer.
    private static int Answer(Task<int> done) => done.IsCompletedSuccessfully ? done.Result : -99;

    [Fact]
    public void OnThePrivacyDialog_DoesNothing_ForItCannotBeClosed()
    {
        _rig.Menu.OpenSettingsPanel();
        Host.RunFrames(5);
        static void Nothing() { }
        // This task ends once the dialog is showing, not when it is answered, so the dialog is
        // still up for the key.
        Host.RunUntilComplete(Host.Start(() => PrivacyDialog.ShowAsync(Nothing, Nothing, Nothing, null, null)), 600);

        TapEscape();

        Assert.NotNull(PrivacyDialog.Instance);
        Assert.Same(Elements.panelSettings, _rig.Menu.OpenPanel);
        Assert.Null(DialogStack.PeekTop());
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void TheWindowsCloseButton_AsksAsEscapeOnTheMainPanelDoes_AndPlayKeepsTheMenu()
    {
        _rig.Menu.OpenRiderPanel();
        Host.RunFrames(5);

        Host.Input.RequestClose();
        ModalDialog_GenericConfirmation prompt = _rig.Shown<ModalDialog_GenericConfirmation>();
        Assert.True(QuitDialog.IsAsking);
        Assert.False(Application.IsQuitting);

        prompt.xuiButton1!.Click();
        // Both conditions are awaited because the second close request below has to raise a fresh
        // prompt, which needs the first one wholly finished. Button 1 keeps the game running;
        // button 0 quits.
        Assert.True(Host.RunUntil(() => DialogStack.PeekTop() is null && !QuitDialog.IsAsking, 1000));
        Assert.False(Application.IsQuitting);
        Assert.Same(Elements.panelRider, _rig.Menu.OpenPanel);

        Host.Input.RequestClose();
        _rig.Shown<ModalDialog_GenericConfirmation>().xuiButton0!.Click();
        Assert.True(Host.RunUntil(() => Application.IsQuitting, 1000));
    }
}
