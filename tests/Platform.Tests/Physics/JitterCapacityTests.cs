using Platform.Physics;

namespace Platform.Tests.Physics;

public class JitterCapacityTests
{
    // The tables are reached by name: a Jitter2 that renamed them would quietly bring back the steady ride's allocations.
    [Fact]
    public void TheWorldsAndABodysContactTables_AreReached()
    {
        using var world = new Jitter2.World();
        Assert.True(JitterCapacity.Reserve(world) > 0, "the world's contact table was not found");

        Jitter2.Dynamics.RigidBody body = JitterCapacity.Reserve(world.CreateRigidBody());
        var contacts = (HashSet<Jitter2.Dynamics.Arbiter>?)typeof(Jitter2.Dynamics.RigidBody)
            .GetField("InternalContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)?
            .GetValue(body);
        Assert.NotNull(contacts);
        Assert.True(contacts.EnsureCapacity(0) >= JitterCapacity.ContactsPerBody);
    }

    // A ragdoll's first fall touches more pairs at once than the ride before it: each new pair's arbiter comes from the pool.
    [Fact]
    public void TheWorldsArbiterPool_IsFilled()
    {
        using var world = new Jitter2.World();
        JitterCapacity.Reserve(world);

        var pool = (Stack<Jitter2.Dynamics.Arbiter>?)typeof(Jitter2.World)
            .GetField("arbiterPool", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?
            .GetValue(world);
        Assert.NotNull(pool);
        Assert.Equal(JitterCapacity.Arbiters, pool.Count);
    }

    // A crash's first step solves more contacts and joints than the ride before it: the solver's lists must have room;
    // so must the list of the contacts a step ends, all of the bike's at a respawn.
    [Theory]
    [InlineData("handleToIsland")]
    [InlineData("islandRanges")]
    [InlineData("sortedContacts")]
    [InlineData("sortedSmallConstraints")]
    [InlineData("sortedConstraints")]
    [InlineData("dispatchArbiters")]
    [InlineData("retiredArbiters")]
    [InlineData("brokenArbiters")]
    public void TheSolversWorkLists_HaveRoom(string name)
    {
        using var world = new Jitter2.World();
        JitterCapacity.Reserve(world);

        object? list = typeof(Jitter2.World)
            .GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(world);
        Assert.NotNull(list);
        // Jitter2's own bags tell their room; the framework's collections answer it from EnsureCapacity.
        object? capacity = list.GetType().GetProperty("InternalSize")?.GetValue(list)
            ?? list.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(list, [0]);
        Assert.True(capacity is int room && room >= JitterCapacity.SolverEntries, $"{name} holds {capacity}");
    }

    // A body placed anew (a respawned bike) takes its shapes out of the broad phase's tree and puts them back.
    [Fact]
    public void TheTreesStackOfFreeNodes_HasRoom()
    {
        using var world = new Jitter2.World();
        JitterCapacity.Reserve(world);

        var free = (Stack<int>?)typeof(Jitter2.Collision.DynamicTree)
            .GetField("freeNodes", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(world.DynamicTree);
        Assert.NotNull(free);
        Assert.True(free.EnsureCapacity(0) >= JitterCapacity.FreeTreeNodes, $"the tree's free nodes hold {free.EnsureCapacity(0)}");
    }
}
