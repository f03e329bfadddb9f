/*
 * Pins the rules of the input device layer at three depths. Static helpers such as the key map,
 * the pen step and the orientation choice are called alone; pointer merging is fed hand-made touch
 * records; the rest scripts the platform's input and runs frames. Tests that need the manager open
 * a headless host first and only then read the shared instance. Scripted input reaches the manager
 * when a frame runs, so each change is followed by RunFrame before it is asserted.
 */
using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.Bike;

/// <summary>The device layer: key map, pointer merge, pen, orientation, mouse pointers and typed text.</summary>
public sealed class InputDeviceManagerTests
{
    [Theory]
    [InlineData(96, InputSystemKey.Quote)]        // first pair wins
    [InlineData(39, InputSystemKey.Backslash)]    // as listed, not the look-alike
    [InlineData(92, InputSystemKey.OEM1)]
    [InlineData(313, InputSystemKey.RightAlt)]
    [InlineData(307, InputSystemKey.RightAlt)]
    [InlineData(13, InputSystemKey.Enter)]
    [InlineData(97, InputSystemKey.A)]
    [InlineData(122, InputSystemKey.Z)]
    [InlineData(49, InputSystemKey.Digit1)]
    [InlineData(48, InputSystemKey.Digit0)]
    [InlineData(256, InputSystemKey.Numpad0)]
    [InlineData(265, InputSystemKey.Numpad9)]
    [InlineData(293, InputSystemKey.F12)]
    [InlineData(0, InputSystemKey.None)]
    [InlineData(330, InputSystemKey.None)]        // unmapped
    public void Legacy_codes_map_to_keys(int code, InputSystemKey key)
    {
        // Several codes may share a key: 307 and 313 both give RightAlt, so a code does not always
        // survive the trip to a key and back.
        Assert.Equal(key, LegacyKeyMap.ToKey(code));
    }

    [Theory]
    [InlineData(InputSystemKey.RightAlt, 307)]
    [InlineData(InputSystemKey.Quote, 96)]
    [InlineData(InputSystemKey.Backquote, 96)]
    [InlineData(InputSystemKey.Backslash, 39)]
    [InlineData(InputSystemKey.OEM1, 92)]
    [InlineData(InputSystemKey.Digit0, 48)]
    [InlineData(InputSystemKey.F1, 282)]
    [InlineData(InputSystemKey.None, 0)]
    public void Keys_map_back_to_their_first_code(InputSystemKey key, int code)
    {
        // The reverse lookup is not one-to-one either. Quote and Backquote both return 96, yet 96
        // leads only to Quote, and RightAlt returns 307, not 313.
        Assert.Equal(code, LegacyKeyMap.ToKeyCode(key));
    }

    [Fact]
    public void The_key_table_has_every_pair_and_every_key_a_code()
    {
        // The count is exact, so adding or removing a pair in the map means changing this number
        // as well.
        Assert.Equal(108, LegacyKeyMap.Pairs.Count);
        foreach (InputSystemKey key in Enum.GetValues<InputSystemKey>())
        {
            // None is left out because its code is 0, the very value that would mean a key has no
            // code.
            if (key != InputSystemKey.None)
                Assert.NotEqual(0, LegacyKeyMap.ToKeyCode(key));
        }
    }

    [Theory]
    [InlineData(27, KeyCode.Escape, true)]
    [InlineData(32, KeyCode.Space, true)]
    [InlineData(39, KeyCode.Backslash, true)]     // legacy 39 answers the Backslash key
    [InlineData(39, KeyCode.Quote, false)]
    [InlineData(323, KeyCode.Space, false)]       // the touchscreen's press: no touchscreen
    [InlineData(324, KeyCode.Space, false)]
    [InlineData(329, KeyCode.Space, false)]
    [InlineData(271, KeyCode.Return, false)]      // a key this keyboard does not report
    public void WasKeyReleased_answers_through_the_key_map(int code, KeyCode released, bool expected)
    {
        using var host = new HeadlessHost();
        InputDeviceManager devices = InputDeviceManager.Instance!;
        // The press gets a frame of its own, so the key is seen held before it goes up; the
        // release is then asked about in the frame that reports it.
        host.Input.PressKey(released);
        host.RunFrame();
        host.Input.ReleaseKey(released);
        host.RunFrame();
        Assert.Equal(expected, devices.WasKeyReleased(code));
    }

    // One frame of samples: (id, x, phase) with phases in the input system's numbering.
    public static TheoryData<string, (int Id, float X, int Phase)[][], (int Id, int Phase)[]> MergeCases => new()
    {
        {
            "a touch first seen moving begins",
            [[(1, 10f, InputPhase.Moved)]],
            [(1, InputPhase.Began)]
        },
        {
            "a touch moves after it began",
            [[(1, 10f, InputPhase.Began)], [(1, 20f, InputPhase.Moved)]],
            [(1, InputPhase.Moved)]
        },
        {
            "an ended pointer is dropped once its touch is gone",
            [[(1, 10f, InputPhase.Began)], [(1, 10f, InputPhase.Ended)], []],
            []
        },
        {
            "a held pointer whose touch vanished stays",
            [[(1, 10f, InputPhase.Began), (2, 50f, InputPhase.Began)], [(2, 50f, InputPhase.Stationary)]],
            [(1, InputPhase.Began), (2, InputPhase.Stationary)]
        },
        {
            "two fingers reported in the other order are swapped into it",
            [[(1, 10f, InputPhase.Began), (2, 50f, InputPhase.Began)], [(2, 55f, InputPhase.Moved), (1, 12f, InputPhase.Moved)]],
            [(2, InputPhase.Moved), (1, InputPhase.Moved)]
        },
        {
            "a new finger is appended after the held ones",
            [[(1, 10f, InputPhase.Began)], [(7, 70f, InputPhase.Stationary), (1, 10f, InputPhase.Stationary)]],
            [(7, InputPhase.Began), (1, InputPhase.Stationary)]
        },
    };

    /// <summary>
    /// Each row replays whole frames and compares only the final list, in order. An id not tracked
    /// yet begins whatever phase its sample carries, as finger 7 does when it arrives Stationary.
    /// The list takes the order of the latest samples, so reporting 2 before 1 leaves 2 first. A
    /// pointer leaves the list only after an Ended sample; one that merely stops being reported
    /// keeps its last phase.
    /// </summary>
    [Theory]
    [MemberData(nameof(MergeCases))]
    public void Pointers_follow_the_touches(string scenario, (int Id, float X, int Phase)[][] frames, (int Id, int Phase)[] expected)
    {
        using var host = new HeadlessHost();
        InputDeviceManager devices = InputDeviceManager.Instance!;
        float time = 0f;
        foreach ((int Id, float X, int Phase)[] frame in frames)
        {
            // Every frame gets a later time than the one before, as successive samples from a
            // device would.
            time += 0.1f;
            var samples = new List<TouchRecord>();
            foreach ((int id, float x, int phase) in frame)
                samples.Add(new TouchRecord(id, new Vector2(x, 0f), Vector2.Zero, time, phase));
            devices.MergeTouches(samples);
        }
        Assert.Equal(expected, devices.pointers.Select(p => (p.pointerId, p.phase)).ToArray());
        // The scenario text only labels the row; no expectation depends on it.
        Assert.NotNull(scenario);
    }

    [Fact]
    public void A_drag_records_its_start_jump_velocity_and_claims_while_held()
    {
        using var host = new HeadlessHost();
        InputDeviceManager devices = InputDeviceManager.Instance!;
        // The touch moves from x = 100 at 1 s to x = 130 at 1.5 s: the jump that starts the drag
        // is 30, and the velocity is 30 / 0.5 = 60 per second.
        devices.MergeTouches([new TouchRecord(4, new Vector2(100f, 100f), Vector2.Zero, 1f, InputPhase.Began)]);
        // Claimed before the move, so the later check shows that a claim outlives a merge while
        // the finger is held.
        devices.ClaimPointer(4);
        devices.MergeTouches([new TouchRecord(4, new Vector2(130f, 100f), new Vector2(30f, 0f), 1.5f, InputPhase.Moved)]);
        PointerRecord p = devices.pointers[0];
        Assert.True(p.dragging);
        Assert.Equal(new Vector2(30f, 0f), p.dragStartOffset);
        Assert.Equal(new Vector2(60f, 0f), p.velocity);
        Assert.True(devices.IsPointerClaimed(4));
        devices.MergeTouches([new TouchRecord(4, new Vector2(130f, 100f), Vector2.Zero, 2f, InputPhase.Ended)]);
        // IsPointerDown answers true for a record in the Ended phase, so it cannot be read as
        // proof that the finger still rests on the screen.
        Assert.True(InputDeviceManager.IsPointerDown(devices.pointers[0]));
        Assert.False(devices.IsPointerClaimed(4)); // released pointers lose their claim
    }

    [Fact]
    public void Touches_through_the_platform_end_when_the_last_finger_lifts()
    {
        using var host = new HeadlessHost();
        // This switch is static and outlives the host, so the finally block must turn it off again
        // even when an assertion fails; otherwise later tests would run with touch input on.
        InputDeviceManager.touchInputEnabled = true;
        try
        {
            InputDeviceManager devices = InputDeviceManager.Instance!;
            host.Input.SetTouches(new TouchPoint(3, new Vector2(40f, 60f)));
            host.RunFrame();
            Assert.True(devices.IsTouchInputActive());
            Assert.Equal(1, devices.GetButtonState());
            Assert.True(devices.WasMouseButtonPressed(0));
            // The finger goes from x = 40 to 45, a jump of 5. GetPointerDelta then gives 45 − 5 =
            // 40, a position and not the movement its name suggests.
            host.Input.SetTouches(new TouchPoint(3, new Vector2(45f, 60f)));
            host.RunFrame();
            Assert.True(devices.IsPointerPressed(0));
            Assert.Equal(new Vector3(40f, 60f, 0f), devices.GetPointerDelta(0)); // position less the drag-start jump
            // An empty set lifts the finger. The next frame still holds the pointer, as released,
            // and only the frame after that drops it and brings the button state to 0.
            host.Input.SetTouches();
            host.RunFrame();
            Assert.True(devices.WasMouseButtonReleased(0));
            host.RunFrame();
            Assert.Equal(0, devices.GetButtonState());
        }
        finally
        {
            InputDeviceManager.touchInputEnabled = false;
        }
    }

    [Fact]
    public void Alt_with_the_left_button_gives_a_second_pointer_mirrored_through_the_centre()
    {
        using var host = new HeadlessHost();
        InputDeviceManager devices = InputDeviceManager.Instance!;
        host.Input.SetScreenSize(800, 600);
        host.Input.MoveMouseTo(new Vector2(100f, 150f));
        host.Input.PressMouseButton(0);
        host.RunFrame();
        Assert.Equal(1, devices.GetButtonState());
        Assert.Equal(new Vector2(100f, 150f), devices.pressPosition);
        host.Input.PressKey(KeyCode.RightAlt);
        host.RunFrame();
        Assert.Equal(2, devices.GetButtonState());
        // The mirror is the screen size less the mouse position: 800 − 100 = 700 and 600 − 150 =
        // 450.
        Assert.Equal(new Vector3(700f, 450f, 0f), devices.GetPointerDelta(1));
        // Only two pointers exist here, so index 3 is out of range and must answer false without
        // throwing.
        Assert.False(devices.IsPointerPressed(3));
    }

    [Fact]
    public void The_pen_begins_stands_moves_and_ends_once()
    {
        var records = new List<TouchRecord>();
        int phase = InputPhase.None;
        Vector2 at = Vector2.Zero;
        // The caller owns the pen's phase and last position and passes them by reference, so each
        // step continues from the one before.
        void Step(bool tip, float x) => InputDeviceManager.StepPen(ref phase, ref at, true, tip, new Vector2(x, 0f), 0f, records);

        Step(true, 10f);
        Step(true, 10f);
        // A move of 0.0005 is too small to count and stays Stationary; the move to 12 after it
        // counts as Moved.
        Step(true, 10.0005f);
        Step(true, 12f);
        Step(false, 12f);
        // Seven steps yield five records: the first lifted step reports Ended, and the two after
        // it add nothing.
        Step(false, 12f);
        Step(false, 12f);
        Assert.Equal(
            [InputPhase.Began, InputPhase.Stationary, InputPhase.Stationary, InputPhase.Moved, InputPhase.Ended],
            records.Select(r => r.phase).ToArray());
        Assert.All(records, r => Assert.Equal(InputDeviceManager.PenTouchId, r.touchId));
        Assert.Equal(InputPhase.None, phase);
    }

    [Theory]
    [InlineData(1, 1280, 720, 3, 3)] // portrait reported on a wide screen: ignored
    [InlineData(4, 1280, 720, 3, 4)]
    [InlineData(3, 720, 1280, 1, 1)] // landscape on a tall screen: ignored
    [InlineData(2, 720, 1280, 1, 2)]
    [InlineData(5, 1280, 720, 3, 3)] // auto-rotation is not an orientation to use
    public void Orientation_follows_the_report_only_when_it_fits_the_screen(int reported, int width, int height, int current, int expected)
    {
        // A refused report returns the current value unchanged: 1 on 1280 × 720 leaves 3, while 4
        // on the same screen replaces it.
        Assert.Equal(expected, InputDeviceManager.ResolveOrientation(reported, width, height, current));
    }

    [Fact]
    public void Text_typed_in_one_frame_accumulates_and_the_next_frame_starts_anew()
    {
        using var host = new HeadlessHost();
        InputDeviceManager devices = InputDeviceManager.Instance!;
        host.Input.Type("ab");
        host.RunFrame();
        Assert.Equal("ab", devices.textInput);
        host.RunFrame();
        // Text that is still present is therefore no sign of new typing; a reader that polls every
        // frame would see "ab" twice.
        Assert.Equal("ab", devices.textInput); // kept until new text arrives
        host.Input.Type("c");
        host.RunFrame();
        // The new text replaces the old, giving "c" and not "abc".
        Assert.Equal("c", devices.textInput);
    }
}
