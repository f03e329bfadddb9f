namespace DravikScripts;

/// <summary>
/// The operand record of an instruction: a value function (a literal, a caller's variable, or a compiled group) or
/// an operator function.
/// </summary>
public sealed class ExpressionOperand<T>
    where T : struct
{
    private ExpressionOperand(Func<T>? value, Func<T, T, T>? op, ExpressionEngine<T>? group)
    {
        Value = value;
        Operator = op;
        Group = group;
    }

    public Func<T>? Value { get; }

    public Func<T, T, T>? Operator { get; }

    /// <summary>The compiled group behind <see cref="Value"/>, run in place by the evaluation loop (no recursion).</summary>
    internal ExpressionEngine<T>? Group { get; }

    public static ExpressionOperand<T> OfValue(Func<T> value) => new(value, null, null);

    public static ExpressionOperand<T> OfOperator(Func<T, T, T> op) => new(null, op, null);

    internal static ExpressionOperand<T> OfGroup(ExpressionEngine<T> group) => new(group.Evaluate, null, group);
}
