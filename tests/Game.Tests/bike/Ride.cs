using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Timing;

namespace Game.Tests.Bike;

/// <summary>
/// A packaged bike (the first unless told) on the test level in a headless host at 100 frames a second (one physics step a frame), with
/// the input axes written the way the player's controller writes them.
/// </summary>
public sealed class Ride : IDisposable
{
    /// <param name="beforeLoad">Runs once the host exists, before the level loads (for stored choices the load reads).</param>
    public Ride(RidePackage package, int bike = 0, Action? beforeLoad = null)
    {
        Host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        if (bike != 0)
            ChooseOwned(bike);
        beforeLoad?.Invoke();
        Task<bool> load = Host.Start(TestLevel.LoadAsync);
        Host.RunUntilComplete(load);
        if (!load.Result)
            throw new InvalidOperationException("The test level did not load.");
        if (LevelManager.Instance!.selectedIndex != bike)
            throw new InvalidOperationException($"The level rides bike {LevelManager.Instance.selectedIndex}, not {bike}.");
        Bike = Scenes.FindFirstActive<MotoController>() ?? throw new InvalidOperationException("No bike in the level.");
        Status = Bike.SceneObject.GetComponent<MotoStatus>()!;
        // The level loads over a varying number of frames; let the loose props come to rest so every ride starts
        // from the same world.
        Host.RunFrames(100);
    }

    public HeadlessHost Host { get; }

    /// <summary>Bikes of the packaged table, for tests that ride every one.</summary>
    public static TheoryData<int> Bikes => [.. Enumerable.Range(0, BikeTable.Create().Length)];

    /// <summary>Stores <paramref name="bike"/> in its first skin as the player's choice, unlocked as an advert would.</summary>
    public static void ChooseOwned(int bike)
    {
        BikeDefinition chosen = LevelManager.Instance!.bikes[bike];
        LevelManager.RegisterBikeSkins(chosen);
        LockedContentManager.Instance!.UnlockContent(chosen.skins[0]);
        PackedSelectionState.Instance!.SetSelectedEntry(bike, 0, false);
    }

    public MotoController Bike { get; }

    public MotoStatus Status { get; }

    public Transform Body => Bike.SceneObject.Transform;

    public float Speed => Bike.rb!.Velocity.Length();

    /// <summary>Runs <paramref name="seconds"/> of frames with these axes held; <paramref name="each"/> runs after every frame.</summary>
    public void Hold(float seconds, float throttle = 0f, float steer = 0f, float wheelie = 0f, float air = 0f, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds / 0.01f);
        for (int i = 0; i < frames; i++)
        {
            Bike.rawCustomAccelerationAxis = throttle;
            Bike.customAccelerationAxis = throttle;
            Bike.customSteerAxis = steer;
            Bike.customWheelieAxis = wheelie;
            Bike.wheelieInput = wheelie > 0f;
            Bike.customAirTimeAxis = air;
            Host.RunFrame();
            each?.Invoke();
        }
    }

    /// <summary>Pitch of the body in degrees, nose up positive.</summary>
    public float Pitch => MotoController.WheeliePitch(Body.Forward);

    /// <summary>Roll of the body in degrees, right side down positive.</summary>
    public float Roll => MathF.Asin(Math.Clamp(-Vector3.Dot(Body.Right, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    public double Time => Platform.Timing.Time.TimeAsDouble;

    public void Dispose() => Host.Dispose();
}
