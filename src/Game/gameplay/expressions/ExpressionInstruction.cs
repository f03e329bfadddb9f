using System.Globalization;

namespace DravikScripts;

/// <summary>One step of a compiled expression: a kind and an optional operand record.</summary>
public readonly struct ExpressionInstruction<T>
    where T : struct
{
    public ExpressionInstruction(ExpressionInstructionKind kind, ExpressionOperand<T>? operand = null)
    {
        if (kind == ExpressionInstructionKind.PushOperator && operand is null)
            throw new InvalidOperationException(((int)kind).ToString(CultureInfo.InvariantCulture));
        Kind = kind;
        Operand = operand;
    }

    public ExpressionInstructionKind Kind { get; }

    public ExpressionOperand<T>? Operand { get; }
}
