using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.SceneGraph;

public sealed class CallbackOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public CallbackOrderTests() => TraceBehaviour.Trace.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>Each scenario acts on a parent "p" with a child "c" holding the behaviour, then names the trace it expects.</summary>
    public static TheoryData<string, string> Scenarios => new()
    {
        // Creation and enable happen inside AddComponent, before it returns; start waits for the first frame.
        { "add", "c:Create c:Enable" },
        { "add frame", "c:Create c:Enable c:Start c:Frame c:LateFrame" },
        { "add frame frame", "c:Create c:Enable c:Start c:Frame c:LateFrame c:Frame c:LateFrame" },
        // A behaviour added under an inactive parent wakes only when the parent is activated.
        { "hide add", "" },
        { "hide add show", "c:Create c:Enable" },
        { "hide add show frame", "c:Create c:Enable c:Start c:Frame c:LateFrame" },
        // Deactivating and reactivating the parent disables and enables the child; start never runs twice.
        { "add frame hide", "c:Create c:Enable c:Start c:Frame c:LateFrame c:Disable" },
        { "add frame hide frame show frame", "c:Create c:Enable c:Start c:Frame c:LateFrame c:Disable c:Enable c:Frame c:LateFrame" },
        { "add hide show frame", "c:Create c:Enable c:Disable c:Enable c:Start c:Frame c:LateFrame" },
        // Destroy waits for the end of the frame: asked between frames, the object runs the next frame's
        // callbacks and goes at its end.
        { "add frame destroy", "c:Create c:Enable c:Start c:Frame c:LateFrame" },
        { "add frame destroy frame", "c:Create c:Enable c:Start c:Frame c:LateFrame c:Frame c:LateFrame c:Disable c:Destroyed" },
        { "add frame destroy frame frame", "c:Create c:Enable c:Start c:Frame c:LateFrame c:Frame c:LateFrame c:Disable c:Destroyed" },
        { "add destroyNow", "c:Create c:Enable c:Disable c:Destroyed" },
        // A disabled behaviour gets neither start nor frame callbacks, but starts when enabled again.
        { "add disable frame", "c:Create c:Enable c:Disable" },
        { "add disable frame enable frame", "c:Create c:Enable c:Disable c:Enable c:Start c:Frame c:LateFrame" },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_follow_the_documented_order(string steps, string expected)
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        TraceBehaviour? behaviour = null;

        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "add": behaviour = child.AddComponent<TraceBehaviour>(); break;
                case "frame": _host.RunFrame(); break;
                case "hide": parent.SetActive(false); break;
                case "show": parent.SetActive(true); break;
                case "destroy": Scenes.Destroy(child); break;
                case "destroyNow": Scenes.DestroyImmediate(child); break;
                case "disable": behaviour!.Enabled = false; break;
                case "enable": behaviour!.Enabled = true; break;
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(expected, string.Join(' ', TraceBehaviour.Trace));
    }

    [Fact]
    public void Object_destroyed_in_its_frame_callback_runs_late_frame_and_is_gone_after_the_frame()
    {
        var target = new SceneObject("c");
        target.AddComponent<TraceBehaviour>();
        target.AddComponent<DestroyOnFrame>();
        _host.RunFrame();

        Assert.True(target.IsDestroyed);
        Assert.Null(Scenes.FindByName("c"));
        Assert.Equal("c:Create c:Enable c:Start c:Frame c:LateFrame c:Disable c:Destroyed", string.Join(' ', TraceBehaviour.Trace));
    }

    private sealed class DestroyOnFrame : Behaviour
    {
        protected override void OnFrame()
        {
            Scenes.Destroy(SceneObject);
            Assert.False(SceneObject.IsDestroyed);
        }
    }

    [Fact]
    public void Start_runs_for_every_behaviour_before_any_first_frame_callback()
    {
        new SceneObject("a").AddComponent<TraceBehaviour>();
        new SceneObject("b").AddComponent<TraceBehaviour>();
        TraceBehaviour.Trace.Clear();

        _host.RunFrame();

        Assert.Equal("a:Start b:Start a:Frame b:Frame a:LateFrame b:LateFrame", string.Join(' ', TraceBehaviour.Trace));
    }
}
