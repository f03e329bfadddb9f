using Game.Data;

namespace Game.Tests.Data;

public class JsonTextTests
{
    // Malformed or truncated input: the parser gives nothing and never throws.
    private static readonly string[] _malformed =
    [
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
        new string('[', 100_000),
        string.Concat(Enumerable.Repeat("{\"a\":", 100_000)),
    ];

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

    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void Parse_MalformedText_GivesNothing(string culture, string text)
    {
        using var scope = new CultureScope(culture);

        Assert.Null(JsonText.Parse(text, longIntegers: true));
        Assert.Null(JsonText.Parse(text, longIntegers: false));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Parse_MixedArray_GivesTypedScalars(string culture)
    {
        using var scope = new CultureScope(culture);

        var list = Assert.IsType<List<object?>>(JsonText.Parse("[1, 2.5, \"x\", true, null]", longIntegers: true));

        Assert.Equal(new object?[] { 1L, 2.5f, "x", true, null }, list);
        Assert.Equal(new object?[] { 1f, -0.25f }, JsonText.Parse("[1, -0.25]") as List<object?>);
    }

    [Theory]
    [InlineData("1e3", true, 0L)]
    [InlineData("1e3", false, 0f)]
    [InlineData("12345678901234567890", true, 0L)]
    [InlineData("-7", true, -7L)]
    [InlineData("1.5", true, 1.5f)]
    public void Parse_Numbers_WithoutExponent_UnparseableGiveZero(string text, bool longIntegers, object expected) =>
        Assert.Equal(expected, JsonText.Parse(text, longIntegers));

    [Fact]
    public void Parse_Object_GivesDictionary_RepeatedKeyReplaces()
    {
        var root = Assert.IsType<Dictionary<string, object?>>(JsonText.Parse("{\"a\":{\"b\":[]},\"c\":1,\"c\":2,}", true));

        Assert.Empty(Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(root["a"])["b"]));
        Assert.Equal(2L, root["c"]);
    }

    [Theory]
    [InlineData("\"\\u00e9\"", "é")]
    [InlineData("\"a\\/b\\\"c\\\\d\\n\\t\"", "a/b\"c\\d\n\t")]
    [InlineData("\"a\\qb\"", "ab")]
    public void Parse_TextEscapes(string text, string expected) => Assert.Equal(expected, JsonText.Parse(text));

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Serialize_Tree_WritesEscapedTextAndInvariantNumbers(string culture)
    {
        using var scope = new CultureScope(culture);
        var tree = new Dictionary<string, object?>
        {
            ["é"] = "a/\"\\\n\u0001",
            ["n"] = new List<object?> { 1.5f, 2.25, -3L, (byte)4, 'x', null, false },
            ["bad"] = new List<object?> { float.NaN, double.PositiveInfinity },
        };

        string text = JsonText.Serialize(tree);

        Assert.Equal("{\"\\u00e9\":\"a/\\\"\\\\\\n\\u0001\",\"n\":[1.5,2.25,-3,4,\"x\",null,false],\"bad\":[\"NaN\",\"Infinity\"]}", text);
        var back = Assert.IsType<Dictionary<string, object?>>(JsonText.Parse(text, true));
        Assert.Equal("a/\"\\\n\u0001", back["é"]);
    }
}
