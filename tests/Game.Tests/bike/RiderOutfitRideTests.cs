/*
 * Checks the dressed rider against real packaged content: each test opens its own ride on the
 * shared package, then reaches the mounted rider through RiderOutfitManager.ExistingInstance and
 * its builder. One test looks at bones and view-dependent shaders, the other steps the upper slot
 * and compares the part before and after.
 */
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
        RiderAnimControllerBuilder builder = riders.builder!;
        SceneObject rider = riders.rider!;
        Assert.Equal(RiderAnimControllerBuilder.RiderName, rider.Name);
        Assert.Same(ride.Bike.SceneObject.Transform, rider.Transform.Parent);
        // Gathered from the animator's object downwards, so a part still bound to bones of its own
        // skeleton copy fails the membership check below.
        HashSet<Transform> skeleton = [.. builder.animator!.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)];
        List<SkinnedMeshRenderer> parts = [.. rider.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)];
        Assert.True(parts.Count >= 5, $"{parts.Count} skinned renderers");
        Assert.All(parts, p => Assert.All(p.Bones, b => Assert.Contains(b!, skeleton)));
        Assert.Null(RigSearch.FindDescendant(rider.Transform, RemapPropToRig.PartSkeletonName));

        PlayerBikeController player = PlayerBikeController.Instance!;
        player.SelectView(true);
        // True selects first person here: upper body and first skin part turn invisible while the
        // legs keep the player shader. Going back to false must restore the upper part.
        Assert.Equal(builder.invisibleShader, Renderer(builder.upperObjects![0]).Material!.Shader);
        Assert.Equal(builder.invisibleShader, Renderer(builder.skinObjects![0]).Material!.Shader);
        Assert.Equal(builder.playerShader, Renderer(builder.lowerObjects![0]).Material!.Shader);
        player.SelectView(false);
        Assert.Equal(builder.playerShader, Renderer(builder.upperObjects![0]).Material!.Shader);
    }

    [Fact]
    public void A_changed_outfit_item_swaps_that_part_for_a_different_one()
    {
        using var ride = new Ride(package);
        RiderOutfitManager riders = RiderOutfitManager.ExistingInstance!;
        RiderAnimControllerBuilder builder = riders.builder!;
        // The mesh is taken before the step because builder.upperObjects holds the new part
        // afterwards; the renderer is looked up again for the same reason.
        Mesh before = Renderer(builder.upperObjects![0]).SharedMesh!;
        Task step = riders.NextUpperAsync();
        ride.Host.RunUntilComplete(step, 10_000);
        ride.Host.RunFrame();
        SkinnedMeshRenderer after = Renderer(builder.upperObjects![0]);
        Assert.Equal("RIG_Upper_01", builder.upperObjects[0].Name);
        Assert.NotEqual(before.Name, after.SharedMesh!.Name);
        // A differing vertex count shows that other geometry was loaded, not the same mesh under
        // another name.
        Assert.NotEqual(before.VertexCount, after.SharedMesh.VertexCount);
        Assert.All(after.Bones, b => Assert.True(b!.IsChildOf(builder.animator!.Transform)));
    }

    private static SkinnedMeshRenderer Renderer(SceneObject part) => part.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
}
