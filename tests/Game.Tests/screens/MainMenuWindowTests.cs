using System.Numerics;
using DravikScripts;
using Game.Services;
using Game.Tests.Bike;
using Game.Tests.framework;
using Game.World;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;
using Platform.IO;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// The main menu over the test level in a real window, driven by the pointer: each panel photographed
/// ("w8-*.png", kept in <see cref="LevelWindow.ShotFolderVariable"/> when it is set), a skin chosen by swipe, and
/// Play landing in the ride on that skin.
/// </summary>
public sealed class MainMenuWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void Menu_ChosenSkinBySwipe_ThenPlay_RidesThatSkin_AndEachPanelShows()
    {
        using var boot = new WindowBoot("menu");
        string shots = boot.Shots;
        var mouse = new ScriptedInput();
        using (WindowSession session = boot.Open("menu", mouse))
        {
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.MainMenu)), "the menu never came");
            MainMenuMode menu = ShellModeController.Instance!.GetMode<MainMenuMode>()!;
            UIElementCollection_MainMenu e = menu.GetElements()!;
            Assert.True(RunUntil(session, () => menu.PreviewBike is { IsDestroyed: false } && RiderOutfitManager.ExistingInstance?.rider is not null),
                "no bike on the stand");
            RunFrames(session, 30);
            SceneObject stand = PlacementManager.Instance!.Get<PlacementObject>(MainMenuMode.BikePlacement)!.SceneObject;
            Assert.Same(stand.Transform, menu.PreviewBike!.Transform.Parent);
            Photograph(session, Path.Combine(shots, "w8-main.png"));

            // With a gamepad the play button shows the button that starts the ride.
            XUIControllerButton hint = e.buttonPlay!.SceneObject.GetComponentInChildren<XUIControllerButton>(includeInactive: true)!;
            Assert.Equal(Visibility.Hidden, hint.image!.Visibility);
            mouse.ConnectGamepad(0);
            Assert.True(RunUntil(session, () => hint.image.Visibility == Visibility.Visible), "no controller hint with a gamepad");
            RunFrames(session, 2);
            Photograph(session, Path.Combine(shots, "w8-main-gamepad.png"));
            mouse.ConnectGamepad(0, connected: false);
            Assert.True(RunUntil(session, () => hint.image.Visibility == Visibility.Hidden), "the controller hint stayed");

            // A drag across a quarter of the screen turns the camera by 45 degrees, and it coasts on after the release.
            Vector2 from = new(640, 420);
            mouse.MoveMouseTo(from);
            mouse.PressMouseButton();
            session.RunFrame();
            for (int i = 1; i <= 8; i++)
            {
                mouse.MoveMouseTo(from + new Vector2(40 * i, 0));
                session.RunFrame();
            }
            Assert.InRange(menu.Orbit.X, 40f, 50f);
            mouse.ReleaseMouseButton();
            session.RunFrame();
            float atRelease = menu.Orbit.X;
            RunFrames(session, 20);
            Assert.True(menu.Orbit.X > atRelease, $"the orbit stopped at {menu.Orbit.X} after {atRelease}");
            Photograph(session, Path.Combine(shots, "w8-orbit.png"));

            // The first bike's second skin is owned; a swipe to the left on the bike panel shows it once let go.
            BikeDefinition bike = LevelManager.ExistingInstance!.GetCurrentBike()!;
            Assert.Equal(0, bike.skinIndex);
            LockedContentManager.ExistingInstance!.UnlockContent(bike.skins[1]);
            Click(session, mouse, e.buttonBike!.GetElement()!);
            Assert.True(RunUntil(session, () => menu.OpenPanel == e.panelBike), "the bike panel did not open");
            RunFrames(session, 70);
            Photograph(session, Path.Combine(shots, "w8-bike.png"));
            Vector2 swipe = new(620, 330);
            mouse.MoveMouseTo(swipe);
            mouse.PressMouseButton();
            session.RunFrame();
            for (int i = 1; i <= 6; i++)
            {
                mouse.MoveMouseTo(swipe - new Vector2(20 * i, 0));
                session.RunFrame();
            }
            Assert.Equal(0, bike.skinIndex);
            mouse.ReleaseMouseButton();
            session.RunFrame();
            Assert.Equal(1, bike.skinIndex);
            // One more skin by the button: locked, so its timed padlock shows; back by the other button.
            Click(session, mouse, e.buttonBikeSkinNext!.GetElement()!);
            Assert.Equal(2, bike.skinIndex);
            RunFrames(session, 5);
            Assert.Equal(Visibility.Visible, e.gridBikeUnlock!.Visibility);
            Photograph(session, Path.Combine(shots, "w8-bike-locked.png"));
            Click(session, mouse, e.buttonBikeSkinPrev!.GetElement()!);
            Assert.Equal(1, bike.skinIndex);
            Click(session, mouse, e.buttonBikeBack!.GetElement()!);
            Assert.True(RunUntil(session, () => menu.OpenPanel == e.panelMain), "the bike panel did not close");
            Assert.Equal(1, (int)((PackedSelectionState.Instance!.bikeWord >> 6) & 31));

            OpenAndPhotograph(session, mouse, menu, e.buttonRider!, e.panelRider!, e.buttonRiderBack!, Path.Combine(shots, "w8-rider.png"));
            OpenAndPhotograph(session, mouse, menu, e.buttonLevel!, e.panelLevel!, e.buttonLevelBack!, Path.Combine(shots, "w8-level.png"));
            OpenAndPhotograph(session, mouse, menu, e.buttonSettings!, e.panelSettings!, e.buttonSettingsBack!, Path.Combine(shots, "w8-settings.png"));

            // The privacy dialog, over the menu: after the boot the interface camera draws it.
            Task privacy = LevelWindow.RunOnLoop(session, () => PrivacyDialog.ShowAsync(() => { }, () => { }, null, () => { }, () => { }));
            Assert.True(RunUntil(session, () => privacy.IsCompleted), "the privacy dialog did not open");
            RunFrames(session, 5);
            Photograph(session, Path.Combine(shots, "w8-privacy.png"));
            PrivacyDialog.Close();

            RunFrames(session, 70);
            Click(session, mouse, e.buttonPlay!.GetElement()!);
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.InGame)), "the ride never came");
            RunFrames(session, 30);
            // The ride's bike is a new one at the start, wearing the chosen skin's mesh skin.
            MeshSkinContainer ridden = Scenes.FindFirstActive<MeshSkinContainer>()!;
            Assert.Same(LevelManager.ExistingInstance!.GetCurrentObject(), ridden.SceneObject);
            Assert.Null(ridden.Transform.Parent);
            Assert.Equal(1, bike.skinIndex);
            Assert.NotNull(ridden.appliedSkin);
            Assert.Equal(bike.skins[1].name, ridden.appliedSkin!.Name);
            Assert.True(CameraCollection.FindCameraByName(MotoCamera.MainCameraName)!.SceneObject.ActiveInHierarchy, "the ride's camera is off");
            Assert.True(CameraCollection.FindCameraByName(MotoCamera.MainCameraName)!.SceneObject.GetComponent<MotoCamera>()!.Enabled);
            Photograph(session, Path.Combine(shots, "w8-ride.png"));
            output.WriteLine("screenshots in " + shots);
        }
    }

    private void OpenAndPhotograph(WindowSession session, ScriptedInput mouse, MainMenuMode menu, XUIButtonHelper open, UIGrid panel, XUIButtonHelper back, string shot)
    {
        Click(session, mouse, open.GetElement()!);
        Assert.True(RunUntil(session, () => menu.OpenPanel == panel), "the panel of " + open.SceneObject.Name + " did not open");
        RunFrames(session, 70);
        Photograph(session, shot);
        Click(session, mouse, back.GetElement()!);
        Assert.True(RunUntil(session, () => menu.OpenPanel == menu.GetElements()!.panelMain), "the panel of " + open.SceneObject.Name + " did not close");
    }

    // A frame more after the release, so what the click opened has started.
    private static void Click(WindowSession session, ScriptedInput mouse, UIElement element)
    {
        ScreenPoints.Click(session, mouse, element);
        session.RunFrame();
    }

    private static void RunFrames(WindowSession session, int frames)
    {
        for (int i = 0; i < frames; i++)
            session.RunFrame();
    }

    private static bool RunUntil(WindowSession session, Func<bool> condition) => DialogWindowTests.RunUntil(session, condition);

    private void Photograph(WindowSession session, string path) => DialogWindowTests.Photograph(session, path, output);
}
