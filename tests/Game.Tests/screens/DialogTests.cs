/*
 * Runs the confirmation, quit, pause and respawn dialogs inside a booted headless shell and checks
 * their layout, answers, focus, cameras and clean-up. A typical test starts an open on the host
 * and keeps its task, waits with Shown until the dialog is on top, acts on it by Click, key or
 * mouse, and runs the host until the task completes. Only then does it read the result, because
 * reading an unfinished task would block the thread that has to advance it. Many tests end with
 * AssertNothingLeft, which looks for leftovers in the stack, the wait count and the menu's input.
 */
using DravikScripts;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;
using Platform.Timing;

namespace Game.Tests.Screens;

/// <summary>The dialogs over the real shell, booted with the screens' templates into the main menu.</summary>
public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the shell is already in the main menu
    /// when the host is taken from the rig. The rig owns that host and disposes it.
    /// </summary>
    private readonly DialogRig _rig = new();
    private readonly HeadlessHost _host;

    public DialogTests() => _host = _rig.Host;

    public void Dispose() => _rig.Dispose();

    private T Shown<T>() where T : class, IModalDialog => _rig.Shown<T>();

    private void Key(KeyCode key) => _rig.Key(key);

    // Read once the host has run the task to its end.
    private static T Done<T>(Task<T> task) => task.Result;

    private void AssertNothingLeft() => _rig.AssertNothingLeft();

    /// <summary>
    /// Both pair layouts put button 0 in column 0 and button 1 in column 2, and differ only in
    /// button 1's style: 14 for PairGreen, 13 for PairBlue.
    /// </summary>
    [Theory]
    [InlineData(ConfirmationLayout.PairGreen, 12, 0, 14, 2)]
    [InlineData(ConfirmationLayout.PairBlue, 12, 0, 13, 2)]
    public void PairLayouts_ShowBothButtons_AndTheResultIsThePressedButton(ConfirmationLayout layout, int style0, int column0, int style1, int column1)
    {
        Task<ConfirmationDialogData> open = _host.Start(() => GenericConfirmation.openGenericConfirmation(layout, "Title", "Body", null, "Yes", null, 7));
        ModalDialog_GenericConfirmation dialog = Shown<ModalDialog_GenericConfirmation>();
        Assert.True(ModalDialog<ConfirmationDialogData>.IsOpen());
        Assert.Equal((style0, column0), (dialog.xuiButton0!.stateType, (int)dialog.xuiButton0.GetElement()!.Column));
        Assert.Equal((style1, column1), (dialog.xuiButton1!.stateType, (int)dialog.xuiButton1.GetElement()!.Column));
        Assert.Equal(Visibility.Visible, dialog.xuiButton1.GetElement()!.Visibility);
        // Button 0 was given a null caption, which has to come out as empty text. The search
        // includes inactive objects, so the text block is found even when it is switched off.
        Assert.Equal("", dialog.xuiButton0.GetElement()!.SceneObject.GetComponentInChildren<UITextBlock>(includeInactive: true)!.Text);

        dialog.xuiButton1.Click();
        _host.RunUntilComplete(open, 1000);

        // The answer is the index of the pressed button, 1, and not the default 7 given at the
        // opening.
        Assert.Equal(1, Done(open).result);
        Assert.False(ModalDialog<ConfirmationDialogData>.IsOpen());
        AssertNothingLeft();
    }

    /// <summary>
    /// A single layout moves button 0 to column 1 and collapses button 1 even though a caption,
    /// "No", was passed for it. Escape presses no button, so the answer is the default 5.
    /// </summary>
    [Theory]
    [InlineData(ConfirmationLayout.SingleBlue, 13)]
    [InlineData(ConfirmationLayout.SingleGreen, 14)]
    public void SingleLayouts_CollapseButtonOne_AndACloseRequestAnswersTheDefault(ConfirmationLayout layout, int style0)
    {
        Task<ConfirmationDialogData> open = _host.Start(() => GenericConfirmation.openGenericConfirmation(layout, "Title", "Body", "OK", "No", null, 5));
        ModalDialog_GenericConfirmation dialog = Shown<ModalDialog_GenericConfirmation>();
        Assert.Equal((style0, 1), (dialog.xuiButton0!.stateType, (int)dialog.xuiButton0.GetElement()!.Column));
        Assert.Equal(Visibility.Collapsed, dialog.xuiButton1!.GetElement()!.Visibility);

        Key(KeyCode.Escape);
        _host.RunUntilComplete(open, 1000);

        Assert.Equal(5, Done(open).result);
        AssertNothingLeft();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CloseButton_ShowsOnlyWhenTheDataAsks_AndAClickOnItAnswersTheDefault(bool show)
    {
        // Opened with data built by hand in order to set showCloseButton. Both result and
        // defaultResult are 4, which keeps the close button's answer apart from button 0's answer
        // of 0.
        Task<ConfirmationDialogData> open = _host.Start(() => ModalDialog<ConfirmationDialogData>.Open(GenericConfirmation.TemplatePath,
            new ConfirmationDialogData { layout = ConfirmationLayout.PairBlue, showCloseButton = show, defaultResult = 4, result = 4, usage = DialogUsage.Overlay }));
        ModalDialog_GenericConfirmation dialog = Shown<ModalDialog_GenericConfirmation>();
        UIElement close = ComponentSearch.FindInChildren<UIElement>(dialog, ModalDialog_GenericConfirmation.CloseButtonName)!;
        Assert.Equal(show ? Visibility.Visible : Visibility.Hidden, close.Visibility);
        _host.RunFrames(2);

        // A Hidden element keeps its place in the layout, unlike a Collapsed one, so both cases
        // click the same kind of point and only the visibility decides whether the click counts.
        System.Numerics.Vector2 at = ScreenPoints.CentreOf(close);
        _host.Input.MoveMouseTo(at);
        _host.RunFrame();
        _host.Input.PressMouseButton();
        _host.RunFrame();
        _host.Input.ReleaseMouseButton();
        _host.RunFrames(10);

        // When the close button is shown, the click must have taken the dialog off the stack
        // within ten frames; when hidden, the dialog must still be on top.
        Assert.Equal(!show, ReferenceEquals(DialogStack.PeekTop(), dialog));
        // The dialog that ignored the click is still open, so button 0 ends it; otherwise the task
        // would never complete. The result is then 0 instead of 4.
        if (!show)
            dialog.xuiButton0!.Click();
        _host.RunUntilComplete(open, 1000);
        Assert.Equal(show ? 4 : 0, Done(open).result);
        AssertNothingLeft();
    }

    [Fact]
    public void ArrowKeysMoveTheFocusBetweenVisibleButtons_AndEnterPressesTheFocusedOne()
    {
        Task<ConfirmationDialogData> open = _host.Start(() => GenericConfirmation.openGenericConfirmation(ConfirmationLayout.PairGreen, "T", "B", "A", "B", null, 9));
        ModalDialog_GenericConfirmation dialog = Shown<ModalDialog_GenericConfirmation>();
        // In this layout the focus starts on button 1, and the focused button is also marked as
        // selected.
        Assert.Same(dialog.xuiButton1, dialog.Focus.Focused);
        Assert.True(dialog.xuiButton1!.IsSelected);

        Key(KeyCode.LeftArrow);
        Assert.Same(dialog.xuiButton0, dialog.Focus.Focused);
        Assert.False(dialog.xuiButton1.IsSelected);
        // The focus is on button 0 here: the first right arrow takes it to button 1 and the second
        // wraps round to button 0. Return then answers 0, which cannot be mistaken for the default
        // 9.
        Key(KeyCode.RightArrow);
        Key(KeyCode.RightArrow);
        Assert.Same(dialog.xuiButton0, dialog.Focus.Focused);
        Key(KeyCode.Return);
        _host.RunUntilComplete(open, 1000);

        Assert.Equal(0, Done(open).result);
    }

    [Fact]
    public void QuitPrompt_StaysOnTheBackKeyOrPlay_AndOnlyTheQuitButtonQuits()
    {
        int asked = 0;
        // Counts each request to quit and refuses it by returning false, so the shell keeps
        // running and can still be checked after the Quit button.
        Func<bool> refuse = () => { asked++; return false; };
        Application.WantsToQuit += refuse;
        try
        {
            Key(KeyCode.Escape);
            ModalDialog_GenericConfirmation prompt = Shown<ModalDialog_GenericConfirmation>();
            // The first Escape opened the prompt from the menu; this one closes it, and that must
            // not count as a wish to quit.
            Key(KeyCode.Escape);
            Assert.True(_host.RunUntil(() => DialogStack.PeekTop() is null, 1000));
            Assert.Equal(0, asked);

            Key(KeyCode.Escape);
            // Each round opens a new prompt, so the variable has to be taken again before its
            // buttons are used.
            prompt = Shown<ModalDialog_GenericConfirmation>();
            prompt.xuiButton1!.Click();
            Assert.True(_host.RunUntil(() => DialogStack.PeekTop() is null, 1000));
            Assert.Equal(0, asked);

            Key(KeyCode.Escape);
            prompt = Shown<ModalDialog_GenericConfirmation>();
            prompt.xuiButton0!.Click();
            Assert.True(_host.RunUntil(() => asked == 1, 1000));
            AssertNothingLeft();
        }
        finally
        {
            // The event is static, so a handler left behind after a failed assertion would outlive
            // this test.
            Application.WantsToQuit -= refuse;
        }
    }

    [Fact]
    public void QuitPrompt_ClosedWithEveryOtherDialog_DoesNotQuit()
    {
        int asked = 0;
        Func<bool> refuse = () => { asked++; return false; };
        Application.WantsToQuit += refuse;
        try
        {
            Key(KeyCode.Escape);
            Shown<ModalDialog_GenericConfirmation>();

            Task all = _host.Start(DialogStack.CloseAllAsync);
            _host.RunUntilComplete(all, 1000);
            // The extra frames give a quit request that arrives after the close time to show up in
            // the count.
            _host.RunFrames(5);

            Assert.Equal(0, asked);
            AssertNothingLeft();
        }
        finally
        {
            Application.WantsToQuit -= refuse;
        }
    }

    [Fact]
    public void FullScreenDialog_SwitchesTheNamedCamerasAndHidesTheMode_ThenPutsAllBack()
    {
        var cameraObject = new SceneObject("Cameras");
        // The parent stays inactive while the cameras and their list are put together, so the
        // collection becomes active only once both references are in place.
        cameraObject.SetActive(false);
        var main = new SceneObject("MainCamera").AddComponent<Camera>();
        main.SceneObject.Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
        var baseCamera = new SceneObject("BaseCamera").AddComponent<Camera>();
        baseCamera.SceneObject.Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
        CameraCollection collection = cameraObject.AddComponent<CameraCollection>();
        collection.cameraRefs.Add(new CameraRef { id = "MainCamera", camera = main });
        collection.cameraRefs.Add(new CameraRef { id = "BaseCamera", camera = baseCamera });
        cameraObject.SetActive(true);
        CameraCollection.ConfigureNamedCamera("MainCamera", true, false);
        MainMenuMode menu = ShellModeController.Instance!.GetMode<MainMenuMode>()!;

        Task<PauseDialogData> open = _host.Start(() => ModalDialog<PauseDialogData>.Open(ModalDialog_Pause.TemplatePath, new PauseDialogData()));
        ModalDialog_Pause pause = Shown<ModalDialog_Pause>();
        // While the dialog is open, MainCamera is off, BaseCamera and the UI camera stay on, and
        // the overlay camera is on and draws the dialog. The menu's object is inactive and its
        // root skips input.
        Assert.False(main.SceneObject.ActiveSelf);
        Assert.True(baseCamera.SceneObject.ActiveSelf);
        Assert.True(CameraCollection.FindCameraByName(ModalDialog<PauseDialogData>.OverlayCameraName)!.SceneObject.ActiveSelf);
        Assert.True(CameraCollection.FindCameraByName(ShellModeController.UICameraName)!.SceneObject.ActiveSelf);
        Assert.Same(CameraCollection.FindCameraByName(ModalDialog<PauseDialogData>.OverlayCameraName), pause.DialogRoot!.CameraUI);
        Assert.False(menu.SceneObject!.ActiveSelf);
        Assert.True(menu.GetUIRoot()!.InputSkipped);

        Task<ConfirmationDialogData> upper = _host.Start(() => ModalDialog<ConfirmationDialogData>.Open(GenericConfirmation.TemplatePath,
            new ConfirmationDialogData { layout = ConfirmationLayout.SingleBlue, result = 3, defaultResult = 3 }));
        ModalDialog_GenericConfirmation confirm = Shown<ModalDialog_GenericConfirmation>();
        // A second full dialog hides the one below it in two ways: the root becomes Hidden and its
        // first child is deactivated. Both are undone when the upper dialog closes.
        Assert.Equal(Visibility.Hidden, pause.DialogRoot.Visibility);
        Assert.False(pause.DialogRoot.Transform.GetChild(0).SceneObject.ActiveSelf);
        confirm.xuiButton0!.Click();
        _host.RunUntilComplete(upper, 1000);
        // The data started with result 3, so 0 shows that the button's index replaced it.
        Assert.Equal(0, Done(upper).result);
        Assert.Equal(Visibility.Visible, pause.DialogRoot.Visibility);
        Assert.True(pause.DialogRoot.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The pause dialog is still open, so closing the one above it must not bring the main
        // camera back yet.
        Assert.False(main.SceneObject.ActiveSelf);

        pause.xuiButtonResume!.Click();
        _host.RunUntilComplete(open, 1000);
        // Only the last dialog's close restores the scene: the main camera and the menu return,
        // and the overlay camera goes off.
        Assert.True(main.SceneObject.ActiveSelf);
        Assert.True(baseCamera.SceneObject.ActiveSelf);
        Assert.False(CameraCollection.FindCameraByName(ModalDialog<PauseDialogData>.OverlayCameraName)!.SceneObject.ActiveSelf);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(menu.GetUIRoot()!.InputSkipped);
        AssertNothingLeft();
    }

    [Fact]
    public void DialogWhoseTemplateIsMissing_FaultsItsOpen_AndLeavesNoWaitCountOrStackEntry()
    {
        // No template exists at this path, so the open fails before a dialog can appear. The
        // failure has to arrive through the task, and whatever the open had already taken must be
        // given back.
        Task<PauseDialogData> open = _host.Start(() => ModalDialog<PauseDialogData>.Open("assets/interface/dialogtemplates/pf_missing.template", new PauseDialogData()));
        _host.RunUntilComplete(open, 1000);

        Assert.True(open.IsFaulted);
        Assert.False(ModalDialog<PauseDialogData>.IsOpen());
        AssertNothingLeft();
        Assert.True(ShellModeController.Instance!.GetMode<MainMenuMode>()!.SceneObject!.ActiveSelf);
    }

    [Fact]
    public void RespawnDialog_IgnoresCloseRequests_AndEndsOnlyThroughItsButtons()
    {
        Task<RespawnDialogData> open = _host.Start(ModalDialog_Respawn.ShowAsync);
        ModalDialog_Respawn respawn = Shown<ModalDialog_Respawn>();
        Assert.Same(respawn.xuiButtonRespawn, respawn.Focus.Focused);

        // Escape closes the other dialogs, but this one must still be on top ten frames later.
        // Return then presses the respawn button, which had the focus from the start, and that
        // ends the task.
        Key(KeyCode.Escape);
        _host.RunFrames(10);
        Assert.Same(respawn, DialogStack.PeekTop());

        Key(KeyCode.Return);
        _host.RunUntilComplete(open, 1000);
        AssertNothingLeft();
    }

    [Fact]
    public void PauseDialog_StopsGameTime_AndAnyCloseResumesIt()
    {
        Task<PauseDialogData> open = _host.Start(ModalDialog_Pause.ShowAsync);
        Shown<ModalDialog_Pause>();
        // Game time stands still while the dialog is shown, yet the host's frames go on, so Escape
        // is still handled.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AppPauseHandler.Instance!.IsPaused);

        Key(KeyCode.Escape);
        _host.RunUntilComplete(open, 1000);
        // Time scale and pause state are read a few frames after the task has ended. Closing by
        // Escape has to resume the game just as the Resume button does.
        _host.RunFrames(3);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AppPauseHandler.Instance.IsPaused);
        AssertNothingLeft();
    }
}
