using BenchmarkDotNet.Attributes;
using Desktop;
using Platform.Hosts;
using Platform.Input;

namespace Bench.Bike;

/// <summary>
/// One 0.01 s frame of the test level ridden from the keyboard as in the window: the input actions, the device layer,
/// the desktop controls, the player's controller, one physics step of the bike and the chase camera.
/// </summary>
[MemoryDiagnoser]
public class PlayerRideBenchmark
{
    private BenchLevel _level = null!;
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _level = new BenchLevel();
        _host = _level.Host;
        _level.Start(RideStart.OpenAsync, "The ride");
        _host.Input.PressKey(KeyCode.UpArrow);
        _host.RunFrames(100);
        _host.Input.ReleaseKey(KeyCode.UpArrow);
        _host.Input.PressKey(KeyCode.W);
        _host.Input.PressKey(KeyCode.D);
        for (int i = 0; i < 200; i++)
            Ride();
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void Ride()
    {
        // Alternating the steer key now and then keeps the ride on the level rather than in one tight circle.
        if (++_frame % 300 == 0)
            _host.Input.ReleaseKey(KeyCode.D);
        else if (_frame % 300 == 150)
            _host.Input.PressKey(KeyCode.D);
        _host.RunFrame();
    }
}
