/*
 * Tests the step that turns a JSON description of states, bone curves and transitions into an
 * AnimatorController. The good description is built, written out through the engine's JSON and
 * read back, and the checks are made on the copy that was read. The bad descriptions must each
 * fail with a message that names the cause.
 */
using ContentBuilder.Animation;
using Platform.Animation;
using Platform.Assets;

namespace Game.Tests.tools;

public class ControllerDescriptionTests
{
    /// <summary>
    /// Curve keys are pairs of time and value. The first state leaves "loop" out and the second
    /// sets it to false, and the transition combines a numeric condition with a boolean one.
    /// </summary>
    private const string Rider = """
        {
          "parameters": [{ "name": "Speed", "type": "float" }, { "name": "IsAirborne", "type": "bool" }],
          "states": [
            { "name": "Idle", "clip": "Idle_Clip", "length": 2, "bones": { "Torso": { "rotationX": [[0, 30], [1, 34], [2, 30]] } } },
            { "name": "Ride", "clip": "Ride_Clip", "length": 1, "loop": false, "bones": { "Head": { "positionZ": [[0, 0.3]] } } }
          ],
          "transitions": [{ "from": "Idle", "to": "Ride", "duration": 0.3, "when": [["Speed", ">", 0.5], ["IsAirborne", "false"]] }]
        }
        """;

    [Fact]
    public void A_description_builds_a_controller_that_survives_the_engine_json()
    {
        AnimatorController built = ControllerDescription.Build(Rider, "Rider");
        // The checks below look at the copy, so a field lost in writing or reading fails them as
        // well as a wrongly built one.
        Assert.True(JsonUtility.TryFromJson(JsonUtility.ToJson(built), out AnimatorController back, out string? problem), problem);
        Assert.Equal("Rider", back.name);
        Assert.Equal(["Idle", "Ride"], back.states.Select(s => s.name));
        Assert.False(back.states[1].clip!.loop);
        AnimatorTransition t = Assert.Single(back.transitions);
        // ">" becomes Greater and "false" becomes IfNot, in the order in which they were written.
        Assert.Equal([AnimatorConditionMode.Greater, AnimatorConditionMode.IfNot], t.conditions.Select(c => c.mode));
        // The middle key gets a smooth (here flat) tangent, so the peak is at 1 s.
        Assert.Equal(34f, back.states[0].clip!.tracks[0].rotationX!.Evaluate(1f), 3);
        // The curve has a single key at 0 s, so its value must hold at 0.5 s too.
        Assert.Equal(0.3f, back.states[1].clip!.tracks[0].positionZ!.Evaluate(0.5f), 3);
    }

    /// <summary>
    /// Each row breaks one rule: no states, an unknown curve name, a transition to a state that
    /// doesn't exist, and a condition on an undeclared parameter.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [] }""", "at least one state")]
    [InlineData("""{ "states": [{ "name": "A", "clip": "a", "bones": { "B": { "spin": [[0, 1]] } } }] }""", "unknown curve 'spin'")]
    [InlineData("""{ "states": [{ "name": "A", "clip": "a" }], "transitions": [{ "to": "Z" }] }""", "names a state")]
    [InlineData("""{ "states": [{ "name": "A", "clip": "a" }, { "name": "B", "clip": "b" }], "transitions": [{ "to": "B", "when": [["Nope", "true"]] }] }""", "unknown parameter 'Nope'")]
    public void Bad_descriptions_say_what_is_wrong(string json, string expected)
    {
        // Throws accepts exactly FormatException, so a parser's own exception or a null reference
        // would fail the test.
        var e = Assert.Throws<FormatException>(() => ControllerDescription.Build(json, "Bad"));
        Assert.Contains(expected, e.Message);
    }
}
