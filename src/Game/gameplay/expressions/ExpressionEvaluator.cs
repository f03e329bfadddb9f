using System.Globalization;

namespace DravikScripts;

/// <summary>
/// An integer expression such as (A+2)*3&gt;=B&amp;&amp;C==1, compiled once and evaluated on demand to a signed
/// 64-bit value; comparisons and logical operators give 1 or 0, so the same language serves for conditions.
/// </summary>
/// <remarks>
/// There is no unary minus (write 0-5), equal precedence groups from the right (1-2-3 is 2), and the operator
/// table in <see cref="ExpressionTokenizer"/> is the precedence order. Variables are called at every evaluation.
/// </remarks>
public sealed class ExpressionEvaluator : ExpressionEngine<long>
{
    private readonly IReadOnlyDictionary<char, Func<long>>? _variables;
    private readonly ExpressionEvaluator? _parent;

    /// <summary>Compiles <paramref name="text"/> at once (normalise it first when it may hold two-character operators).</summary>
    /// <param name="parent">Receives captured operands; may be null.</param>
    /// <param name="variables">Single-character variables, shared with the groups.</param>
    /// <param name="message">Quoted by the error for a stray closing parenthesis.</param>
    /// <exception cref="ArgumentException">Unbalanced parentheses.</exception>
    /// <exception cref="FormatException">A literal that is not a decimal integer.</exception>
    /// <exception cref="OverflowException">A literal outside the 64-bit range.</exception>
    public ExpressionEvaluator(string text, ExpressionEvaluator? parent = null,
        IReadOnlyDictionary<char, Func<long>>? variables = null, string message = "")
        : this(text, parent, variables, message, compile: true)
    {
    }

    private ExpressionEvaluator(string text, ExpressionEvaluator? parent, IReadOnlyDictionary<char, Func<long>>? variables,
        string message, bool compile)
        : base(text, parent, message)
    {
        _variables = variables;
        _parent = parent;
        if (compile)
            Compile();
    }

    /// <summary>The expression's value with the variables as they are now.</summary>
    /// <exception cref="InvalidOperationException">The expression is not well formed (see <see cref="ExpressionEngine{T}.IsWellFormed"/>).</exception>
    public long evaluateIntegerExpression() => Evaluate();

    /// <summary>
    /// Normalises and compiles content text, refusing what would fail later: the parse and parenthesis errors, and
    /// expressions whose evaluation would run the value stack dry. Nothing is thrown.
    /// </summary>
    public static bool TryCompile(string text, IReadOnlyDictionary<char, Func<long>>? variables, string message,
        out ExpressionEvaluator? evaluator, out string error)
    {
        evaluator = null;
        try
        {
            var compiled = new ExpressionEvaluator(Normalise(text), null, variables, message);
            if (!compiled.IsWellFormed)
            {
                error = "Malformed expression : '" + message + "'";
                return false;
            }
            evaluator = compiled;
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    protected override bool TryGetVariable(char c, out Func<long> variable)
    {
        if (_variables is not null && _variables.TryGetValue(c, out Func<long>? found))
        {
            variable = found;
            return true;
        }
        variable = null!;
        return false;
    }

    protected override long ParseLiteral(string token) =>
        long.Parse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    protected override Func<long, long, long> OperatorAt(int index) => IntegerOperators[index]!;

    protected override ExpressionEngine<long> CreateGroup() =>
        new ExpressionEvaluator(string.Empty, _parent, _variables, string.Empty, compile: false);
}
