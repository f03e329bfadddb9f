/*
 * Checks a small float expression engine at three levels: the evaluator alone, the registry that
 * runs expressions each frame, and the snapshot that copies named parameters into an array. The
 * evaluator gets normalised text and a lookup from a letter to a getter. The registry and snapshot
 * tests need a live host, because the registry is reached through a static instance; those tests
 * set parameters first and then run frames or refresh.
 */
using DravikScripts;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Gameplay;

/// <summary>The float engine over the parameter registry, and the parameter snapshot.</summary>
public sealed class FloatExpressionTests
{
    /// <summary>
    /// These cases pin the operator order, which differs from C#. Equal operators group from the
    /// right, so "1-2-3" is 1-(2-3) = 2. In "3==3&amp;&amp;1" the &amp;&amp; goes first, giving
    /// 3==1, so 0. Comparisons and logic answer 1 or 0.
    /// </summary>
    public static TheoryData<string, float> Cases => new()
    {
        { "1-2-3", 2f },
        { "7/2", 3.5f },
        { "1/0", float.PositiveInfinity },
        { "7%2", 1f },
        { "7%2.0", 0f }, // "." is the not-equal code: 7 % (2 != 0)
        { "(0-7)%2", -1f },
        { "0-7%2", -1f },
        { "2^(1/2)", 1.4142135f },
        { "1e3+1", 1001f },
        { "3 ! = 4", 1f },
        { "3==3&&1", 0f },
        { "1||0", 1f },
        { "x*x + Z", 13f },
        { "Zed>x", 1f },
        { "(x+1)*(Z-1)", 24f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_over_letters(string text, float expected)
    {
        var values = new Dictionary<char, float> { ['x'] = 2f, ['Z'] = 9f };
        // A letter without a value reads as 0 through GetValueOrDefault instead of failing.
        var e = new FloatExpressionEvaluator(FloatExpressionEvaluator.Normalise(text), c => () => values.GetValueOrDefault(c));

        Assert.Equal(expected, e.Evaluate(), 5);
    }

    [Fact]
    public void Every_letter_is_a_variable_and_nothing_else_is()
    {
        foreach (char c in FloatExpressionEvaluator.VariableCharacters)
            Assert.True(FloatExpressionEvaluator.IsVariableCharacter(c));
        Assert.False(FloatExpressionEvaluator.IsVariableCharacter('_'));
        Assert.False(FloatExpressionEvaluator.IsVariableCharacter('1'));
        Assert.Throws<FormatException>(() => new FloatExpressionEvaluator("_+1", _ => () => 0f));
    }

    [Fact]
    public void The_registry_re_evaluates_its_owners_expressions_every_frame()
    {
        using var host = new HeadlessHost(delta: 0.01);
        using var log = new LogCapture();
        ParameterRegistry registry = ParameterRegistry.Instance!;
        float speed = 3f;
        registry.SetFunction("S", () => speed);
        registry.SetValue("k", 2f);
        var owner = new object();
        registry.AddExpression(owner, "S * k");
        registry.AddExpression(owner, "S >= 5");
        registry.AddExpression(owner, "(S");

        host.RunFrames(1);
        Assert.Equal([6f, 0f, 0f], registry.GetResults(owner));
        speed = 5f;
        host.RunFrames(1);
        Assert.Equal([10f, 1f, 0f], registry.GetResults(owner));
        // Two frames ran but the error is counted once, so a malformed expression is not reported
        // again each frame. It still keeps its slot in the results, as 0, so later indexes do not
        // shift.
        Assert.Equal(1, log.Count("ParameterRegistry: Mis-matched parentheses in expression", LogLevel.Error));
    }

    [Fact]
    public void The_snapshot_keeps_what_it_read_before_a_missing_parameter_and_logs_it()
    {
        using var host = new HeadlessHost(delta: 0.01);
        using var log = new LogCapture();
        ParameterRegistry registry = ParameterRegistry.Instance!;
        registry.SetValue("a", 1f);
        registry.SetFunction("b", () => 2f);
        registry.SetValue("c", 3f);
        var snapshot = new ExprParameterSnapshot("a", "b", "missing", "c");

        snapshot.Refresh();

        // The array has one slot for each name. Reading stops at "missing", so "c" stays 0
        // although it is registered as 3.
        Assert.Equal([1f, 2f, 0f, 0f], snapshot.Values!);
        Assert.True(log.Contains("ExprParameterSnapshot: Failed to find parameter", LogLevel.Error));
        Assert.True(log.Contains("missing", LogLevel.Error));
    }

    [Fact]
    public void Lookups_without_a_registry_answer_not_found()
    {
        using var host = new HeadlessHost(delta: 0.01);

        Assert.False(ParameterRegistry.TryGetValue("a", out float v));
        Assert.Equal(0f, v);
        // Instance is not read in this test, so this also shows that the static lookup did not
        // create a registry.
        Assert.False(ParameterRegistry.HasInstance);
        new ExprParameterSnapshot().Refresh();
    }
}
