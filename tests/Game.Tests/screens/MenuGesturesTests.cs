using System.Numerics;
using Ixo;

namespace Game.Tests.Screens;

/// <summary>The main menu's swipe and camera orbit maths.</summary>
public sealed class MenuGesturesTests
{
    [Theory]
    [InlineData(80f, 0)]
    [InlineData(80.5f, 1)]
    [InlineData(81f, 1)]
    [InlineData(-80f, 0)]
    [InlineData(-81f, -1)]
    [InlineData(0f, 0)]
    [InlineData(400f, 1)]
    public void ASwipe_StepsOnlyPast80Units_RightIsNext(float dx, int step) =>
        Assert.Equal(step, MenuGestures.SwipeDirection(dx));

    [Theory]
    // A drag across the whole width turns the camera 180 degrees; half the height pitches it 90, held at 40.
    [InlineData(0f, 0f, 1280f, 0f, 180f, 0f)]
    [InlineData(0f, 0f, 320f, 0f, 45f, 0f)]
    [InlineData(0f, 0f, -640f, 0f, -90f, 0f)]
    [InlineData(0f, 0f, 0f, 360f, 0f, 40f)]
    [InlineData(0f, 0f, 0f, -360f, 0f, -10f)]
    [InlineData(30f, 20f, 128f, 36f, 48f, 29f)]
    public void ADrag_TurnsByItsShareOfTheScreen_PitchHeldWithinMinus10To40(float yaw0, float pitch0, float dx, float dy, float yaw, float pitch)
    {
        Vector2 orbit = MenuGestures.DragOrbit(new Vector2(yaw0, pitch0), new Vector2(100, 100), new Vector2(100 + dx, 100 + dy), new Vector2(1280, 720));
        Assert.Equal(yaw, orbit.X, 3);
        Assert.Equal(pitch, orbit.Y, 3);
    }

    [Fact]
    public void TheOrbitSpeed_FollowsTheDrag_AndAFrameWithoutTimeLeavesIt()
    {
        var screen = new Vector2(1280, 720);
        // 128 pixels in 0.1 s is a tenth of the screen: 18 degrees in 0.1 s, 180 per second; the speed moves all the way.
        Assert.Equal(180f, MenuGestures.FollowVelocity(Vector2.Zero, new Vector2(128, 0), screen, 0.1f).X, 3);
        // A shorter frame moves it part of the way.
        Assert.Equal(90f, MenuGestures.FollowVelocity(Vector2.Zero, new Vector2(64, 0), screen, 0.05f).X, 3);
        Vector2 kept = new(33, -4);
        Assert.Equal(kept, MenuGestures.FollowVelocity(kept, new Vector2(50, 50), screen, 0f));
    }

    [Fact]
    public void Coasting_SlowsDown_MovesOn_AndNeverLeavesThePitchLimits()
    {
        Vector2 orbit = new(0, 35), velocity = new(120, 200);
        float lastSpeed = velocity.Length();
        for (int i = 0; i < 120; i++)
        {
            (Vector2 next, velocity) = MenuGestures.Coast(orbit, velocity, 1f / 60f);
            Assert.True(next.X > orbit.X);
            Assert.InRange(next.Y, MenuGestures.MinPitch, MenuGestures.MaxPitch);
            Assert.True(velocity.Length() < lastSpeed);
            lastSpeed = velocity.Length();
            orbit = next;
        }
        Assert.Equal(40f, orbit.Y);
        Assert.True(lastSpeed < 1f, $"still {lastSpeed} degrees a second after two seconds");
        Assert.Equal((orbit, velocity), MenuGestures.Coast(orbit, velocity, 0f));
    }

    [Fact]
    public void TheOrbitPose_AtRest_IsTheCameraPlacement_AndHalfATurnFacesItFromTheOtherSide()
    {
        Vector3 camera = new(0, 2, -5), forward = Vector3.UnitZ, bike = new(0, 1, 0);
        (Vector3 p, Quaternion q) = CameraRig.OrbitPose(camera, forward, 0f, bike, Vector2.Zero);
        Assert.True(Vector3.Distance(camera, p) < 1e-4f);
        Assert.True(Vector3.Distance(forward, Vector3.Transform(Vector3.UnitZ, q)) < 1e-4f);

        // The pivot is the point of the sight line nearest the bike, (0, 2, 0); half a turn puts the camera behind it.
        (p, q) = CameraRig.OrbitPose(camera, forward, 0f, bike, new Vector2(180, 0));
        Assert.True(Vector3.Distance(new Vector3(0, 2, 5), p) < 1e-3f, $"at {p}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, q)) < 1e-3f);
        // A pitch of 30 degrees raises it over the pivot, still 5 metres off.
        (p, _) = CameraRig.OrbitPose(camera, forward, 0f, bike, new Vector2(0, 30));
        Assert.Equal(5f, Vector3.Distance(new Vector3(0, 2, 0), p), 3);
        Assert.True(p.Y > 2f, $"at {p}");
    }
}
