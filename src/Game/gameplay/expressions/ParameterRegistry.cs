using Ixo;
using Platform.Diagnostics;

namespace DravikScripts;

/// <summary>
/// The game-wide float parameters and the expressions over them: a letter in an expression reads the parameter of
/// that one-letter name. Each frame the expressions of every owner are evaluated again and their results kept.
/// </summary>
public sealed class ParameterRegistry : AutoSingleton<ParameterRegistry>
{
    private Dictionary<string, ParameterEntry>? _parameters;
    private readonly Dictionary<object, List<OwnedExpression>> _expressions = new();

    /// <summary>
    /// The parameter's current value; false (and 0) when there is no registry, no map or no such parameter.
    /// Never creates the registry.
    /// </summary>
    public static bool TryGetValue(string name, out float value)
    {
        value = 0f;
        if (ExistingInstance?._parameters is not { } map || !map.TryGetValue(name, out ParameterEntry? entry))
            return false;
        value = entry.Read();
        return true;
    }

    public void SetValue(string name, float value) => Entry(name).Value = value;

    /// <summary>Makes the parameter computed: each read calls <paramref name="function"/>.</summary>
    public void SetFunction(string name, Func<float> function) => Entry(name).Function = function;

    /// <summary>
    /// Adds an expression for <paramref name="owner"/>; its result is at the same index of <see cref="GetResults"/>.
    /// A malformed text is logged once and reads 0.
    /// </summary>
    public void AddExpression(object owner, string text)
    {
        if (!_expressions.TryGetValue(owner, out List<OwnedExpression>? list))
            _expressions[owner] = list = new List<OwnedExpression>();
        list.Add(new OwnedExpression(text, Compile(text)));
    }

    public void RemoveOwner(object owner) => _expressions.Remove(owner);

    /// <summary>The last results of the owner's expressions, in the order they were added (empty for an unknown owner).</summary>
    public IReadOnlyList<float> GetResults(object owner)
    {
        if (!_expressions.TryGetValue(owner, out List<OwnedExpression>? list))
            return Array.Empty<float>();
        var results = new float[list.Count];
        for (int i = 0; i < list.Count; i++)
            results[i] = list[i].Result;
        return results;
    }

    /// <summary>Evaluates every owner's expressions with the parameters as they are now.</summary>
    public void EvaluateAll()
    {
        foreach (List<OwnedExpression> list in _expressions.Values)
        {
            foreach (OwnedExpression e in list)
                e.Result = e.Evaluator?.Evaluate() ?? 0f;
        }
    }

    protected override void OnFrame() => EvaluateAll();

    private static FloatExpressionEvaluator? Compile(string text)
    {
        try
        {
            var evaluator = new FloatExpressionEvaluator(ExpressionTokenizer.Normalise(text), ReaderOf, message: text);
            if (evaluator.IsWellFormed)
                return evaluator;
            Log.Error("ParameterRegistry: malformed expression '" + text + "'");
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Log.Error("ParameterRegistry: " + e.Message + " in '" + text + "'");
        }
        return null;
    }

    private static Func<float> ReaderOf(char letter)
    {
        string name = letter.ToString();
        return () => TryGetValue(name, out float v) ? v : 0f;
    }

    private ParameterEntry Entry(string name)
    {
        _parameters ??= new Dictionary<string, ParameterEntry>();
        if (!_parameters.TryGetValue(name, out ParameterEntry? entry))
            _parameters[name] = entry = new ParameterEntry();
        return entry;
    }

    private sealed class OwnedExpression(string text, FloatExpressionEvaluator? evaluator)
    {
        public string Text { get; } = text;

        public FloatExpressionEvaluator? Evaluator { get; } = evaluator;

        public float Result { get; set; }
    }
}
