using Desktop;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The test level opened as the window opens it, at 100 frames a second: boot flow, controls and the ride mode.</summary>
public sealed class PlayerRide : IDisposable
{
    public PlayerRide(RidePackage package)
    {
        Host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        Task<bool> start = Host.Start(async () =>
        {
            if (!await TestLevel.LoadAsync())
                return false;
            BootStart.AddLoader();
            RideStart.AddControls();
            return await RideStart.EnterRideAsync();
        });
        Host.RunUntilComplete(start);
        if (!start.Result)
            throw new InvalidOperationException("The ride did not start.");
        Bike = Scenes.FindFirstActive<MotoController>() ?? throw new InvalidOperationException("No bike in the level.");
        Camera = MotoCamera.Main ?? throw new InvalidOperationException("No chase camera.");
        // Loose props come to rest first, as in the scripted rides.
        Host.RunFrames(100);
    }

    public HeadlessHost Host { get; }

    public MotoController Bike { get; }

    public MotoCamera Camera { get; }

    public PlayerBikeController Player => PlayerBikeController.ExistingInstance ?? throw new InvalidOperationException("No player controller.");

    public void Dispose() => Host.Dispose();
}
