using System.Globalization;

namespace DravikScripts;

/// <summary>
/// The parameter registry's expression engine: the integer language's operators, codes and precedence over
/// single-precision values, with every letter as a variable character.
/// </summary>
public sealed class FloatExpressionEvaluator : ExpressionEngine<float>
{
    public const string VariableCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    private static readonly Func<float, float, float>[] _operators =
    [
        static (l, r) => l - r,
        static (l, r) => l + r,
        static (l, r) => l / r,
        static (l, r) => l * r,
        static (l, r) => MathF.Pow(l, r),
        static (l, r) => l % r,
        static (l, r) => l < r ? 1f : 0f,
        static (l, r) => l > r ? 1f : 0f,
        static (l, r) => l == r ? 1f : 0f,
        static (l, r) => l != r ? 1f : 0f,
        static (l, r) => l <= r ? 1f : 0f,
        static (l, r) => l >= r ? 1f : 0f,
        static (l, r) => l == 1f && r == 1f ? 1f : 0f,
        static (l, r) => l == 1f || r == 1f ? 1f : 0f,
    ];

    private readonly Func<char, Func<float>> _variableFor;
    private readonly FloatExpressionEvaluator? _parent;
    private readonly Dictionary<char, Func<float>> _bound;

    /// <summary>Compiles <paramref name="text"/> at once; <paramref name="variableFor"/> gives the reader of each letter used.</summary>
    /// <exception cref="ArgumentException">Unbalanced parentheses.</exception>
    /// <exception cref="FormatException">A literal that is not a number.</exception>
    public FloatExpressionEvaluator(string text, Func<char, Func<float>> variableFor, FloatExpressionEvaluator? parent = null,
        string message = "")
        : this(text, variableFor, parent, message, new Dictionary<char, Func<float>>(), compile: true)
    {
    }

    private FloatExpressionEvaluator(string text, Func<char, Func<float>> variableFor, FloatExpressionEvaluator? parent,
        string message, Dictionary<char, Func<float>> bound, bool compile)
        : base(text, parent, message)
    {
        _variableFor = variableFor;
        _parent = parent;
        _bound = bound;
        if (compile)
            Compile();
    }

    public static bool IsVariableCharacter(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    protected override bool TryGetVariable(char c, out Func<float> variable)
    {
        if (!IsVariableCharacter(c))
        {
            variable = null!;
            return false;
        }
        // One reader per letter, shared by the groups, so a letter used often binds once.
        if (!_bound.TryGetValue(c, out Func<float>? found))
        {
            found = _variableFor(c);
            _bound[c] = found;
        }
        variable = found;
        return true;
    }

    protected override float ParseLiteral(string token) =>
        float.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture);

    protected override Func<float, float, float> OperatorAt(int index) => _operators[index];

    protected override ExpressionEngine<float> CreateGroup() =>
        new FloatExpressionEvaluator(string.Empty, _variableFor, _parent, string.Empty, _bound, compile: false);
}
