using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Shared;

/// <summary>
/// Runs the tests of a class in the default order, or shuffled by the seed of <see cref="ShuffledCollectionOrderer"/>.
/// </summary>
public sealed class ShuffledCaseOrderer(IMessageSink diagnostics) : ITestCaseOrderer
{
    private readonly DefaultTestCaseOrderer _default = new(diagnostics);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        ShuffledCollectionOrderer.Seed is { } seed
            ? ShuffledCollectionOrderer.Shuffle(testCases, c => c.UniqueID, seed)
            : _default.OrderTestCases(testCases);
}
