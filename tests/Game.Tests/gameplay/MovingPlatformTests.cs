using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>The test level's platform, carried round its spline path by a looping timeline.</summary>
public sealed class MovingPlatformTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void The_level_timeline_carries_the_platform_round_its_path_and_loops()
    {
        using var ride = new Ride(package);
        _ = FrameTimingMonitor.Instance;
        TimelineController timeline = Scenes.FindByName("PlatformTimeline")!.GetComponent<TimelineController>()!;
        SceneObject platform = timeline.threadAnimations[0].threadComponent!.SceneObject;
        Assert.Equal("MovingPlatform", platform.Name);
        SplinePath path = Scenes.FindByName("PlatformPath")!.GetComponent<SplinePath>()!;
        Assert.Equal(4, path.GetSegmentCount());
        float length = path.pathPoints.TotalLength;

        ride.Host.RunFrames(10);
        Assert.True(platform.ActiveSelf);
        Vector3 a = platform.Transform.Position;
        float ta = timeline.PreviousTime;
        ride.Host.RunFrames(300);
        Vector3 b = platform.Transform.Position;
        float tb = timeline.PreviousTime;

        // Three seconds of a twelve-second loop: a quarter of the way round, on the path.
        Assert.Equal(3f, tb - ta, 1);
        Vector3 expected = path.pathPoints.Evaluate(tb / 12f * length).Point;
        Assert.True(Vector3.Distance(expected, b) < 0.05f, $"{b} vs {expected}");
        Assert.True(Vector3.Distance(a, b) > 2f);
        // It moves on frame time, so it stays out of the physics world: rides repeat at any render rate.
        Assert.Null(platform.GetComponent<RigidBody>());

        ride.Host.RunFrames(1000);
        Assert.InRange(timeline.PreviousTime, 0f, 12f);
        Assert.True(platform.ActiveSelf);
    }
}
