/*
 * Measures how closely the procedural rig ties the rider to the bike, by comparing world positions
 * of named avatar bones with named points on the bike. The first test rides straight and then
 * turns; the second parks the rider, destroys its bike and mounts the same rider on another, to
 * show that the rig lets go of the old bike. Both depend on frames being run before measuring, as
 * the rig poses the bones while the ride advances.
 */
using System.Numerics;
using DravikScripts;
using Platform.Animation;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The rider's procedural rig on the test level's bike: hands on the grips, feet on the pegs, the hips with the lean.</summary>
public sealed class RiderRigRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void Riding_pins_hands_and_feet_to_the_bike_and_a_turn_moves_the_hips()
    {
        using var ride = new Ride(package);
        RiderAnimControllerBuilder builder = RiderOutfitManager.ExistingInstance!.builder!;
        Transform avatar = builder.animator!.Transform;
        Transform bike = ride.Bike.SceneObject.Transform;
        MotoProceduralIKHandler handler = avatar.SceneObject.GetComponentInChildren<MotoProceduralIKHandler>(includeInactive: true)!;
        Assert.NotNull(handler.motoController);
        Assert.Equal(5, handler.limbConstraints.Count);
        Assert.NotNull(avatar.SceneObject.GetComponent<RigBuilder>());

        ride.Hold(1.5f, throttle: 1f);
        // Looks both transforms up on each call, so it gives the distance at that moment. A
        // missing name throws instead of passing as a small gap.
        float Gap(string bone, string point) =>
            Vector3.Distance(RigSearch.FindDescendant(avatar, bone)!.Position, RigSearch.FindDescendant(bike, point)!.Position);
        Assert.True(Gap("HandLeft", "IK_LeftGrip") < 0.03f, $"left hand {Gap("HandLeft", "IK_LeftGrip")} m off its grip");
        Assert.True(Gap("HandRight", "IK_RightGrip") < 0.03f, $"right hand {Gap("HandRight", "IK_RightGrip")} m off its grip");
        Assert.True(Gap("FootRight", "IK_RightPeg") < 0.03f, $"right foot {Gap("FootRight", "IK_RightPeg")} m off its peg");

        Transform hip = RigSearch.FindDescendant(bike, "IK_Hip")!;
        // Vector3 is a value, so this copy stays at the straight-riding position while the turn
        // moves the transform. Local coordinates leave out the bike's own travel.
        Vector3 straight = hip.LocalPosition;
        ride.Hold(1f, throttle: 1f, steer: 1f);
        Assert.True(MathF.Abs(handler.lean) > 1f, $"lean {handler.lean}");
        Assert.True(MathF.Abs(hip.LocalPosition.X - straight.X) > 0.002f, $"hip source at {hip.LocalPosition}, straight {straight}");
    }

    [Fact]
    public async Task A_rider_parked_while_its_bike_goes_rides_the_next_bike_with_its_rig_on_that_bike()
    {
        using var ride = new Ride(package);
        RiderOutfitManager riders = RiderOutfitManager.ExistingInstance!;
        Transform avatar = riders.builder!.animator!.Transform;
        // Parking must come before the destroy: the mounted rider is a child of the bike and would
        // be destroyed along with it.
        riders.ParkRider();
        Scenes.Destroy(ride.Bike.SceneObject);
        // A frame runs with the rider parked and its old bike gone, the state the rig has to
        // survive before the next mount.
        ride.Host.RunFrame();

        LevelManager levels = LevelManager.Instance!;
        Task<SceneObject?> spawn = BikeLoader.LoadBikeAsync(levels, levels.bikes[2]);
        ride.Host.RunUntilComplete(spawn);
        SceneObject next = await spawn ?? throw new InvalidOperationException("The next bike did not load.");
        riders.MountRider(next);
        // Gives the rig time to pull the hand onto the new grip before the gap is measured.
        ride.Host.RunFrames(50);

        Assert.Same(next.Transform, riders.rider!.Transform.Parent);
        float gap = Vector3.Distance(RigSearch.FindDescendant(avatar, "HandRight")!.Position, RigSearch.FindDescendant(next.Transform, "IK_RightGrip")!.Position);
        Assert.True(gap < 0.03f, $"right hand {gap} m off the new bike's grip");
        // The shoulders' twist targets ride on the new bike, not on the destroyed one.
        TwistChainConstraint chest = avatar.SceneObject.GetComponentInChildren<MotoProceduralIKHandler>(includeInactive: true)!.chestConstraint!;
        // The pattern also fails on a null target, so the check needs a live target that sits
        // under the new bike.
        Assert.True(chest.RootTarget is { IsDestroyed: false } && chest.RootTarget.IsChildOf(next.Transform));
    }
}
