// The engine keeps one running loop per process (scenes, time, preferences), so tests that start hosts must not
// overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// The default order, or a shuffled one when MOTOSTUNT_TEST_SHUFFLE holds a seed.
[assembly: TestCollectionOrderer("Tests.Shared.ShuffledCollectionOrderer", "Platform.Tests")]
[assembly: TestCaseOrderer("Tests.Shared.ShuffledCaseOrderer", "Platform.Tests")]
