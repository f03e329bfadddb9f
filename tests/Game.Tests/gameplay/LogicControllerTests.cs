/*
 * Checks the logic controller and the scenario object in a headless host. One test adds three
 * numbered states to the controller's holder, alternates SetState with RunFrames and compares the
 * trace the steps leave behind; the other sets a position and reads it back.
 */
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>The logic controller runs whatever step the current state carries, once a frame.</summary>
public sealed class LogicControllerTests
{
    [Fact]
    public void Each_frame_runs_the_current_states_step_and_nothing_without_one()
    {
        using var host = new HeadlessHost(delta: 0.01);
        var logic = new SceneObject("Logic").AddComponent<LogicController>();
        var trace = new List<string>();
        logic.Holder.Add(1, new LogicState(() => trace.Add("one")));
        logic.Holder.Add(2, new LogicState(() =>
        {
            trace.Add("two");
            // State 2 leaves itself from inside its own step. State 3 carries no step, so the
            // three frames after SetState(2) add "two" once and then nothing.
            logic.Holder.SetState(3);
        }));
        logic.Holder.Add(3, new LogicState());
        Assert.Equal(LogicStateHolder.None, logic.Holder.CurrentStateId);
        Assert.Equal(LogicStateHolder.None, logic.Holder.SecondStateId);

        host.RunFrames(1);
        logic.Holder.SetState(1);
        host.RunFrames(2);
        logic.Holder.SetState(2);
        host.RunFrames(3);
        // No state 9 was added, so CurrentState reads null and the frame adds nothing to the
        // trace.
        logic.Holder.SetState(9);
        host.RunFrames(1);

        Assert.Equal(["one", "one", "two"], trace);
        Assert.Null(logic.Holder.CurrentState);
    }

    [Fact]
    public void A_scenario_object_keeps_the_position_its_owner_sets()
    {
        using var host = new HeadlessHost(delta: 0.01);
        var o = new SceneObject("Marker").AddComponent<ScenarioObject>();
        o.SetPosition(3f, -4f);

        Assert.Equal(new System.Numerics.Vector2(3f, -4f), o.Position);
        Assert.Equal("ab", ScenarioObject.Join("a", "b"));
    }
}
