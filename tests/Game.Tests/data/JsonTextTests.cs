/*
 * Pins down which texts JsonText.TryParse accepts, which .NET values it builds from them, and what
 * JsonText.Serialize writes. The rejection tests call TryParse directly, because they need both
 * the false result and the null value; the value tests go through the Parse helper, which asserts
 * success first. The longIntegers switch decides whether whole numbers arrive as long or float, so
 * expected values differ with it. Tests where number formats matter run inside a CultureScope,
 * since a culture such as de-DE writes a decimal comma.
 */
using Game.Data;

namespace Game.Tests.Data;

public class JsonTextTests
{
    // Malformed or truncated input: the parser fails the document and never throws.
    private static readonly string[] _malformed =
    [
        "",
        " \t\r\n",
        "{\"a\" 1}",
        "{\"a\":1",
        "[1, 2",
        "\"abc",
        "[\"abc",
        "\"\\u00zz\"",
        "[\"\\u00\"]",
        "{\"a\":\"x\\u12",
        "{\"a\":{\"b\" 2}, \"c\": 3}",
        "{1:2}",
        "[1, foo]",
        "[1.",
        "foo",
        new string('[', 100_000),
        string.Concat(Enumerable.Repeat("{\"a\":", 100_000)),
        // Missing, doubled, leading and trailing separators.
        "[1 true]",
        "[1 2]",
        "{\"a\":1 \"b\":2}",
        "[1,,2]",
        "[,1]",
        "[1,]",
        "{\"a\":1,}",
        "{,\"a\":1}",
        "{\"a\"::1}",
        "{\"a\":}",
        // Anything after the document.
        "{\"a\":\"b\"}#{}",
        "[1] x",
        "1 2",
        "null null",
        "\"a\"\"b\"",
        // Comments.
        "// note\n[1]",
        "[1 /* note */]",
        "# note\n1",
        // Escapes JSON does not have, and raw control characters inside a text.
        "\"a\\qb\"",
        "\"\\x41\"",
        "\"\\'\"",
        "\"\\u12\"",
        "\"a\tb\"",
        "\"a\nb\"",
        "\"\u0001\"",
        // Numbers outside JSON's grammar.
        "-01",
        "01",
        "0x1",
        "1.0e+",
        "1e",
        "1.",
        ".5",
        "+1",
        "-",
        "1.5.2",
        "1true",
        "NaN",
        "Infinity",
        "-Infinity",
        // Words other than true, false and null.
        "True",
        "nul",
        "truex",
        "undefined",
    ];

    /// <summary>
    /// Crosses the scope's cultures with the malformed texts, so a number format accepted under one
    /// culture shows up as a failure of that pair.
    /// </summary>
    public static TheoryData<string, string> MalformedCases()
    {
        var data = new TheoryData<string, string>();
        foreach (string culture in CultureScope.Cultures)
        {
            foreach (string text in _malformed)
                data.Add(culture, text);
        }
        return data;
    }

    /// <summary>
    /// Two of the texts open 100,000 nested arrays or objects. A parser that recursed once per
    /// level without a limit would overflow the stack there, and that ends the test process instead
    /// of failing one case.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void TryParse_MalformedText_Fails(string culture, string text)
    {
        using var scope = new CultureScope(culture);

        // Failure has to leave null behind, not a half-built tree: for {"a":1 the member already
        // read must not reach the caller.
        Assert.False(JsonText.TryParse(text, out object? value, longIntegers: true));
        Assert.Null(value);
        Assert.False(JsonText.TryParse(text, out value, longIntegers: false));
        Assert.Null(value);
    }

    // Once, a token the list and object loops did not expect was never consumed, and the loop ran on for ever.
    [Theory]
    [InlineData("[:]")]
    [InlineData("[\"\": 1]")]
    [InlineData("[1:2]")]
    [InlineData("{\"a\":1:2}")]
    [InlineData("{:}")]
    [InlineData("[[:]]")]
    [InlineData("[1,:]")]
    [InlineData("{\"a\":[:]}")]
    [InlineData("[}")]
    [InlineData("{]")]
    [InlineData(":")]
    public void TryParse_ATokenOutOfPlace_EndsAndFails(string text)
    {
        Assert.False(JsonText.TryParse(text, out object? value));
        Assert.Null(value);
    }

    /// <summary>
    /// The value is null both for the document null and for a failed parse, so the returned bool
    /// alone tells them apart. A null input string counts as a failure.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData(" \r\n\tnull \n")]
    public void TryParse_TheDocumentNull_SucceedsWithNothing_UnlikeAFailure(string text)
    {
        Assert.True(JsonText.TryParse(text, out object? value, longIntegers: true));
        Assert.Null(value);
        Assert.False(JsonText.TryParse(null, out _));
        Assert.False(JsonText.TryParse("nothing", out _));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void TryParse_MixedArray_GivesTypedScalars(string culture)
    {
        using var scope = new CultureScope(culture);

        // With longIntegers the whole number 1 becomes a long while 2.5 stays a float; without it,
        // on the next line, 1 is a float too.
        Assert.Equal(new object?[] { 1L, 2.5f, "x", true, null, false }, Parse("[1, 2.5, \"x\", true, null, false]", longIntegers: true));
        Assert.Equal(new object?[] { 1f, -0.25f }, Parse("[1, -0.25]"));
        Assert.Equal(new object?[] { }, Parse(" [ ] "));
    }

    // The forgiveness kept: a well-formed number that is not a plain number reads as 0, not as a failure.
    [Theory]
    [InlineData("1e3", true, 0L)]
    [InlineData("1e3", false, 0f)]
    [InlineData("-1E-2", true, 0L)]
    [InlineData("1.5e3", true, 0f)]
    [InlineData("12345678901234567890", true, 0L)]
    [InlineData("-7", true, -7L)]
    [InlineData("-0", true, 0L)]
    [InlineData("0", false, 0f)]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-0.125", false, -0.125f)]
    public void TryParse_Numbers_WithoutExponent_UnparseableGiveZero(string text, bool longIntegers, object expected) =>
        Assert.Equal(expected, Parse(text, longIntegers));

    [Fact]
    public void TryParse_Object_GivesDictionary_RepeatedKeyReplaces()
    {
        // IsType demands the exact class, so callers may cast objects to Dictionary<string,
        // object?> and arrays to List<object?>. The key c appears twice, and the later value 2
        // wins without an error.
        var root = Assert.IsType<Dictionary<string, object?>>(Parse("{\"a\":{\"b\":[]},\"c\":1,\"c\":2}", true));

        Assert.Empty(Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(root["a"])["b"]));
        Assert.Equal(2L, root["c"]);
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(Parse("{}")));
    }

    /// <summary>
    /// Hex digits work in either case, and an escaped slash reads as a plain one. U+007F may stand
    /// raw in a text, because JSON forbids only the control characters below U+0020.
    /// </summary>
    [Theory]
    [InlineData("\"\\u00e9\"", "é")]
    [InlineData("\"\\u00C9\"", "É")]
    [InlineData("\"a\\/b\\\"c\\\\d\\n\\t\\b\\f\\r\"", "a/b\"c\\d\n\t\b\f\r")]
    [InlineData("\"\"", "")]
    [InlineData("\"\u007f é\"", "\u007f é")]
    public void TryParse_TextEscapes(string text, string expected) => Assert.Equal(expected, Parse(text));

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Serialize_Tree_WritesEscapedTextAndInvariantNumbers(string culture)
    {
        // Under de-DE a culture-bound format would write 1.5 as 1,5, and the comma would split it
        // into two array elements.
        using var scope = new CultureScope(culture);
        var tree = new Dictionary<string, object?>
        {
            ["é"] = "a/\"\\\n\u0001",
            ["n"] = new List<object?> { 1.5f, 2.25, -3L, (byte)4, 'x', null, false },
            ["bad"] = new List<object?> { float.NaN, double.PositiveInfinity },
        };

        string text = JsonText.Serialize(tree);

        // Expects the keys in the order they were added. Non-ASCII and control characters are
        // escaped but the slash is not, a char becomes a one-letter text, and NaN and Infinity,
        // which JSON has no number for, are written as texts.
        Assert.Equal("{\"\\u00e9\":\"a/\\\"\\\\\\n\\u0001\",\"n\":[1.5,2.25,-3,4,\"x\",null,false],\"bad\":[\"NaN\",\"Infinity\"]}", text);
        var back = Assert.IsType<Dictionary<string, object?>>(Parse(text, true));
        Assert.Equal("a/\"\\\n\u0001", back["é"]);
    }

    /// <summary>
    /// Passes the text as the assertion message, so a refused document is named in the failure. By
    /// default whole numbers come back as float, so tests that expect a long must ask for it.
    /// </summary>
    private static object? Parse(string text, bool longIntegers = false)
    {
        Assert.True(JsonText.TryParse(text, out object? value, longIntegers), text);
        return value;
    }
}
