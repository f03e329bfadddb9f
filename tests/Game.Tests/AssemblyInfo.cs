// The engine keeps one running loop per process (scenes, time, preferences), so tests that start hosts must not
// overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
