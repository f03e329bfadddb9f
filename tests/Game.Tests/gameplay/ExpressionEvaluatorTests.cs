/*
 * Pins down a small integer expression language: its values, its errors and its behaviour on
 * malformed text. Normalise strips spaces and codes two-character operators as one character, the
 * ExpressionEvaluator constructor compiles the result, and evaluateIntegerExpression runs it, as
 * often as wanted. The constructor throws on text it cannot compile, yet accepts some text that
 * cannot run and marks it through IsWellFormed. TryCompile covers both cases by returning false
 * with a message. Variables are single characters bound to functions, which are called during
 * evaluation.
 */
using DravikScripts;
using Platform.Diagnostics;
using Tests.Shared;

namespace Game.Tests.Gameplay;

/// <summary>The integer expression language as one table, its errors, and the malformed content it must survive.</summary>
public sealed class ExpressionEvaluatorTests
{
    /// <summary>
    /// An unclosed bracket gives this text alone; a surplus closing one adds the caller's label, as
    /// in " : 'msg'".
    /// </summary>
    private const string Unclosed = "Mis-matched parentheses in expression";

    /// <summary>
    /// A is the only variable here, so B in the error cases is an unknown operand.
    /// </summary>
    private static readonly Dictionary<char, Func<long>> Four = new() { ['A'] = () => 4 };

    /// <summary>
    /// Results often differ from ordinary arithmetic. "1-2-3" is 1-(2-3) = 2 and "8/2/2" is 8/(2/2)
    /// = 8. Comparisons bind tighter than arithmetic: "1+2&lt;3" is 1+(2&lt;3) = 2, and
    /// "(A+2)*3&gt;=18" is 6*(3&gt;=18) = 0. Logic binds tighter than equality, so
    /// "3==3&amp;&amp;1" compares 3 with 1 and gives 0. Only 1 counts as true, so "2||2" is 0.
    /// There is no negative literal: -7 is written 0-7, in brackets where a tighter operator
    /// follows.
    /// </summary>
    public static TheoryData<string, long> ValueCases => new()
    {
        // precedence is the operator's index; equal precedence groups from the right
        { "2*3+1", 7 },
        { "1+2*3", 7 },
        { "5-2+1", 2 },
        { "1-2-3", 2 },
        { "8/2/2", 8 },
        { "1+2<3", 2 },
        { "(1+2)<3", 0 },
        { "(2+3)*4", 20 },
        { "((7))", 7 },
        // division and remainder never fail
        { "7/0", 0 },
        { "7%0", 7 },
        { "0-7%2", -1 },
        { "7%(0-1)", 0 },
        { "(0-7)%2", -1 },
        { "(0-7)/2", -3 },
        { "((0-9223372036854775807)-1)/(0-1)", long.MinValue },
        { "(0-9223372036854775807-1)", -9223372036854775806 },
        // power in single precision, saturating
        { "2^10", 1024 },
        { "2^70", long.MaxValue },
        { "2^200", long.MaxValue },
        { "0-2^3", -8 },
        { "0^0", 1 },
        { "(0-2)^70", long.MaxValue },
        { "(0-2)^71", long.MinValue },
        { "2^(0-1)", 0 },
        // wrapping arithmetic
        { "9223372036854775807+1", long.MinValue },
        { "4611686018427387904*4", 0 },
        // comparisons, equality and logic give 1 or 0
        { "1&&2", 0 },
        { "1&&1", 1 },
        { "1||0", 1 },
        { "2||2", 0 },
        { "3==3&&1", 0 },
        { "3=3", 1 },
        { "3!=4", 1 },
        { "3<=3", 1 },
        { "4>=5", 0 },
        { "4>3", 1 },
        // spaces anywhere, also inside a two-character operator
        { " 2 * 3 + 1 ", 7 },
        { "3 = = 3", 1 },
        { "3 ! = 4", 1 },
        { "1 & & 1", 1 },
        { "4 > = 4", 1 },
        { "1 2 + 3", 15 },
        // variables read each time; a token that starts with one reads it
        { "A*A", 16 },
        { "AB+1", 5 },
        { "(((A+2)*3)>=18)&&(A==4)", 1 },
        { "(A+2)*3>=18", 0 },
    };

    [Theory]
    [MemberData(nameof(ValueCases))]
    public void Evaluates(string text, long expected)
    {
        // The cases contain spaces and two-character operators, so they are normalised before
        // being compiled.
        var e = new ExpressionEvaluator(ExpressionEvaluator.Normalise(text), null, Four, text);

        Assert.Equal(expected, e.evaluateIntegerExpression());
        Assert.True(e.IsWellFormed);
    }

    /// <summary>
    /// A null message means that only the exception type is checked. ")(" has as many opening as
    /// closing brackets but closes too early, so it fails as a surplus one. "(x)+(1" has two
    /// faults, and the unknown operand x is reported before the unclosed bracket.
    /// </summary>
    public static TheoryData<string, Type, string?> ErrorCases => new()
    {
        // compile errors: the constructor throws the language's own errors
        { "(1+2", typeof(ArgumentException), Unclosed },
        { "((1)", typeof(ArgumentException), Unclosed },
        { "(", typeof(ArgumentException), Unclosed },
        { "1+2)", typeof(ArgumentException), Unclosed + " : 'msg'" },
        { ")(", typeof(ArgumentException), Unclosed + " : 'msg'" },
        { "(1))", typeof(ArgumentException), Unclosed + " : 'msg'" },
        { "99999999999999999999", typeof(OverflowException), null },
        { "1+(2*99999999999999999999)", typeof(OverflowException), null },
        { "2@3", typeof(FormatException), null },
        { "B+1", typeof(FormatException), null },
        { "2!3", typeof(FormatException), null },
        { "(x)+(1", typeof(FormatException), null },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void Compile_errors_come_from_the_constructor(string text, Type type, string? message)
    {
        Exception e = Assert.ThrowsAny<Exception>(() => new ExpressionEvaluator(ExpressionEvaluator.Normalise(text), null, Four, "msg"));

        // ThrowsAny also accepts derived exceptions; this check then demands the exact type.
        Assert.IsType(type, e);
        if (message is not null)
            Assert.Equal(message, e.Message);
        // TryCompile must turn the same failure into false, a null evaluator and the exception's
        // own message.
        Assert.False(ExpressionEvaluator.TryCompile(text, Four, "msg", out ExpressionEvaluator? none, out string error));
        Assert.Null(none);
        Assert.Equal(e.Message, error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("0-")]
    [InlineData("-5")]
    [InlineData("1+*2")]
    [InlineData("()")]
    [InlineData("2*(+1)")]
    public void What_starts_with_an_operator_or_is_empty_compiles_but_cannot_run(string text)
    {
        // Operators need two operands, so "-5" and "0-" each lack one. Compiling does not throw on
        // this; it shows in IsWellFormed, and evaluation then throws.
        var e = new ExpressionEvaluator(ExpressionEvaluator.Normalise(text));

        Assert.False(e.IsWellFormed);
        Assert.Throws<InvalidOperationException>(() => e.evaluateIntegerExpression());
        // Content goes through TryCompile, which refuses it up front.
        Assert.False(ExpressionEvaluator.TryCompile(text, null, "m", out _, out string error));
        Assert.Equal("Malformed expression : 'm'", error);
    }

    [Theory]
    [InlineData(10_000, true)]
    [InlineData(100_000, true)]
    [InlineData(10_000, false)]
    public void Deep_nesting_compiles_and_runs_without_recursion(int depth, bool closed)
    {
        // The unclosed variant has just one closing bracket too few, so the fault shows only after
        // the whole text has been read. At such depths one call per bracket could overflow the
        // stack, which would end the test process instead of failing a test.
        string text = new string('(', depth) + "1+A" + (closed ? new string(')', depth) : new string(')', depth - 1));

        if (!closed)
        {
            Assert.False(ExpressionEvaluator.TryCompile(text, Four, "deep", out _, out string error));
            Assert.Equal(Unclosed, error);
            return;
        }
        var e = new ExpressionEvaluator(text, null, Four);
        Assert.Equal(5, e.evaluateIntegerExpression());
        // The second run must give 1+4 = 5 again, so the first may leave nothing behind on the
        // evaluator's working state.
        Assert.Equal(5, e.evaluateIntegerExpression());
    }

    [Fact]
    public void Variables_are_read_at_every_evaluation()
    {
        long b = 1;
        var vars = new Dictionary<char, Func<long>> { ['B'] = () => b };
        // The outer brackets matter: >= binds tighter than *, so without them 2 would be compared
        // with 6 first. With B = 1 the left side is 4 and the result 0; with B = 2 it is 6 and the
        // result 1.
        var e = new ExpressionEvaluator(ExpressionEvaluator.Normalise("((B + 1) * 2) >= 6"), null, vars);

        Assert.Equal(0, e.evaluateIntegerExpression());
        b = 2;
        Assert.Equal(1, e.evaluateIntegerExpression());
    }

    [Fact]
    public void Evaluation_after_a_failed_one_starts_clean()
    {
        long b = 0;
        // B throws while it is 0, which breaks off the first evaluation part way.
        var vars = new Dictionary<char, Func<long>> { ['B'] = () => b == 0 ? throw new InvalidOperationException("x") : b };
        var e = new ExpressionEvaluator("((B+1)*2)", null, vars);

        Assert.Throws<InvalidOperationException>(() => e.evaluateIntegerExpression());
        b = 3;
        // (3+1)*2 = 8; operands or operators left over from the failed run would spoil this
        // result.
        Assert.Equal(8, e.evaluateIntegerExpression());
    }

    [Fact]
    public void Constants_and_groups_after_a_variable_are_captured_in_the_parent()
    {
        var parent = new ExpressionEvaluator("0");
        var vars = new Dictionary<char, Func<long>> { ['A'] = () => 1, ['B'] = () => 2 };

        // The evaluator is never run, so the capture happens while compiling. Equality with a
        // constant or a bracketed group records a definition under the variable's letter in the
        // parent, and A+B records none.
        _ = new ExpressionEvaluator(ExpressionEvaluator.Normalise("A==5 && B==(2+3) && A+B"), parent, vars);

        Assert.NotNull(parent.Definitions);
        // The parent holds the 5 that A is compared with, not A's current value of 1.
        Assert.Equal(5, parent.Definitions!['A']());
        Assert.Equal(5, parent.Definitions['B']());
        Assert.Equal(2, parent.Definitions.Count);
        // without a parent nothing is recorded anywhere
        var alone = new ExpressionEvaluator("A==5", null, vars);
        Assert.Null(alone.Definitions);
    }

    /// <summary>
    /// Spaces go first, so "&amp; &amp;" becomes the same code as "&amp;&amp;". A single = and ==
    /// share one code, and a lone &lt; is left as it is.
    /// </summary>
    [Theory]
    [InlineData("a <= b", "a'b")]
    [InlineData("a >= b", "a#b")]
    [InlineData("a & & b || c", "a&b|c")]
    [InlineData("a == b != c", "a=b.c")]
    [InlineData("a = b", "a=b")]
    [InlineData("<", "<")]
    [InlineData("    ", "")]
    public void Normalise_removes_spaces_and_codes_two_character_operators(string text, string expected) =>
        Assert.Equal(expected, ExpressionEvaluator.Normalise(text));

    /// <summary>
    /// Spaces do not separate operands: "1 2" becomes the one operand 12, and A2 also stays whole.
    /// </summary>
    [Fact]
    public void Split_keeps_operands_together_and_every_operator_apart() =>
        Assert.Equal(["(", "A2", "+", "12", ")", "*", "3"], ExpressionEvaluator.Split("(A2 + 1 2)*3"));

    [Fact]
    public void An_operator_instruction_needs_an_operand_record()
    {
        // The bad instruction is refused when it is built, before an evaluation could meet it.
        var e = Assert.Throws<InvalidOperationException>(() => new ExpressionInstruction<long>(ExpressionInstructionKind.PushOperator));
        Assert.Equal("1", e.Message);
    }

    [Fact]
    public void Evaluation_allocates_nothing()
    {
        long a = 3;
        var vars = new Dictionary<char, Func<long>> { ['A'] = () => a };
        var e = new ExpressionEvaluator(ExpressionEvaluator.Normalise("((A+2)*3-(A%2))/2>=A&&(A^2<100||A==3)"), null, vars);
        // One run before measuring keeps first-use costs, such as just-in-time compilation, out of
        // the count.
        e.evaluateIntegerExpression();

        long allocated = ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++)
                e.evaluateIntegerExpression();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Random_text_never_escapes_with_anything_but_the_language_errors()
    {
        const string alphabet = "0123456789A-+/*^%<>=.'#&|()! x";
        // A fixed seed repeats the same texts in every run, so a failure can be reproduced. The
        // alphabet includes the codes that Normalise produces, and characters such as x that are
        // not valid operands.
        var random = new Random(12345);
        var chars = new char[24];
        for (int n = 0; n < 20_000; n++)
        {
            // Lengths run from 0 to 23, so empty text is tried as well.
            int length = random.Next(chars.Length);
            for (int i = 0; i < length; i++)
                chars[i] = alphabet[random.Next(alphabet.Length)];
            string text = new(chars, 0, length);
            // There is no assertion: an exception that gets out of TryCompile, or out of running
            // what it accepted, fails the test.
            if (ExpressionEvaluator.TryCompile(text, Four, "fuzz", out ExpressionEvaluator? e, out _))
                e!.evaluateIntegerExpression();
        }
    }
}
