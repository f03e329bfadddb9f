using System.Collections.Frozen;
using System.Text;

namespace DravikScripts;

/// <summary>
/// The shared, read-only tables of the expression language (operator characters, the two-character operator map,
/// the integer operator table) and the two text passes every engine runs before compiling: normalise and split.
/// </summary>
/// <remarks>
/// An operator's index in <see cref="OperatorCharacters"/> is also its precedence: a higher index binds tighter,
/// and operators of equal index group from the right.
/// </remarks>
public abstract class ExpressionTokenizer
{
    /// <summary>The operator characters; "(" and ")" are the last two.</summary>
    public const string OperatorCharacters = "-+/*^%<>=.'#&|()";

    public const int OpenGroupIndex = 14;
    public const int CloseGroupIndex = 15;

    /// <summary>Two-character operators keyed by first * 256 + second, each to its one-character code.</summary>
    protected static readonly FrozenDictionary<int, char> TwoCharacterOperators = new Dictionary<int, char>
    {
        ['<' * 256 + '='] = '\'',
        ['>' * 256 + '='] = '#',
        ['&' * 256 + '&'] = '&',
        ['|' * 256 + '|'] = '|',
        ['=' * 256 + '='] = '=',
        ['!' * 256 + '='] = '.',
    }.ToFrozenDictionary();

    /// <summary>Each operator character as a one-character text, by index.</summary>
    protected static readonly string[] OperatorTexts = BuildOperatorTexts();

    /// <summary>The integer operators by index; the two group slots are empty.</summary>
    protected static readonly Func<long, long, long>?[] IntegerOperators =
    [
        static (l, r) => unchecked(l - r),
        static (l, r) => unchecked(l + r),
        static (l, r) => r == 0 ? 0 : r == -1 ? unchecked(-l) : l / r,
        static (l, r) => unchecked(l * r),
        static (l, r) => PowerToInteger(l, r),
        static (l, r) => r == 0 ? l : r == -1 ? 0 : l % r,
        static (l, r) => l < r ? 1 : 0,
        static (l, r) => l > r ? 1 : 0,
        static (l, r) => l == r ? 1 : 0,
        static (l, r) => l != r ? 1 : 0,
        static (l, r) => l <= r ? 1 : 0,
        static (l, r) => l >= r ? 1 : 0,
        static (l, r) => l == 1 && r == 1 ? 1 : 0,
        static (l, r) => l == 1 || r == 1 ? 1 : 0,
        null,
        null,
    ];

    [ThreadStatic]
    private static StringBuilder? _scratch;

    /// <summary>The operator index of <paramref name="c"/> (its precedence), or -1 when it is an operand character.</summary>
    public static int OperatorIndex(char c) => OperatorCharacters.IndexOf(c);

    /// <summary>
    /// The text with every space removed and every two-character operator (spaces allowed between its two characters)
    /// replaced by its one-character code.
    /// </summary>
    public static string Normalise(string text)
    {
        StringBuilder sb = Scratch();
        int i = NextNonSpace(text, 0);
        while (i < text.Length)
        {
            char a = text[i];
            int j = NextNonSpace(text, i + 1);
            char b = j < text.Length ? text[j] : ' ';
            if (TwoCharacterOperators.TryGetValue(a * 256 + b, out char code))
            {
                sb.Append(code);
                i = NextNonSpace(text, j + 1);
            }
            else
            {
                sb.Append(a);
                i = j;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The tokens of a normalised text: runs of operand characters, and each operator character (parentheses
    /// included) as a token of its own. Spaces are skipped.
    /// </summary>
    public static List<string> Split(string text)
    {
        var tokens = new List<string>();
        StringBuilder operand = Scratch();
        foreach (char c in text)
        {
            if (c == ' ')
                continue;
            int index = OperatorIndex(c);
            if (index < 0)
            {
                operand.Append(c);
                continue;
            }
            if (operand.Length > 0)
            {
                tokens.Add(operand.ToString());
                operand.Clear();
            }
            tokens.Add(OperatorTexts[index]);
        }
        if (operand.Length > 0)
            tokens.Add(operand.ToString());
        return tokens;
    }

    /// <summary>
    /// Single-precision power of two integers: not-a-number gives 0, everything else truncates toward zero and
    /// saturates at the 64-bit limits.
    /// </summary>
    /// <remarks>
    /// A result of positive infinity saturates to the largest value like any other large positive result, so 2^200
    /// is not read as the most negative value while 2^70 is the largest.
    /// </remarks>
    internal static long PowerToInteger(long left, long right)
    {
        float p = MathF.Pow(left, right);
        if (float.IsNaN(p))
            return 0;
        if (p >= 9.223372E18f)
            return long.MaxValue;
        if (p <= -9.223372E18f)
            return long.MinValue;
        return (long)p;
    }

    private static int NextNonSpace(string text, int i)
    {
        while (i < text.Length && text[i] == ' ')
            i++;
        return i;
    }

    private static StringBuilder Scratch()
    {
        StringBuilder sb = _scratch ??= new StringBuilder(64);
        sb.Clear();
        return sb;
    }

    private static string[] BuildOperatorTexts()
    {
        var texts = new string[OperatorCharacters.Length];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = OperatorCharacters[i].ToString();
        return texts;
    }
}
