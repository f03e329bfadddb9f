using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Shared;

/// <summary>
/// Runs the test classes in the default order, or, when "MOTOSTUNT_TEST_SHUFFLE" holds a number, in an order shuffled
/// by that seed, so a test that leans on another having run first shows up; the same seed gives the same order.
/// </summary>
public sealed class ShuffledCollectionOrderer : ITestCollectionOrderer
{
    public const string SeedVariable = "MOTOSTUNT_TEST_SHUFFLE";

    /// <summary>The seed of this run, or null when the tests keep their default order.</summary>
    public static int? Seed => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int seed) ? seed : null;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) => Seed is { } seed
        ? Shuffle(testCollections, c => c.DisplayName, seed)
        : new DefaultTestCollectionOrderer().OrderTestCollections(testCollections);

    /// <summary>
    /// <paramref name="items"/> in an order that depends only on <paramref name="seed"/> and their names: each list
    /// is sorted by name first, so the order the runner found them in does not matter.
    /// </summary>
    public static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> name, int seed)
    {
        List<T> list = [.. items.OrderBy(name, StringComparer.Ordinal)];
        // Mixing in the first name gives each class's cases an order of their own under one seed.
        var random = new Random(list.Count == 0 ? seed : seed ^ StableHash(name(list[0])));
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // string.GetHashCode differs between processes; the order must not.
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
            hash = (hash ^ c) * 16777619;
        return (int)hash;
    }
}
