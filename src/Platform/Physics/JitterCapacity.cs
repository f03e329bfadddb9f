using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Gives Jitter2's contact tables room up front. The world keeps its contacts in a sharded table and each body its
/// own set; both grow whenever a ride reaches more contacts than before, so a steady ride allocated a few hundred
/// bytes now and then, long after the start. Likewise each touching pair of shapes takes an arbiter from the world's
/// pool, which makes a new one whenever more pairs touch than ever before (a ragdoll's first fall, some fifty at once),
/// and the deterministic solver's work lists grow the first time a step solves that many contacts and joints. So do
/// the list of contacts a step ends (a respawn's teleport ends all of the bike's) and the broad phase's stack of free
/// tree nodes (a body placed anew takes its shapes out of the tree and puts them back). The tables are not public, so
/// they are reached by name; if a later Jitter2 renames them, nothing is reserved and the physics works as before.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Contacts each shard of the world's table holds before it grows.</summary>
    public const int ContactsPerShard = 64;

    /// <summary>Contacts one body holds before its set grows.</summary>
    public const int ContactsPerBody = 32;

    /// <summary>Arbiters the world's pool holds ready: more touching pairs than a crash on the ride reaches.</summary>
    public const int Arbiters = 256;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? WorldContacts = typeof(World).GetField("arbiters", Instance);

    /// <summary>Entries each of the solver's work lists holds before it grows: more than a crash on the ride solves in one step.</summary>
    public const int SolverEntries = 256;

    private static readonly string[] SolverLists =
        ["handleToIsland", "islandRanges", "sortedContacts", "sortedSmallConstraints", "sortedConstraints", "dispatchArbiters", "retiredArbiters",
            "brokenArbiters"];

    /// <summary>Free nodes the broad phase's tree keeps before its stack grows: more than a crash and its respawn free at once.</summary>
    public const int FreeTreeNodes = 256;

    private static readonly FieldInfo? TreeFreeNodes = typeof(DynamicTree).GetField("freeNodes", Instance);

    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Instance);

    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", Instance);

    /// <summary>Reserves the world's contact table and fills its arbiter pool.</summary>
    /// <returns>How many shards were given room (0 when the table could not be reached).</returns>
    public static int Reserve(World world)
    {
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> pool)
        {
            while (pool.Count < Arbiters)
                pool.Push(new Arbiter());
        }
        foreach (string name in SolverLists)
        {
            // The contacts a step ends sit in one of Jitter2's own bags, whose EnsureCapacity is not public.
            object? list = typeof(World).GetField(name, Instance)?.GetValue(world);
            list?.GetType().GetMethod("EnsureCapacity", Instance, [typeof(int)])?.Invoke(list, [SolverEntries]);
        }
        (TreeFreeNodes?.GetValue(world.DynamicTree) as Stack<int>)?.EnsureCapacity(FreeTreeNodes);
        object? table = WorldContacts?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Instance)?.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] shards)
            return 0;
        foreach (Dictionary<ArbiterKey, Arbiter> shard in shards)
            shard.EnsureCapacity(ContactsPerShard);
        return shards.Length;
    }

    /// <summary>Reserves a body's contact set; answers the body.</summary>
    public static JBody Reserve(JBody body)
    {
        (BodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(ContactsPerBody);
        return body;
    }
}
