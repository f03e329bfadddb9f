using BenchmarkDotNet.Attributes;
using DravikScripts;

namespace Bench.Gameplay;

/// <summary>One evaluation of a compiled expression of 20 operators over two variables and nested groups.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class ExpressionBenchmark
{
    // 20 operators (groups not counted): arithmetic, power, remainder, comparisons and logic.
    public const string Text = "((A+2)*3-(B%4)+(A^2)/(B+1)) >= (A*B-1) && ((B-A)<10 || A==3) && (A!=0) && (B<=100)";

    private long _a = 3;
    private long _b = 11;
    private ExpressionEvaluator _evaluator = null!;

    [GlobalSetup]
    public void Setup()
    {
        var variables = new Dictionary<char, Func<long>> { ['A'] = () => _a, ['B'] = () => _b };
        _evaluator = new ExpressionEvaluator(ExpressionEvaluator.Normalise(Text), null, variables);
    }

    [Benchmark]
    public long Evaluate() => _evaluator.evaluateIntegerExpression();
}
