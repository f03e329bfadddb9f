using Brelvo.StandIn;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The test level opened as the window opens it, at 100 frames a second: boot flow, controls and the ride mode.</summary>
public sealed class PlayerRide : IDisposable
{
    public PlayerRide(RidePackage package, int bike = 0)
    {
        Host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        if (bike != 0)
            Ride.ChooseOwned(bike);
        Start(Host);
        Bike = Scenes.FindFirstActive<MotoController>() ?? throw new InvalidOperationException("No bike in the level.");
        Camera = MotoCamera.Main ?? throw new InvalidOperationException("No chase camera.");
        // Loose props come to rest first, as in the scripted rides.
        for (int i = 0; i < 100; i++)
        {
            LetInAdvertAnswers();
            Host.RunFrame();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>Opens the level and enters the ride in <paramref name="host"/>, as the window does.</summary>
    public static void Start(HeadlessHost host)
    {
        // The UI wait counts are process-wide: a wait an earlier test's run left pending would block this ride's buttons.
        Ixo.UI.UIWaitIndicator.ResetCounts();
        Task<bool> start = host.Start(RideStart.OpenAsync);
        host.RunUntilComplete(start);
        if (!start.Result)
            throw new InvalidOperationException("The ride did not start.");
    }

    /// <summary>
    /// Waits until the advert stand-in has answered every load asked for, so the next frame takes the answers in. It
    /// answers from a worker after a latency of real time, which the unpaced frames outrun by a number of frames that
    /// depends on the machine's load: an answer landing in a test's measured frames would be counted as the ride's.
    /// </summary>
    private static void LetInAdvertAnswers()
    {
        if (!BrelvoStandInSdk.Instance.WaitForLoads(TimeSpan.FromSeconds(30)))
            throw new InvalidOperationException("The advert stand-in did not answer its loads.");
    }

    public MotoController Bike { get; }

    public MotoCamera Camera { get; }

    public PlayerBikeController Player => PlayerBikeController.ExistingInstance ?? throw new InvalidOperationException("No player controller.");

    /// <summary>Switches the shell to the main menu and spawns bike <paramref name="bike"/> of the table there, as the menu's preview does.</summary>
    public async Task<SceneObject> SpawnInMenuAsync(int bike)
    {
        LevelManager levels = LevelManager.Instance!;
        Ixo.ModeManager modes = Ixo.GameFlowController.Instance!.Shell!.ModeManager;
        Host.RunUntilComplete(modes.SwitchAsync(Ixo.IShellModeController.MainMenuMode));
        Task<SceneObject?> spawn = BikeLoader.LoadBikeAsync(levels, levels.bikes[bike]);
        Host.RunUntilComplete(spawn);
        return await spawn ?? throw new InvalidOperationException($"Bike {bike} could not be spawned.");
    }

    public void Dispose()
    {
        Host.Dispose();
        Ixo.UI.UIWaitIndicator.ResetCounts();
    }
}
