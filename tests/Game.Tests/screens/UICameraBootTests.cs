/*
 * Boots the game to its main menu and checks that the cameras for the menu, the overlay and an
 * opened dialog each carry a UICamera component. The constructor does the boot, so a test begins
 * with the menu active and can look cameras up by name. The dialog's camera is reached through the
 * dialog itself, which must first be shown by running frames.
 */
using Game.Data;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

/// <summary>The cameras the booted game draws its screens and dialogs with.</summary>
public sealed class UICameraBootTests : IDisposable
{
    private readonly HeadlessHost _host;

    public UICameraBootTests()
    {
        _host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        // An assertion in the constructor fails the test before its body runs, so the lookups
        // below can rely on a finished boot.
        Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheMenusAndTheDialogsCameras_EachCarryAUICamera_KeepingTheirClearFlags()
    {
        Camera? menuCamera = CameraCollection.FindCameraByName(ShellModeController.UICameraName);
        Assert.NotNull(menuCamera);
        Assert.Equal(CameraClearFlags.Depth, menuCamera.GetComponent<UICamera>()!.InitialClearFlags);
        Camera? overlay = CameraCollection.FindCameraByName(ModalDialog<DialogData>.OverlayCameraName);
        Assert.NotNull(overlay);
        Assert.NotNull(overlay.GetComponent<UICamera>());

        // The task is kept, not awaited: the dialog is inspected while it is still open, and only
        // frames run by the host move it on.
        Task<RateGameDialogData> open = _host.Start(() => RateGameDialog.ShowAsync(null));
        // An entry on the stack is not enough, as a dialog can be there before it has reached the
        // Shown state.
        Assert.True(_host.RunUntil(() => DialogStack.PeekTop() is { } d && d.GetState() == DialogState.Shown, 10_000));
        Camera dialogCamera = ((Component)DialogStack.PeekTop()!).SceneObject.GetComponentInChildren<UIRoot>()!.CameraUI!;
        Assert.Equal(CameraClearFlags.Depth, dialogCamera.GetComponent<UICamera>()!.InitialClearFlags);
        // Checks that opening did not throw. The task need not have completed, since nothing here
        // closes the dialog.
        Assert.False(open.IsFaulted);
    }
}
