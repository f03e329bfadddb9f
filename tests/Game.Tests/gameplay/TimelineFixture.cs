using DravikScripts;
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>
/// A timeline built inactive and then switched on, in a headless host; <see cref="At"/> moves its time modifier to a
/// time and steps the controller, standing in for the clock running there.
/// </summary>
internal sealed class TimelineFixture : IDisposable
{
    private readonly List<TimelineThreadAnimation> _threads = new();

    public TimelineFixture(float endTime = 30f, Action<TimelineController>? setup = null, double delta = 0.25)
    {
        Host = new HeadlessHost(delta);
        _ = FrameTimingMonitor.Instance;
        Root = new SceneObject("Timeline");
        Root.SetActive(false);
        Controller = Root.AddComponent<TimelineController>();
        Controller.endTime = endTime;
        setup?.Invoke(Controller);
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public TimelineController Controller { get; }

    public List<(string Thread, int Kind)> Events { get; } = new();

    public float Time => Controller.Modifier.Time;

    /// <summary>Adds a thread child spanning [start, end); <paramref name="setup"/> adds its marker components.</summary>
    public TimelineThreadAnimation Thread(string name, float start, float end, Action<SceneObject>? setup = null,
        params TimelineAnimationProperty[] properties)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Root.Transform, keepWorldPose: false);
        var thread = o.AddComponent<TimelineThread>();
        setup?.Invoke(o);
        var a = new TimelineThreadAnimation
        {
            threadComponent = thread,
            threadID = _threads.Count + 1,
            startTime = start,
            endTime = end,
            animationProperties = properties,
        };
        thread.threadID = a.threadID;
        _threads.Add(a);
        return a;
    }

    /// <summary>Records every event; <paramref name="answer"/> decides the listener's answer.</summary>
    public void ListenToEvents(Func<TimelineEventArgs, int>? answer = null) =>
        Controller.EventListener = e =>
        {
            Events.Add((e.ThreadAnimation.threadComponent!.SceneObject.Name, e.Kind));
            return answer?.Invoke(e) ?? 0;
        };

    /// <summary>Switches the timeline on (the controller is created and enabled).</summary>
    public TimelineFixture Start()
    {
        Controller.threadAnimations = _threads.ToArray();
        Root.SetActive(true);
        return this;
    }

    public TimelineFixture At(float t)
    {
        Controller.Modifier.SetTime(t - Controller.Modifier.clampStartTime);
        Controller.StepTimeline();
        return this;
    }

    public bool IsActive(TimelineThreadAnimation a) => Controller.ActiveThreads.Contains(a) && a.threadComponent!.SceneObject.ActiveSelf;

    public void Dispose() => Host.Dispose();
}
