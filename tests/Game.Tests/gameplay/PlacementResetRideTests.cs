/*
 * Checks on the test level that a respawn restores its placements. The first test records where
 * the cones stand, disturbs one cone and the stars, resets through InGameMode and compares
 * everything with the recorded places and the star template. The second calls the placement
 * manager directly and measures what its reset allocates. Both look the row up through Row, which
 * throws if the level has none.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>The test level's placements as a respawn resets them: the row of cones and the stars.</summary>
public sealed class PlacementResetRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    private static LinearPlacement Row() => Scenes.FindFirstActive<LinearPlacement>() ?? throw new InvalidOperationException("No row of cones on the level.");

    private static List<CollectablePlacement> Stars() => Scenes.FindAllActiveBehaviours<CollectablePlacement>();

    [Fact]
    public void A_respawn_puts_a_knocked_cone_back_at_rest_in_its_place_and_shows_the_stars_again()
    {
        using var ride = new PlayerRide(package);
        InGameMode.ResetRespawnPlacements(ride.Player, findRespawnPoint: true);
        Transform row = Row().SceneObject.Transform;
        // Recorded straight after a reset and before any frame runs, so these are the places the
        // cones are put at, not where they settle.
        Vector3[] places = Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).Position).ToArray();
        ride.Host.RunFrames(50);
        Assert.Equal(Row().count, places.Length);
        List<CollectablePlacement> stars = Stars();
        Assert.NotEmpty(stars);

        // A cone knocked flying, a star collected and the others turned on by the frames.
        RigidBody cone = row.GetChild(2).SceneObject.GetComponent<RigidBody>()!;
        // Position and both velocities are disturbed, because a reset that restored the place
        // alone would let the cone fly off again.
        cone.Transform.Position += new Vector3(3f, 1f, 0f);
        cone.Velocity = new Vector3(5f, 2f, 0f);
        cone.AngularVelocity = new Vector3(0f, 0f, 4f);
        // The collected state is written by hand, flag and both visuals, so no star has to be
        // ridden through.
        stars[0].collected = true;
        stars[0].star!.SetActive(false);
        stars[0].starCollected!.SetActive(true);
        ride.Host.RunFrames(30);
        InGameMode.ResetRespawnPlacements(ride.Player, findRespawnPoint: true);

        Assert.Equal(places.Length, row.ChildCount);
        for (int i = 0; i < places.Length; i++)
            Assert.True(Vector3.Distance(places[i], row.GetChild(i).Position) < 1e-3f, $"cone {i} at {row.GetChild(i).Position}, was {places[i]}");
        // This is the body held since before the reset, so the knocked cone itself must have been
        // stopped.
        Assert.Equal(Vector3.Zero, cone.Velocity);
        Assert.Equal(Vector3.Zero, cone.AngularVelocity);
        for (int i = 0; i < stars.Count; i++)
        {
            Assert.False(stars[i].collected);
            Assert.True(stars[i].star!.ActiveSelf, $"star {i} hidden");
            Assert.False(stars[i].starCollected!.ActiveSelf, $"star {i} shows collected");
            // Turned back as a new copy stands, not left where the frames turned it.
            Quaternion standing = Descendant(stars[i].placementTemplate!.Transform, CollectablePlacement.StarChild).LocalRotation;
            // A quaternion and its negative are the same rotation, hence the absolute value.
            // 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(standing, stars[i].star!.Transform.LocalRotation)) > 0.9999f, $"star {i} turned {stars[i].star!.Transform.LocalRotation}");
        }
        ride.Host.RunFrames(50);
        RigidBody neighbour = row.GetChild(1).SceneObject.GetComponent<RigidBody>()!;
        // Put back, it settles as the untouched ones do.
        Assert.True(MathF.Abs(cone.Position.Y - neighbour.Position.Y) < 0.05f, $"the put-back cone at {cone.Position}, its neighbour at {neighbour.Position}");
    }

    /// <summary>
    /// Searches depth first, a child before its own children and those before the next sibling.
    /// With no match it returns the root it was given and not null, so the recursive call checks
    /// the name again before accepting a result.
    /// </summary>
    private static Transform Descendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
            if (child.ChildCount > 0 && Descendant(child, name) is { } found && found.SceneObject.Name == name)
                return found;
        }
        return root;
    }

    [Fact]
    public void Respawns_reset_the_placements_without_allocating_from_the_first()
    {
        using var ride = new PlayerRide(package);
        // Counted before the measuring starts, so that the scene search stays out of the figures.
        int cones = Row().SceneObject.Transform.ChildCount;

        // The first respawn is the first to give pooled copies back and to set values the level load set before.
        for (int respawn = 1; respawn <= 2; respawn++)
        {
            // The counter covers the current thread. Keep the reset alone between the two
            // readings: the frames and the interpolated message below may allocate and must come
            // after the second one.
            long before = GC.GetAllocatedBytesForCurrentThread();
            PlacementManager.Instance!.Reset(true);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            ride.Host.RunFrames(100);
            Assert.Equal(cones, Row().SceneObject.Transform.ChildCount);
            Assert.True(allocated == 0, $"respawn {respawn} allocated {allocated} B");
        }
    }
}
