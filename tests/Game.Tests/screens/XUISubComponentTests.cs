/*
 * Binds sub-components in a headless host and reads from the buttons whether their handlers are
 * installed. The table test takes one part through up to three steps, so Unbind has to undo Bind
 * and leave the part fit to be bound again.
 */
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

/// <summary>A sub-component binds the event objects of its own marked public fields, and only those.</summary>
public sealed class XUISubComponentTests
{
    private sealed class Part : XUISubComponent
    {
        [UIEventObject]
        public XUIButtonHelper? marked;

        /// <summary>
        /// Holds a real button in the test, so its missing handlers can only come from the missing
        /// attribute.
        /// </summary>
        public XUIButtonHelper? unmarked;

        // An empty marked field is skipped.
        [UIEventObject]
        public XUIButtonHelper? empty = null;
    }

    private static XUIButtonHelper Button(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<UIButton>();
        return o.AddComponent<XUIButtonHelper>();
    }

    public static TheoryData<string, bool, bool> Steps => new()
    {
        // step, marked button installed, unmarked button installed
        { "bound", true, false },
        { "unbound", false, false },
        { "bound again", true, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Bind_InstallsTheMarkedFieldsOnly(string step, bool marked, bool unmarked)
    {
        using var host = new HeadlessHost();
        Part part = new SceneObject("Part").AddComponent<Part>();
        part.marked = Button("Marked");
        part.unmarked = Button("Unmarked");
        part.Bind();
        // The first case stops after one Bind, the second goes on to Unbind, and the third binds
        // once more after that.
        if (step != "bound")
            part.Unbind();
        if (step == "bound again")
            part.Bind();

        Assert.Equal(marked, part.marked.HasHandlersInstalled);
        Assert.Equal(unmarked, part.unmarked.HasHandlersInstalled);
    }

    [Fact]
    public void WithoutNestedListenerOrMarkedFields_EveryLifecycleStepDoesNothing()
    {
        using var host = new HeadlessHost();
        XUISubComponent part = new SceneObject("Plain").AddComponent<XUISubComponent>();
        part.Bind();
        // No frames are run here, so the returned tasks must already be complete when the calls
        // come back.
        Assert.True(part.StartAsync().IsCompletedSuccessfully);
        Assert.True(part.EnterAsync(0).IsCompletedSuccessfully);
        part.Entered(0);
        part.Update();
        Assert.True(part.ExitAsync(1).IsCompletedSuccessfully);
        part.Exited(1);
        part.Unbind();
    }
}
