namespace DravikScripts;

/// <summary>What an expression instruction does when it runs.</summary>
public enum ExpressionInstructionKind
{
    /// <summary>Pushes an operand's value, or without an operand the running result.</summary>
    PushValue = 0,

    PushOperator = 1,

    /// <summary>Applies the top operator to the top two values; the following push keeps the result.</summary>
    ApplyOperator = 2,

    /// <summary>Pops the value stack as the expression's result.</summary>
    EndExpression = 3,
}
