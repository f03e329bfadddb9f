using System.Numerics;
using DravikScripts;
using Ixo;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;

namespace Bench.Bike;

/// <summary>
/// The stand-in bike kept riding on the test level for as long as a benchmark wants: a driver steers it round a
/// circuit on the level's flat middle, a crash or a fall off the level is respawned at the nearest respawn point, and
/// <see cref="ThrowIfNotRiding"/> fails loudly when the frames measured were not a ride on the level.
/// </summary>
internal sealed class LevelRide : IDisposable
{
    /// <summary>Half the ground's side, metres: beyond it the bike has left the level.</summary>
    public const float LevelHalfSize = 98f;

    /// <summary>Height below the ground, metres, at which the bike counts as fallen through or off it.</summary>
    public const float FloorDepth = -2f;

    /// <summary>Frames a crash may lie before the respawn, as a player would wait to press the key.</summary>
    public const int CrashFrames = 100;

    /// <summary>
    /// Frames off the bike after which the ride counts as stuck: the ride's crash panel comes at most 5 s after a
    /// crash.
    /// </summary>
    public const int StuckFrames = 800;

    /// <summary>Speed, metres per second, the driver holds.</summary>
    public const float CruiseSpeed = 11f;

    // South of the start gate, clear of the ramps and the props; the corners make the bike lean both ways.
    private static readonly Vector3[] Circuit = [new(-20f, 0f, -28f), new(20f, 0f, -28f), new(22f, 0f, -14f), new(-22f, 0f, -14f)];

    private readonly BenchLevel _level = new();
    private readonly bool _fromKeyboard;
    private int _waypoint;
    private int _notRiding;
    private KeyCode? _steerKey;
    private Vector3 _last;

    /// <param name="fromKeyboard">
    /// True: the whole ride as the window runs it (boot flow, ride mode, keys through the device layer and the
    /// player's controller). False: the level and the bike only, the driver writing the bike's axes.
    /// </param>
    public LevelRide(bool fromKeyboard)
    {
        _fromKeyboard = fromKeyboard;
        if (fromKeyboard)
        {
            // The executable's own boot steps, so the ride reads its data files and texts as the game does.
            BootStart.InstallBootSteps();
            _level.Start(RideStart.OpenAsync, "The ride");
        }
        else
            _level.Start(TestLevel.LoadAsync, "The test level");
        Bike = Scenes.FindFirstActive<MotoController>() ?? throw new InvalidOperationException("No bike on the level.");
        Status = Bike.SceneObject.GetComponent<MotoStatus>() ?? throw new InvalidOperationException("The bike has no status.");
        _last = Bike.rb!.Position;
    }

    public HeadlessHost Host => _level.Host;

    public MotoController Bike { get; }

    public MotoStatus Status { get; }

    /// <summary>Frames run through <see cref="Frame"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Of those, frames that ended with the bike upright on the level.</summary>
    public long RidingFrames { get; private set; }

    public int Respawns { get; private set; }

    /// <summary>Metres the bike has moved over the ground while riding.</summary>
    public double Distance { get; private set; }

    /// <summary>Whether the last frame ended with the bike upright on the level.</summary>
    public bool IsRiding { get; private set; }

    /// <summary>Whether the last frame asked for a respawn or ran it (frames the steady state leaves out).</summary>
    public bool Respawned { get; private set; }

    /// <summary>Drives, runs one frame and checks the bike; respawns it after a crash or at once when it left the level.</summary>
    public void Frame()
    {
        Respawned = false;
        Drive();
        Host.RunFrame();
        Frames++;

        Vector3 p = Bike.rb!.Position;
        Vector3 moved = p - _last;
        _last = p;
        bool onLevel = MathF.Abs(p.X) < LevelHalfSize && MathF.Abs(p.Z) < LevelHalfSize && p.Y > FloorDepth;
        IsRiding = onLevel && !Bike.crashed && !Status.dislodged;
        if (IsRiding)
        {
            // The frame the bike is back on its wheels runs the respawn, which is no steady frame either.
            if (_notRiding > 0)
                Respawned = true;
            Distance += new Vector2(moved.X, moved.Z).Length();
            RidingFrames++;
            _notRiding = 0;
            return;
        }
        if (++_notRiding >= StuckFrames)
            throw new InvalidOperationException($"The bike has not ridden for {_notRiding} frames after {Respawns} respawns; it is at {p}, crashed {Bike.crashed}, dislodged {Status.dislodged}.");
        if (!onLevel)
            Respawn(byDialog: false);
        else if (_fromKeyboard ? CrashPanel is not null && _notRiding % 10 == 0 : _notRiding % CrashFrames == 0)
            Respawn(byDialog: _fromKeyboard);
    }

    /// <summary>Throws unless most frames were a ride on the level and the bike is riding now.</summary>
    public void ThrowIfNotRiding()
    {
        if (Frames == 0)
            return;
        double share = (double)RidingFrames / Frames;
        // A crash waits 2 to 5 s for the crash panel, as a player would.
        if (share < 0.8)
            throw new InvalidOperationException($"Only {share:P0} of {Frames} frames rode on the level ({Respawns} respawns).");
        // At the cruise speed the bike covers several metres a second; a bike that stands still is no ride.
        if (Distance < RidingFrames * Host.Delta)
            throw new InvalidOperationException($"The bike rode only {Distance:F0} m in {RidingFrames} frames on the level.");
    }

    /// <summary>The ride's HUD while its crash panel is open, else null.</summary>
    private static InGameMode? CrashPanel => ShellModeController.Instance?.GetMode<InGameMode>() is { panelOpen: true } ride ? ride : null;

    /// <param name="byDialog">
    /// True: the Retry of the ride HUD's crash panel, which opens after a crash. False: straight away, as for a bike
    /// that fell off the level without crashing (no panel comes then).
    /// </param>
    private void Respawn(bool byDialog)
    {
        Respawned = true;
        Respawns++;
        if (byDialog && CrashPanel is { } ride)
            ride.Retry();
        else
            InGameMode.ResetRespawnPlacements(PlayerBikeController.Instance, findRespawnPoint: true);
    }

    /// <summary>Steers toward the next corner of the circuit and holds the cruise speed.</summary>
    private void Drive()
    {
        Transform body = Bike.SceneObject.Transform;
        Vector3 to = Circuit[_waypoint] - body.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 16f)
            _waypoint = (_waypoint + 1) % Circuit.Length;
        Vector3 forward = body.Forward;
        float turn = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        turn = MathF.IEEERemainder(turn, 2f * MathF.PI);
        float steer = Math.Clamp(turn * 2f, -1f, 1f);
        bool throttle = Bike.rb!.Velocity.Length() < CruiseSpeed;
        if (_fromKeyboard)
        {
            KeyCode? key = steer > 0.1f ? KeyCode.D : steer < -0.1f ? KeyCode.A : null;
            if (key != _steerKey)
            {
                if (_steerKey is { } held)
                    Host.Input.ReleaseKey(held);
                if (key is { } press)
                    Host.Input.PressKey(press);
                _steerKey = key;
            }
            if (throttle)
                Host.Input.PressKey(KeyCode.W);
            else
                Host.Input.ReleaseKey(KeyCode.W);
            return;
        }
        float a = throttle ? 0.6f : 0f;
        Bike.rawCustomAccelerationAxis = Bike.customAccelerationAxis = a;
        Bike.customSteerAxis = steer;
    }

    public void Dispose() => _level.Dispose();
}
