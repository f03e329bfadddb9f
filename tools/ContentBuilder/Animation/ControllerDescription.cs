/*
 * Turns the JSON text of an animator into an AnimatorController in memory. Build adds parameters,
 * then states, then transitions to one controller, and Transition looks names up in that same
 * controller, so the order matters. State makes a clip for its state and has Smooth turn every key
 * list into a curve. A mistake in the description surfaces as an exception, and the first one ends
 * the build of that animator.
 */
using System.Text.Json;
using Platform.Animation;
using Platform.Mathematics;
using static ContentBuilder.Building.ContentJson;

namespace ContentBuilder.Animation;

/// <summary>
/// Reads an animator description into a controller:
/// <c>{"parameters": [{"name", "type": "float"|"bool", "default"}], "states": [{"name", "clip", "length", "loop",
/// "speed", "bones": {bone: {"rotationX"|…|"positionZ": [[time, value], …]}}}], "transitions": [{"from", "to",
/// "duration", "when": [[parameter, "&gt;"|"&lt;"|"true"|"false", threshold]]}]}</c>. Keys get smooth tangents, so a
/// clip is a few poses rather than curves drawn by hand.
/// </summary>
public static class ControllerDescription
{
    /// <exception cref="FormatException">The description is not an animator this builder can make.</exception>
    public static AnimatorController Build(string json, string name)
    {
        using JsonDocument document = Parse(json);
        JsonElement e = document.RootElement;
        var controller = new AnimatorController { name = name };
        foreach (JsonElement p in Items(e, "parameters"))
        {
            controller.parameters.Add(new AnimatorParameter
            {
                name = Text(p, "name"),
                type = Text(p, "type") switch
                {
                    "float" => AnimatorParameterType.Float,
                    "bool" => AnimatorParameterType.Bool,
                    string t => throw new FormatException($"unknown parameter type '{t}' (float or bool)"),
                },
                defaultValue = Float(p, "default", 0f),
            });
        }
        // States must be complete before the transitions below are read, because a transition may
        // name a state that comes later in the list than its own source state.
        foreach (JsonElement s in Items(e, "states"))
            controller.states.Add(State(s));
        foreach (JsonElement t in Items(e, "transitions"))
            controller.transitions.Add(Transition(t, controller));
        // Checked last, so a description with transitions but no states fails on the first
        // transition's unknown state name instead of here.
        if (controller.states.Count == 0)
            throw new FormatException("an animator needs at least one state");
        return controller;
    }

    private static AnimatorState State(JsonElement s)
    {
        // A missing "loop" means true: the left side of the || already decides, and GetBoolean
        // runs only when the property was found. A clip plays once only if "loop": false is
        // written.
        var clip = new AnimationClip { name = Text(s, "clip"), length = Float(s, "length", 1f), loop = !s.TryGetProperty("loop", out JsonElement l) || l.GetBoolean() };
        if (s.TryGetProperty("bones", out JsonElement bones))
        {
            foreach (JsonProperty bone in bones.EnumerateObject())
            {
                foreach (JsonProperty curve in bone.Value.EnumerateObject())
                {
                    // Case is ignored so that the camel-case names of the description match the
                    // enum's members.
                    if (!Enum.TryParse(curve.Name, ignoreCase: true, out AnimatedProperty property))
                        throw new FormatException($"clip '{clip.name}', bone '{bone.Name}': unknown curve '{curve.Name}'");
                    clip.With(bone.Name, property, Smooth(curve.Value));
                }
            }
        }
        return new AnimatorState { name = Text(s, "name"), clip = clip, speed = Float(s, "speed", 1f) };
    }

    // Tangents from the neighbouring keys (flat at the ends), as a hand-made smooth curve would have.
    private static AnimationCurve Smooth(JsonElement keys)
    {
        // A key is [time, value]; further elements are ignored, and a key with fewer than two
        // throws IndexOutOfRangeException. Keys stay in written order, as nothing here sorts them.
        var points = keys.EnumerateArray().Select(k => (T: k[0].GetSingle(), V: k[1].GetSingle())).ToArray();
        if (points.Length == 0)
            throw new FormatException("a curve needs at least one key");
        var frames = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            // The slope runs from the previous key to the next one, skipping the key itself. Keys
            // (0, 0), (1, 10), (2, 40) give the middle key (40 − 0) / (2 − 0) = 20. The time test
            // also prevents a division by zero when both neighbours share a time; the slope then
            // stays 0.
            if (i > 0 && i < points.Length - 1 && points[i + 1].T > points[i - 1].T)
                slope = (points[i + 1].V - points[i - 1].V) / (points[i + 1].T - points[i - 1].T);
            frames[i] = new Keyframe(points[i].T, points[i].V, slope, slope);
        }
        return new AnimationCurve(frames);
    }

    private static AnimatorTransition Transition(JsonElement t, AnimatorController controller)
    {
        var transition = new AnimatorTransition
        {
            from = t.TryGetProperty("from", out JsonElement f) ? f.GetString() ?? "" : "",
            to = Text(t, "to"),
            duration = Float(t, "duration", 0.25f),
        };
        // An absent or null "from" has become "" and is accepted without a lookup, while "to" must
        // always name a state.
        if (controller.StateIndex(transition.to) < 0 || (transition.from.Length > 0 && controller.StateIndex(transition.from) < 0))
            throw new FormatException($"transition '{transition.from}' → '{transition.to}' names a state that is not listed before it");
        foreach (JsonElement c in Items(t, "when"))
        {
            string parameter = c[0].GetString() ?? "";
            if (controller.ParameterIndex(parameter) < 0)
                throw new FormatException($"transition to '{transition.to}' tests the unknown parameter '{parameter}'");
            // A condition such as ["speed", ">", 5] gives mode Greater and threshold 5. With only
            // two elements, as in ["grounded", "true"], the threshold is 0.
            transition.conditions.Add(new AnimatorCondition
            {
                parameter = parameter,
                mode = c[1].GetString() switch
                {
                    ">" => AnimatorConditionMode.Greater,
                    "<" => AnimatorConditionMode.Less,
                    "true" => AnimatorConditionMode.If,
                    "false" => AnimatorConditionMode.IfNot,
                    string m => throw new FormatException($"unknown condition '{m}' (>, <, true or false)"),
                    null => throw new FormatException("a condition without a test"),
                },
                threshold = c.GetArrayLength() > 2 ? c[2].GetSingle() : 0f,
            });
        }
        return transition;
    }

    /// <summary>
    /// A missing list counts as empty, which makes all three lists optional to the reader; a
    /// property that is present but not an array throws InvalidOperationException.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement list) ? list.EnumerateArray() : [];
}
