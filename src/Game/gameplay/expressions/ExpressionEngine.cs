namespace DravikScripts;

/// <summary>
/// The compiler and evaluator shared by the integer and the float expression engines: a text becomes a list of
/// instructions once (parenthesised groups become nested engines), and the list is run on demand.
/// </summary>
/// <remarks>
/// Both passes walk an explicit stack of frames instead of recursing into groups, so deep nesting in content cannot
/// overflow the thread's stack. A group is compiled from its range of the parent's tokens, which is the same as
/// joining those tokens and splitting them again, without copying the inner text once per level. Main thread only:
/// an engine is not re-entrant.
/// </remarks>
public abstract class ExpressionEngine<T> : ExpressionTokenizer
    where T : struct
{
    public const string UnclosedGroupMessage = "Mis-matched parentheses in expression";

    private readonly List<ExpressionInstruction<T>> _instructions = new();
    private readonly Stack<T> _values = new();
    private readonly Stack<Func<T, T, T>> _operators = new();
    private readonly ExpressionEngine<T>? _parent;
    private readonly string _message;
    private Dictionary<char, Func<T>>? _definitions;
    private Stack<(ExpressionEngine<T> Engine, int Next)>? _frames;

    protected ExpressionEngine(string text, ExpressionEngine<T>? parent, string message)
    {
        SourceText = text;
        _parent = parent;
        _message = message;
    }

    public string SourceText { get; }

    public IReadOnlyList<ExpressionInstruction<T>> Instructions => _instructions;

    /// <summary>Operands captured from this engine's children (see <see cref="DefineVariable"/>); null until the first.</summary>
    public IReadOnlyDictionary<char, Func<T>>? Definitions => _definitions;

    /// <summary>
    /// False when evaluating would pop an empty stack: the text starts with an operator, has two operators in a row,
    /// or is empty. Such an expression still compiles; <c>TryCompile</c> refuses it.
    /// </summary>
    public bool IsWellFormed { get; private set; } = true;

    /// <summary>Stores <paramref name="value"/> under <paramref name="c"/> in the parent's definitions; nothing without a parent.</summary>
    public static void DefineVariable(ExpressionEngine<T>? parent, char c, Func<T> value)
    {
        if (parent is null)
            return;
        (parent._definitions ??= new Dictionary<char, Func<T>>())[c] = value;
    }

    /// <summary>Runs the instructions: the expression's value with the variables as they are now.</summary>
    /// <exception cref="InvalidOperationException">The value stack ran empty (see <see cref="IsWellFormed"/>).</exception>
    public T Evaluate()
    {
        Stack<(ExpressionEngine<T> Engine, int Next)> frames = _frames ??= new();
        frames.Clear();
        ExpressionEngine<T> engine = this;
        engine.ClearStacks();
        if (_instructions.Count == 0)
            return default;
        int next = 0;
        T result = default;
        while (true)
        {
            ExpressionInstruction<T> instruction = engine._instructions[next++];
            switch (instruction.Kind)
            {
                case ExpressionInstructionKind.PushValue:
                    ExpressionOperand<T>? operand = instruction.Operand;
                    if (operand?.Group is { } group)
                    {
                        frames.Push((engine, next));
                        engine = group;
                        engine.ClearStacks();
                        next = 0;
                        result = default;
                        continue;
                    }
                    if (operand?.Value is { } value)
                        result = value();
                    engine._values.Push(result);
                    break;
                case ExpressionInstructionKind.PushOperator:
                    engine._operators.Push(instruction.Operand!.Operator!);
                    break;
                case ExpressionInstructionKind.ApplyOperator:
                    Func<T, T, T> op = engine._operators.Pop();
                    T right = engine._values.Pop();
                    T left = engine._values.Pop();
                    result = op(left, right);
                    break;
                case ExpressionInstructionKind.EndExpression:
                    result = engine._values.Pop();
                    if (frames.Count == 0)
                        return result;
                    (engine, next) = frames.Pop();
                    engine._values.Push(result);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(instruction), instruction.Kind, "unknown instruction kind");
            }
        }
    }

    /// <summary>The function that reads variable <paramref name="c"/>, when <paramref name="c"/> names one.</summary>
    protected abstract bool TryGetVariable(char c, out Func<T> variable);

    /// <summary>A literal token's value; throws the platform's parse error when it is not one.</summary>
    protected abstract T ParseLiteral(string token);

    /// <summary>The function of the operator at <paramref name="index"/> (0 to 13).</summary>
    protected abstract Func<T, T, T> OperatorAt(int index);

    /// <summary>An empty engine of the same kind, for a group: same parent and variables, empty message.</summary>
    protected abstract ExpressionEngine<T> CreateGroup();

    /// <summary>Compiles <see cref="SourceText"/>; the derived constructor calls it once its own fields are set.</summary>
    /// <exception cref="ArgumentException">Unbalanced parentheses.</exception>
    /// <exception cref="FormatException">A literal that is not a number.</exception>
    /// <exception cref="OverflowException">A literal out of range.</exception>
    protected void Compile()
    {
        List<string> tokens = Split(SourceText);
        int[] closing = MatchGroups(tokens);
        var frames = new Stack<CompileFrame>();
        var frame = new CompileFrame(this, tokens.Count);
        int i = 0;
        while (true)
        {
            if (i == frame.End)
            {
                frame.Finish();
                if (frames.Count == 0)
                    return;
                CompileFrame group = frame;
                frame = frames.Pop();
                if (frame.CaptureOnReturn is char c)
                    DefineVariable(_parent, c, group.Engine.Evaluate);
                frame.CaptureOnReturn = null;
                frame.Engine.IsWellFormed &= group.Engine.IsWellFormed;
                i = group.End + 1;
                continue;
            }

            string token = tokens[i];
            int index = OperatorIndex(token[0]);
            if (index == OpenGroupIndex)
            {
                if (closing[i] < 0)
                    throw new ArgumentException(UnclosedGroupMessage);
                ExpressionEngine<T> nested = CreateGroup();
                frame.Engine._instructions.Add(new(ExpressionInstructionKind.PushValue, ExpressionOperand<T>.OfGroup(nested)));
                frame.CaptureOnReturn = frame.Pending;
                frame.Pending = null;
                frames.Push(frame);
                frame = new CompileFrame(nested, closing[i]);
                i++;
                continue;
            }
            if (index == CloseGroupIndex)
                throw new ArgumentException(UnclosedGroupMessage + " : '" + frame.Engine._message + "'");
            if (index < 0)
                frame.AddOperand(token);
            else
                frame.AddOperator(token[0], index);
            i++;
        }
    }

    private void ClearStacks()
    {
        _values.Clear();
        _operators.Clear();
    }

    // For each "(" the index of its ")" (-1 when it has none); the order of the errors stays that of a left-to-right
    // compile, because the caller only looks an entry up when it reaches that token.
    private static int[] MatchGroups(List<string> tokens)
    {
        var closing = new int[tokens.Count];
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            closing[i] = -1;
            int index = OperatorIndex(tokens[i][0]);
            if (index == OpenGroupIndex)
                open.Push(i);
            else if (index == CloseGroupIndex && open.Count > 0)
                closing[open.Pop()] = i;
        }
        return closing;
    }

    /// <summary>The compile state of one engine: its pending variable character and its operator stack.</summary>
    private sealed class CompileFrame
    {
        private readonly Stack<int> _operators = new();

        public CompileFrame(ExpressionEngine<T> engine, int end)
        {
            Engine = engine;
            End = end;
        }

        public ExpressionEngine<T> Engine { get; }

        /// <summary>Index of the token that ends this engine's range (its ")" or the token count).</summary>
        public int End { get; }

        public char? Pending { get; set; }

        /// <summary>The character pending when a group began, defined as the group once the group is compiled.</summary>
        public char? CaptureOnReturn { get; set; }

        public void AddOperand(string token)
        {
            char first = token[0];
            Func<T> value;
            if (Engine.TryGetVariable(first, out Func<T> variable))
            {
                value = variable;
                Pending = first;
            }
            else
            {
                T constant = Engine.ParseLiteral(token);
                value = () => constant;
                if (Pending is char c)
                {
                    DefineVariable(Engine._parent, c, value);
                    Pending = null;
                }
            }
            Engine._instructions.Add(new(ExpressionInstructionKind.PushValue, ExpressionOperand<T>.OfValue(value)));
        }

        public void AddOperator(char c, int index)
        {
            while (_operators.Count > 0 && index < _operators.Peek())
                ApplyTop();
            Engine._instructions.Add(new(ExpressionInstructionKind.PushOperator, ExpressionOperand<T>.OfOperator(Engine.OperatorAt(index))));
            _operators.Push(index);
        }

        public void Finish()
        {
            while (_operators.Count > 0)
                ApplyTop();
            Engine._instructions.Add(new(ExpressionInstructionKind.EndExpression));
            Engine.IsWellFormed &= StackNeverRunsDry(Engine._instructions);
        }

        private void ApplyTop()
        {
            Engine._instructions.Add(new(ExpressionInstructionKind.ApplyOperator));
            Engine._instructions.Add(new(ExpressionInstructionKind.PushValue));
            _operators.Pop();
        }

        private static bool StackNeverRunsDry(List<ExpressionInstruction<T>> instructions)
        {
            int depth = 0;
            foreach (ExpressionInstruction<T> instruction in instructions)
            {
                switch (instruction.Kind)
                {
                    case ExpressionInstructionKind.PushValue:
                        depth++;
                        break;
                    case ExpressionInstructionKind.ApplyOperator:
                        if (depth < 2)
                            return false;
                        depth -= 2;
                        break;
                    case ExpressionInstructionKind.EndExpression:
                        if (depth < 1)
                            return false;
                        depth--;
                        break;
                }
            }
            return true;
        }
    }
}
