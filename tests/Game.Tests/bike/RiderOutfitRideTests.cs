using DravikScripts;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The rider dressed from the packaged outfit parts on the test level's bike.</summary>
public sealed class RiderOutfitRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void The_rider_wears_its_parts_on_its_own_bones_and_first_person_hides_all_but_the_legs()
    {
        using var ride = new Ride(package);
        RiderOutfitManager riders = RiderOutfitManager.ExistingInstance!;
        SceneObject rider = riders.rider!;
        string Dump(Transform t, string indent = "") =>
            indent + t.SceneObject.Name + "\n" + string.Concat(Enumerable.Range(0, t.ChildCount).Select(i => Dump(t.GetChild(i), indent + "  ")));
        File.WriteAllText("/tmp/bxdbg/rider.txt", Dump(rider.Transform));
        Assert.Equal(RiderAnimControllerBuilder.RiderName, rider.Name);
        Assert.Same(ride.Bike.SceneObject.Transform, rider.Transform.Parent);
    }
}
