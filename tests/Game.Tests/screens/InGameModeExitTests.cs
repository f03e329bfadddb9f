using DravikScripts;
using Game.Tests.Bike;
using Game.Tests.framework;
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

/// <summary>Leaving the ride for the menu through the shell's real mode switch takes the ride's cameras and bike with it.</summary>
public sealed class InGameModeExitTests(RidePackage package) : IClassFixture<RidePackage>
{
    // What the scene holds once the ride's exit has run, before the menu's entry puts its own cameras and bike up.
    private sealed class ExitProbe : IModeListener
    {
        public bool Seen;
        public bool MainCameraOn, UICameraOn;
        public SceneObject? CurrentObject;

        public Task OnModeStartAsync(int mode) => Task.CompletedTask;

        public Task OnModeEnterAsync(int mode, int prevMode) => Task.CompletedTask;

        public void OnModeEntered(int mode, int prevMode)
        {
        }

        public void OnModeTick(int mode)
        {
        }

        public Task OnModeExitAsync(int nextMode, int mode) => Task.CompletedTask;

        public void OnModeExited(int nextMode, int mode)
        {
            if (mode != (int)UIModeId.InGame)
                return;
            Seen = true;
            MainCameraOn = IsOn(MotoCamera.MainCameraName);
            UICameraOn = IsOn(ShellModeController.UICameraName);
            CurrentObject = LevelManager.ExistingInstance?.GetCurrentObject();
        }

        private static bool IsOn(string name) =>
            CameraCollection.FindCameraByName(name) is { } c && c.Enabled && c.SceneObject.ActiveInHierarchy;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GoingToTheMenu_LeavesNoRideCameraOn_AndTheRideBikeDestroyed(bool firstPerson)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        InGameMode mode = ShellModeController.Instance!.GetMode<InGameMode>()!;
        Assert.True(CameraCollection.FindCameraByName(MotoCamera.MainCameraName)!.SceneObject.ActiveInHierarchy);
        if (firstPerson)
            PlayerBikeController.Instance!.SelectView(true);
        SceneObject? bike = LevelManager.ExistingInstance!.GetCurrentObject();
        Assert.True(EngineObject.IsAlive(bike));
        var probe = new ExitProbe();
        ShellModeController.Instance!.ModeManager.listeners.Add(probe);
        try
        {
            mode.GoToMenu();
            Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
            host.RunFrames(3);
        }
        finally
        {
            ShellModeController.Instance!.ModeManager.listeners.Remove(probe);
        }

        Assert.True(probe.Seen);
        Assert.Equal((false, false), (probe.MainCameraOn, probe.UICameraOn));
        // The exit itself let go of the ride's bike, whose object is gone by the menu.
        Assert.Null(probe.CurrentObject);
        Assert.False(EngineObject.IsAlive(bike));
        Assert.False(PlayerBikeController.Instance!.firstPersonView);
        // The menu's entry turns its cameras back on.
        Assert.True(CameraCollection.FindCameraByName(MotoCamera.MainCameraName)!.SceneObject.ActiveInHierarchy);
    }
}
