/*
 * Feeds TouchTracker raw touch points frame by frame and checks the touches it derives from them.
 * The points given here carry no phase, so the tracker has to compare each frame's ids and
 * positions with what it kept from the frame before. One tracker therefore serves a whole test,
 * and the calls to Update must come in time order. The output list is refilled by each Update
 * rather than added to, so the assertions see the last frame alone.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public class TouchTrackerTests
{
    // Each case: frames of raw points as "id@x" (y = 0), and the expected touches of the last frame as "id:phase".
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "a new id begins", ["1@5"], "1:Began" },
        { "first seen already moving still begins", ["", "2@40"], "2:Began" },
        { "same place is stationary", ["1@5", "1@5"], "1:Stationary" },
        { "a new place moves", ["1@5", "1@9"], "1:Moved" },
        { "a missing id ends", ["1@5", ""], "1:Ended" },
        { "no end reported ends every remaining record", ["1@5 2@6 3@7", "2@6"], "2:Stationary 1:Ended 3:Ended" },
        { "an ended id seen again begins anew", ["1@5", "", "1@5"], "1:Began" },
        { "a replaced id ends while the new one begins", ["1@5", "4@5"], "4:Began 1:Ended" },
        { "an id reported twice counts once", ["1@5 1@8"], "1:Began" },
        { "ended touches are reported once", ["1@5", "", ""], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Phases_ComeFromComparingIdsBetweenFrames(string _, string[] frames, string expected)
    {
        var tracker = new TouchTracker();
        var touches = new List<Touch>();
        double time = 0;
        foreach (string frame in frames)
        {
            var points = new List<TouchPoint>();
            // An empty frame string yields no parts, so Update gets an empty list, which is how a
            // lifted finger shows.
            foreach (string p in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = p.Split('@');
                points.Add(new TouchPoint(int.Parse(parts[0]), new Vector2(float.Parse(parts[1]), 0)));
            }
            time += 0.1;
            tracker.Update(points, time, touches);
        }
        // The order of the text counts too: with 1, 2 and 3 down and then only 2, the touch still
        // down comes first and the ended ones follow.
        Assert.Equal(expected, string.Join(" ", touches.Select(t => $"{t.FingerId}:{t.Phase}")));
    }

    [Fact]
    public void MovedTouches_CarryDeltaPositionAndTime()
    {
        var tracker = new TouchTracker();
        var touches = new List<Touch>();
        tracker.Update([new TouchPoint(7, new Vector2(10, 20))], 1.0, touches);
        // The delta is new minus old, (13 - 10, 16 - 20) = (3, -4), and the 0.25 s come from the
        // frame times, as these points have no time of their own.
        tracker.Update([new TouchPoint(7, new Vector2(13, 16))], 1.25, touches);
        Touch t = Assert.Single(touches);
        Assert.Equal(new Vector2(3, -4), t.DeltaPosition);
        Assert.Equal(0.25f, t.DeltaTime, 5);
        // What a point that reports none of these gets: one tap, no pressure and no radius.
        Assert.Equal((1, 0f, Vector2.Zero), (t.TapCount, t.Pressure, t.Radius));
        Assert.Equal((1.25, 1.0), (t.Time, t.StartTime));
    }

    [Fact]
    public void DeviceSamples_KeepTheirOwnTimes_PressureRadiusAndTaps_AndEndsTakeTheFrameTime()
    {
        var tracker = new TouchTracker();
        var touches = new List<Touch>();
        tracker.Update([new TouchPoint(2, new Vector2(5, 5)) { Time = 0.90, Pressure = 0.5f, Radius = new Vector2(3, 2), TapCount = 2 }], 1.0, touches);
        tracker.Update([new TouchPoint(2, new Vector2(8, 5)) { Time = 0.95, Pressure = 0.75f, Radius = new Vector2(4, 4), TapCount = 2 }], 1.1, touches);
        Touch moved = Assert.Single(touches);
        Assert.Equal((0.95, 0.90), (moved.Time, moved.StartTime));
        // 0.95 - 0.90 from the samples' own times; the frame times would give 0.1.
        Assert.Equal(0.05f, moved.DeltaTime, 5);
        Assert.Equal((2, 0.75f, new Vector2(4, 4)), (moved.TapCount, moved.Pressure, moved.Radius));

        // There is no sample for the end, so the touch takes the frame time 1.2, while its start
        // stays at the first sample's 0.90.
        tracker.Update([], 1.2, touches);
        Touch ended = Assert.Single(touches);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal((1.2, 0.90), (ended.Time, ended.StartTime));
    }
}
