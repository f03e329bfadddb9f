/*
 * Builds a timeline of threads under one root, runs it in a headless host until it is known to be
 * playing, then measures it in two ways. Step sets the controller's clock by hand from its own
 * time counter and calls the controller directly, while Frame lets the host advance the whole
 * scene.
 */
using BenchmarkDotNet.Attributes;
using DravikScripts;
using Ixo;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Bench.Gameplay;

/// <summary>
/// A looping timeline of 50 threads, each moving its object along three curves and switched on and off by staggered
/// spans: one controller step at the next frame's time, and one whole headless frame that steps it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class TimelineBenchmark
{
    private HeadlessHost _host = null!;
    private TimelineController _controller = null!;
    private float _t;

    [Params(50)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(delta: 1.0 / 60.0);
        _ = FrameTimingMonitor.Instance;
        _controller = Build();
        _host.RunFrames(120);
        // After 120 frames of 1/60 s the clock should be near 2 s, inside the spans that start at
        // 0 and 1; a timeline that stands still would give a meaninglessly cheap result, so setup
        // fails instead.
        if (_controller.ActiveThreads.Count == 0 || _controller.PreviousTime <= 0f)
            throw new InvalidOperationException("The timeline is not running.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The controller's step alone, its clock moved on by one frame.</summary>
    [Benchmark]
    public void Step()
    {
        _t += 1f / 60f;
        // Wraps at the controller's end time of 10 s and keeps the remainder, so the step length
        // stays even across the loop.
        if (_t >= 10f)
            _t -= 10f;
        _controller.Modifier.SetTime(_t);
        _controller.StepTimeline();
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private TimelineController Build()
    {
        var root = new SceneObject("Timeline");
        // The root stays inactive while it is put together, so the components do not go live
        // before the thread records are assigned; it is activated last.
        root.SetActive(false);
        root.AddComponent<TimeModifier>().clampMode = 2;
        TimelineController controller = root.AddComponent<TimelineController>();
        controller.endTime = 10f;
        var records = new TimelineThreadAnimation[Threads];
        for (int i = 0; i < Threads; i++)
        {
            var o = new SceneObject("Thread" + i);
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            TimelineThread thread = o.AddComponent<TimelineThread>();
            // Starts repeat every ten threads and spans last 5 s: thread 13 runs from 3 to 8.
            // Starts above 5 give spans that reach past the timeline's end at 10.
            float start = i % 10;
            records[i] = new TimelineThreadAnimation
            {
                threadComponent = thread,
                threadID = i + 1,
                startTime = start,
                endTime = start + 5f,
                animationProperties =
                [
                    new TimelineAnimationProperty
                    {
                        propertyName = "transform.localPosition",
                        curves = [Curve(i), Curve(i + 1), Curve(i + 2)],
                    },
                ],
            };
        }
        controller.threadAnimations = records;
        root.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Rises by 3 from the seed and returns to it at 5 s, the length of a thread's span: seed 4
    /// goes 4, 7, 4.
    /// </summary>
    private static TimelineAnimationCurve Curve(int seed) => new()
    {
        curve = new AnimationCurve(new Keyframe(0f, seed, 0f, 1f), new Keyframe(2.5f, seed + 3f, 0f, 0f), new Keyframe(5f, seed, -1f, 0f)),
    };
}
