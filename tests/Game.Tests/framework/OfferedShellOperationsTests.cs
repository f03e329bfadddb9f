/*
 * Drives the real shell through a DialogRig and checks the menu, ride and dialog operations by
 * their visible results: panels, cameras, dialog state and recorded audio. The constructor
 * installs a fake adverts state and then makes the rig; Dispose takes the rig down before it puts
 * the static services back. Tests that need a ride call Play and run frames until the in-game mode
 * is reached. Work that spans frames only advances when the test runs the host, so asserts placed
 * before a run see the state left by the call itself.
 */
using System.Numerics;
using DravikScripts;
using Game.Services;
using Game.Tests.framework;
using Game.Tests.Screens;
using Game.Tests.Services.Ads;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Threading;

namespace Game.Tests.Framework;

/// <summary>The offered operations of the menu, the ride and the dialogs, over the real shell booted into the main menu.</summary>
public sealed class OfferedShellOperationsTests : IDisposable
{
    /// <summary>
    /// The same object is installed as AdPresenter.State, so a test can change its fields later and
    /// AdGate answers accordingly.
    /// </summary>
    private readonly FakeAdvertState _state = new() { PlayCount = 1000 };
    private readonly DialogRig _rig;

    public OfferedShellOperationsTests()
    {
        // Installed before the rig is made, so whatever reads the adverts state during the boot
        // gets the fake.
        AdPresenter.State = _state;
        _rig = new DialogRig();
    }

    public void Dispose()
    {
        // The rig goes first, while the fake state is still in place, so its shutdown does not run
        // against the restored services.
        _rig.Dispose();
        AdPresenter.State = new StoredAdvertState();
        PlatformServices.Reset();
    }

    /// <summary>A camera placement named <paramref name="id"/>, and the menu's main camera when the boot made none.</summary>
    private static CameraPlacement Placement(string id)
    {
        if (CameraCollection.FindCameraByName(MainMenuMode.MainCameraName) is null)
        {
            var cameras = new SceneObject("Cameras");
            // The object stays inactive while its component is added and filled, so the camera
            // list is complete by the time it is activated.
            cameras.SetActive(false);
            CameraCollection collection = cameras.AddComponent<CameraCollection>();
            collection.cameraRefs.Add(new CameraRef { id = MainMenuMode.MainCameraName, camera = new SceneObject("Main").AddComponent<Camera>() });
            cameras.SetActive(true);
        }
        var o = new SceneObject(id);
        // Inactive for the same reason: the id must be set before the placement becomes active,
        // since placements are looked up by it.
        o.SetActive(false);
        CameraPlacement placement = o.AddComponent<CameraPlacement>();
        placement.id = id;
        o.SetActive(true);
        return placement;
    }

    [Fact]
    public void FocusRiderFace_ShowsTheFaceGroupFromItsCamera_AndNothingWhenItShowsAlready()
    {
        CameraPlacement look = Placement("CameraRiderLook"), face = Placement("CameraRiderFace");
        MainMenuMode menu = _rig.Menu;
        menu.OpenRiderPanel();
        // Opening the rider panel starts in group 0 with the look camera, which gives the focus
        // call below something to change.
        Assert.Equal((0, look), (menu.RiderGroup, CameraPlacement.currentCameraPlacement));

        Assert.Null(menu.FaceFocusTween);
        menu.FocusRiderFace();
        Assert.Equal((MainMenuMode.FaceGroup, face), (menu.RiderGroup, CameraPlacement.currentCameraPlacement));
        // The unlocked count pulses into view and settles at its own size.
        UITextBlock unlocked = menu.GetElements()!.textBlockRiderUnlocked!;
        Task pulse = menu.FaceFocusTween!;
        Assert.True(unlocked.RenderScale.X > 1.1f, $"scale {unlocked.RenderScale}");
        _rig.Host.RunUntilComplete(pulse, 100);
        Assert.Equal(Vector2.One, unlocked.RenderScale);

        // Puts the look camera back while the face group is still showing. The second focus call
        // must then change neither the camera nor the tween, which proves that it returns early on
        // the group and does not merely repeat the same result.
        look.ApplyToCamera(CameraCollection.FindCameraByName(MainMenuMode.MainCameraName), blend: false);
        menu.FocusRiderFace();
        Assert.Same(look, CameraPlacement.currentCameraPlacement);
        Assert.Same(pulse, menu.FaceFocusTween);
    }

    /// <summary>
    /// The main panel is checked as visible first, so the collapse afterwards is known to come from
    /// ShowLevelCamera.
    /// </summary>
    [Fact]
    public void ShowLevelCamera_PutsTheLevelPanelInPlaceOfTheMainOne_SeenFromTheLevelCamera()
    {
        CameraPlacement level = Placement(MainMenuMode.CameraLevel);
        MainMenuMode menu = _rig.Menu;
        UIElementCollection_MainMenu e = menu.GetElements()!;
        Assert.Equal(Visibility.Visible, e.panelMain!.Visibility);

        menu.ShowLevelCamera(this);

        Assert.Equal((Visibility.Collapsed, Visibility.Visible), (e.panelMain.Visibility, e.panelLevel!.Visibility));
        Assert.Same(level, CameraPlacement.currentCameraPlacement);
    }

    [Fact]
    public void CloseAndContinue_StartsTheNextStepWhileTheDialogIsOpen_AndClosesWithoutWaitingForIt()
    {
        Task<ConfirmationDialogData> open = _rig.Host.Start(() => GenericConfirmation.openGenericConfirmation(ConfirmationLayout.PairGreen, "Title", "Body", null, "Yes", null, 7));
        ModalDialog_GenericConfirmation dialog = _rig.Shown<ModalDialog_GenericConfirmation>();
        bool openAtStart = false;
        // The next step cannot finish until SetResult is called, so a dialog that closes before
        // then has not waited for it.
        var step = new TaskCompletionSource();

        var flow = new DialogFlow(dialog, async () =>
        {
            openAtStart = ModalDialog<ConfirmationDialogData>.IsOpen();
            await step.Task;
        });
        flow.OnCloseAndContinue(this);

        // No frame has run since the call, so the step must have started inside
        // OnCloseAndContinue, with the dialog still open.
        Assert.True(openAtStart);
        _rig.Host.RunUntilComplete(open, 1000);
        Assert.False(ModalDialog<ConfirmationDialogData>.IsOpen());
        // The step is released only after the dialog is seen closed, so that the flow can end
        // before the check for leftovers.
        step.SetResult();
        _rig.AssertNothingLeft();
    }

    /// <summary>
    /// With adverts ruled out, the pause panel collapses inside the call and nothing is pending.
    /// With adverts possible, the panel stays visible and IsRetryPending is true until one frame
    /// has run. Both paths then end in the main menu.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReturnToMenu_LeavesAtOnceForAPlayerWithoutAdverts_ElseFromTheNextFrame(bool advertsPossible)
    {
        _state.AdvertFree = !advertsPossible;
        // Confirms that the fake state really switches the gate; otherwise both cases could take
        // the same path unnoticed.
        Assert.Equal(advertsPossible, AdGate.CanShowAds());
        _rig.Menu.Play();
        Assert.True(_rig.Host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
        InGameMode ride = ShellModeController.Instance!.GetMode<InGameMode>()!;
        UIGrid pause = ride.GetElements()!.gridPauseDialog!;
        ride.ShowPausePanel();
        Assert.Equal(Visibility.Visible, pause.Visibility);

        ShellFlow.ReturnToMenu(ride);
        Assert.Equal(advertsPossible ? Visibility.Visible : Visibility.Collapsed, pause.Visibility);
        // While the return waits, the ride's buttons do not start another.
        Assert.Equal(advertsPossible, ride.IsRetryPending);

        _rig.Host.RunFrame();
        Assert.Equal(Visibility.Collapsed, pause.Visibility);
        Assert.False(ride.IsRetryPending);
        Assert.True(_rig.Host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        // The menu's entry runs on over a few frames; the host must not go before it ends.
        _rig.Host.RunFrames(3);
    }

    [Fact]
    public void Coming_back_to_the_window_during_a_ride_starts_its_audio_again_without_the_menu_music()
    {
        _rig.Menu.Play();
        Assert.True(_rig.Host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
        // Recording starts only once the ride is reached, so audio posted during the boot, in the
        // menu and on entering the ride is not counted.
        Platform.Audio.RecordingAudioMiddleware audio = Platform.Audio.AudioEvents.Record();

        // Focus has to be lost before it is regained for the return to count as a change.
        Platform.Core.Application.SetFocused(false);
        Platform.Core.Application.SetFocused(true);

        Assert.True(Game.World.AudioOwner.Instance!.active);
        Assert.Equal(1, audio.CountPosts(Game.World.AudioNames.FrontendMusic));
        Assert.Equal(1, audio.CountPosts(Game.World.AudioNames.FrontendMusic, Platform.Audio.AudioAction.Stop));
        // The order matters as well as the counts: the last recorded call must concern the menu
        // music, so that nothing is posted after it.
        Assert.Equal(Game.World.AudioNames.FrontendMusic, audio.Calls[^1].Name);
        _rig.Host.RunFrames(3);
    }
}
