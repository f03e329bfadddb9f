using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Bike;

/// <summary>
/// Slides the stand-in bike sideways in a real window and photographs its tyre marks from above, then crashes it and
/// photographs the chase view following the rider's ragdoll.
/// </summary>
public sealed class TyreMarkWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void Tyre_marks_lie_behind_a_sliding_bike_and_the_crash_view_follows_the_rider()
    {
        using var level = new LevelWindow(package, "tyre-marks");
        WindowSession session = level.Session;
        MotoController bike = level.Bike;
        string marksShot = level.ShotPath("tyre-marks.png");
        string crashShot = level.ShotPath("crash-view.png");
        Transform body = bike.SceneObject.Transform;

        // Ride off, then throw the bike sideways for a moment while a camera of our own looks down on it.
        MotoCamera chase = level.Chase;
        Transform camera = chase.Transform;
        chase.Enabled = false;
        Vector3 above = Vector3.Zero, ahead = Vector3.UnitZ;
        double start = Platform.Timing.Time.TimeAsDouble;
        for (int frame = 0; frame < 20000; frame++)
        {
            double t = Platform.Timing.Time.TimeAsDouble - start;
            if (t > 5.0)
                break;
            bike.rawCustomAccelerationAxis = bike.customAccelerationAxis = t < 2.0 ? 1f : 0f;
            if (t is >= 2.0 and < 2.6)
            {
                if (above == Vector3.Zero)
                {
                    above = body.Position;
                    ahead = body.Forward;
                }
                bike.rb!.Velocity = body.Forward * 5f + body.Right * 5f;
            }
            if (above != Vector3.Zero)
            {
                camera.Position = above + new Vector3(0f, 6f, 0f) - ahead * 1.5f;
                camera.LookAt(above + ahead * 1.5f);
            }
            session.RunFrame();
        }
        TyreMarkManager marks = TyreMarkManager.ExistingInstance!;
        int points = marks.Trails.Sum(t => t.Trail.Visible ? t.Trail.Points.Count : 0);
        level.Shoot(marksShot);

        // The picture is for people to look at; that the strips are drawn is checked headless, where the renderer
        // records its draws (a window's timing decides where the bike ends up).
        output.WriteLine($"{points} mark points, screenshot {marksShot}");
        Assert.True(points >= 4, $"only {points} mark points");

        // Thrown off: the chase camera turns to the rider's root bone as it falls.
        chase.Enabled = true;
        MotoStatus status = bike.SceneObject.GetComponent<MotoStatus>()!;
        bike.rb!.Velocity = body.Forward * 8f;
        status.dislodged = true;
        level.RunFor(2.0);
        Transform root = chase.riderRoot ?? throw new InvalidOperationException("The chase camera found no rider root.");
        Vector3 toRider = Vector3.Normalize(root.Position - chase.Transform.Position);
        output.WriteLine($"crash view: looking {Vector3.Dot(chase.Transform.Forward, toRider):F3} toward the rider, screenshot {crashShot}");
        level.Shoot(crashShot);
        Assert.True(Vector3.Dot(chase.Transform.Forward, toRider) > 0.95f, "the crash view does not look at the rider");
        Assert.Equal(2, level.ShotsSaved);
    }
}
