/*
 * Drives one packaged bike and its rider through a single scripted session in a real window,
 * taking a screenshot at each stage. The stages share one level, so their order matters: the
 * second bike is made and destroyed before the ride starts, and the throw-off comes last. Local
 * helpers write the bike's axes directly, take the shots and count them, and asynchronous loads
 * are finished by running frames until their task ends. Asserts cover the state behind the
 * pictures, while the pictures themselves are left for people to view.
 */
using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Bike;

/// <summary>
/// The dressed, rigged rider in a real window: riding, leaning into a turn, seen from first person (hidden but for
/// its legs), in a changed outfit, thrown off as an active ragdoll; and a second bike assembled beside the first.
/// </summary>
public sealed class RiderWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void The_rider_rides_leans_hides_in_first_person_changes_outfit_and_falls()
    {
        using var level = new LevelWindow(package, "rider");
        WindowSession session = level.Session;
        MotoController bike = level.Bike;
        MotoCamera chase = level.Chase;
        RiderOutfitManager riders = RiderOutfitManager.ExistingInstance!;
        PlayerBikeController player = PlayerBikeController.Instance!;
        player.motoController = bike;
        var shots = new List<string>();

        // Writes both the raw and the plain acceleration axis, so throttle takes the same value in
        // each. Steering defaults to 0, so a call without it also straightens a bike left turning
        // by the previous call.
        void Ride(double seconds, float throttle, float steer = 0f) => level.RunFor(seconds, () =>
        {
            bike.rawCustomAccelerationAxis = bike.customAccelerationAxis = throttle;
            bike.customSteerAxis = steer;
        });
        void Shot(string name)
        {
            string path = level.ShotPath(name);
            level.Shoot(path);
            shots.Add(path);
            output.WriteLine($"screenshot {path}");
        }

        // A second bike, a variant in its own colours, assembled by the loader beside the first.
        LevelManager levels = LevelManager.Instance!;
        Transform first = bike.SceneObject.Transform;
        levels.Transform.Position = first.Position + first.Right * 2.5f;
        Task<SceneObject?> second = BikeLoader.LoadBikeAsync(levels, levels.bikes[1]);
        level.RunUntil(second);
        SceneObject other = second.Result ?? throw new InvalidOperationException("The second bike did not load.");
        other.Transform.Rotation = first.Rotation;
        chase.Enabled = false;
        // The other bike stands 2.5 to the right, so 1.25 is the midpoint: the camera sits 4.5
        // ahead of it and looks back at both. The chase component is off meanwhile, leaving the
        // pose set by hand in place for the frame that is drawn.
        chase.Transform.Position = first.Position + first.Right * 1.25f + first.Forward * 4.5f + Vector3.UnitY * 1.4f;
        chase.Transform.LookAt(first.Position + first.Right * 1.25f + Vector3.UnitY * 0.7f);
        session.RunFrame();
        Shot("two-bikes.png");
        Assert.NotEqual(bike.SceneObject.Name, other.Name);
        Scenes.Destroy(other);
        // The level's current bike is set to the first one again, since the second has just been
        // destroyed and the remaining stages ride the first.
        levels.currentBike = bike.SceneObject;
        chase.Enabled = true;
        session.RunFrame();

        void SidewaysShot(string name)
        {
            chase.Enabled = false;
            Transform at = bike.SceneObject.Transform;
            chase.Transform.Position = at.Position - at.Right * 3f + at.Forward * 0.5f + Vector3.UnitY * 1.3f;
            chase.Transform.LookAt(at.Position + Vector3.UnitY * 1.1f);
            session.RunFrame();
            Shot(name);
            chase.Enabled = true;
        }

        Ride(1.5, 1f);
        Shot("rider-riding.png");
        Ride(0.8, 0.6f, 1f);
        MotoProceduralIKHandler ik = riders.builder!.animator!.SceneObject.GetComponentInChildren<MotoProceduralIKHandler>(includeInactive: true)!;
        output.WriteLine($"lean {ik.lean:F1} degrees in the turn");
        Shot("rider-lean.png");

        player.SelectView(true);
        Ride(0.5, 0.5f);
        // The upper body is hidden by its material's shader, not by removing the object, so the
        // test compares shaders and includes inactive children in its search.
        Assert.Equal(riders.builder.invisibleShader, riders.builder.upperObjects![0].GetComponentInChildren<Platform.Graphics.SkinnedMeshRenderer>(true)!.Material!.Shader);
        Shot("rider-first-person.png");
        // The same moment from beside the bike: only the legs are drawn.
        Transform camera = chase.Transform;
        chase.Enabled = false;
        Transform seat = bike.SceneObject.Transform;
        camera.Position = seat.Position - seat.Right * 3f + Vector3.UnitY * 1.2f;
        camera.LookAt(seat.Position + Vector3.UnitY * 0.9f);
        session.RunFrame();
        Shot("rider-first-person-outside.png");
        chase.Enabled = true;
        player.SelectView(false);

        SidewaysShot("rider-outfit-before.png");
        // The task is started, not awaited, because this method itself must keep running frames
        // for it to finish. Its success is asserted separately.
        Task dress = Dress(riders);
        level.RunUntil(dress);
        Assert.True(dress.IsCompletedSuccessfully);
        SidewaysShot("rider-outfit-changed.png");

        MotoStatus status = bike.SceneObject.GetComponent<MotoStatus>()!;
        bike.rb!.Velocity = bike.SceneObject.Transform.Forward * 8f;
        // The bike is given 8 units of forward speed before the rider is dislodged, so the fall
        // starts from motion. A non-kinematic first body then shows that physics moves the rider.
        status.dislodged = true;
        Ride(1.2, 0f);
        Shot("rider-ragdoll.png");
        Assert.False(riders.body!.bodies[0]!.IsKinematic);
        Assert.NotNull(riders.body.activeRagdoll?.Root);

        // Eight shots are requested in all, so a picture that was asked for but not saved fails
        // here.
        Assert.Equal(shots.Count, level.ShotsSaved);
    }

    /// <summary>
    /// Steps are relative to the outfit worn at the start: one head, one facewear, four upper and
    /// three lower. Each is awaited before the next, so changes never overlap.
    /// </summary>
    private static async Task Dress(RiderOutfitManager riders)
    {
        // A blue striped jacket, a white helmet with its visor, navy trousers with knee pads.
        await riders.NextHeadAsync();
        await riders.NextFacewearAsync();
        for (int i = 0; i < 4; i++)
            await riders.NextUpperAsync();
        for (int i = 0; i < 3; i++)
            await riders.NextLowerAsync();
    }
}
