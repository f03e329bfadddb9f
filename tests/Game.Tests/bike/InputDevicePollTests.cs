/*
 * Drives the device layer through whole frames, so the polling that turns platform state into
 * touch records is tested along with the merge. Each test scripts fingers, a pen or a keyboard
 * layout on the host, runs frames and reads the manager's pointers, caches or legacy touches. The
 * constructor turns on the static touch switch and marks a touchscreen as present, and Dispose
 * turns the switch off again. Touches persist on the host until they are set again, so running
 * more frames without a change holds the finger still.
 */
using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.bike;

/// <summary>The device layer driven through its real per-frame poll, with touches and a pen scripted on the platform.</summary>
public sealed class InputDevicePollTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public InputDevicePollTests()
    {
        // Set before the instance is first read, so every frame the manager polls here has touch
        // input on.
        InputDeviceManager.touchInputEnabled = true;
        Devices = InputDeviceManager.Instance!;
        Devices.TouchscreenPresent = true;
    }

    private InputDeviceManager Devices { get; }

    public void Dispose()
    {
        // The switch is static and would otherwise stay on for tests that expect no touch input.
        InputDeviceManager.touchInputEnabled = false;
        _host.Dispose();
    }

    /// <summary>
    /// Frames split by "|"; in a frame "3@40" is finger 3 at x = 40, "pen@5" the pen's tip down at x = 5, "pen" the pen
    /// lifted. Expected: the tracked pointers after each frame as "id:phase", frames split by "|".
    /// </summary>
    [Theory]
    [InlineData("1@10 | 1@20 | 1@20 | | ", "1:Began | 1:Moved | 1:Stationary | 1:Ended | ")]
    [InlineData("1@10 2@50 | 2@55 1@12 | 2@55", "1:Began 2:Began | 2:Moved 1:Moved | 2:Stationary 1:Ended")]
    [InlineData("1@10 | 1@10 7@70", "1:Began | 1:Stationary 7:Began")]
    [InlineData("pen@5 | pen@5 | pen@5.0005 | pen@9 | pen | pen", "98:Began | 98:Stationary | 98:Stationary | 98:Moved | 98:Ended | ")]
    [InlineData("1@10 pen@5 | 1@10 pen@6", "1:Began 98:Began | 1:Stationary 98:Moved")]
    public void Poll_TracksScriptedTouchesAndPen(string script, string expected)
    {
        var seen = new List<string>();
        // Empty frames count: a script ending in "| | " has two frames without touches, the first
        // giving Ended and the second an empty list.
        foreach (string frame in script.Split('|'))
        {
            var points = new List<TouchPoint>();
            foreach (string word in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] p = word.Split('@');
                // "pen@5" splits into two parts and puts the tip down at 5; a bare "pen" has one
                // part and lifts it. The pen is set only when named, so a script must repeat it in
                // each frame.
                if (p[0] == "pen")
                    _host.Input.SetPen(present: true, tipDown: p.Length > 1, new Vector2(p.Length > 1 ? float.Parse(p[1]) : 0f, 0f));
                else
                    points.Add(new TouchPoint(int.Parse(p[0]), new Vector2(float.Parse(p[1]), 0f)));
            }
            // Set in every frame, even with no points, so a finger left out of a frame is lifted.
            // The poll then reports it as Ended.
            _host.Input.SetTouches([.. points]);
            _host.RunFrame();
            seen.Add(string.Join(' ', Devices.pointers.Select(r => r.pointerId + ":" + PhaseName(r.phase))));
        }
        Assert.Equal(expected.Split('|').Select(f => f.Trim()), seen);
    }

    [Fact]
    public void Poll_DropsTheLayoutCaches_OnlyWhenTheKeyboardLayoutChanges()
    {
        Devices.keyDisplayNames = new() { [97] = "A" };
        Devices.characterKeys = new() { ['a'] = 97 };
        // A frame without a layout change comes first, to show that polling alone keeps the cache.
        _host.RunFrame();
        Assert.NotNull(Devices.keyDisplayNames);
        _host.Input.ChangeKeyboardLayout();
        _host.RunFrame();
        Assert.Null(Devices.keyDisplayNames);
        Assert.Null(Devices.characterKeys);
    }

    [Fact]
    public void Poll_StampsEachSampleWithItsOwnTime_SoVelocityComesFromTheDevicesClock()
    {
        // The samples are 0.10 s apart on their own clock, so 30 units give 300 per second. Timed
        // by the 1/60 s frame, the same move would give 1800.
        _host.Input.SetTouches(new TouchPoint(4, new Vector2(100f, 0f)) { Time = 0.50 });
        _host.RunFrame();
        _host.Input.SetTouches(new TouchPoint(4, new Vector2(130f, 0f)) { Time = 0.60 });
        _host.RunFrame();

        PointerRecord r = Assert.Single(Devices.pointers);
        Assert.Equal(0.60f, r.time, 5);
        Assert.Equal(300f, r.velocity.X, 1);
    }

    [Fact]
    public void LegacyTouches_ConvertTheDeviceSamples()
    {
        _host.Input.SetTouches(new TouchPoint(6, new Vector2(20f, 30f)) { Pressure = 0.4f, Radius = new Vector2(5f, 2f), TapCount = 2 });
        // The touch begins in the first frame and rests for two more, hence the Stationary phase
        // and a delta time of 2/60 s.
        _host.RunFrames(3);

        LegacyTouch t = Assert.Single(Devices.GetLegacyTouches());
        Assert.Equal((6, new Vector2(20f, 30f), new Vector2(20f, 30f)), (t.FingerId, t.Position, t.RawPosition));
        Assert.Equal((2, 0.4f, 1f), (t.TapCount, t.Pressure, t.MaximumPossiblePressure));
        // A device radius of (5, 2) becomes radius 5 with a variance of 5 − 2 = 3.
        Assert.Equal((5f, 3f), (t.Radius, t.RadiusVariance));
        Assert.Equal(2f / 60f, t.DeltaTime, 4);
        Assert.Equal((TouchType.Direct, TouchPhase.Stationary), (t.Type, t.Phase));
        Assert.Equal((0f, 0f), (t.AltitudeAngle, t.AzimuthAngle));
    }

    /// <summary>
    /// A value outside the five named phases reads as "None", so it shows up as a mismatch in the
    /// compared text instead of throwing.
    /// </summary>
    private static string PhaseName(int phase) => phase switch
    {
        InputPhase.Began => "Began",
        InputPhase.Moved => "Moved",
        InputPhase.Stationary => "Stationary",
        InputPhase.Ended => "Ended",
        InputPhase.Canceled => "Canceled",
        _ => "None",
    };
}
