/*
 * Tests JsonSerializer and the TextValueReader it reads from. Two tables drive most of the checks:
 * one pairs values with their exact text, the other pairs bad texts with the exception they must
 * raise. Both are combined with the cultures in CultureScope, because the text must not depend on
 * the culture of the machine. The remaining tests cover lenient input, error messages, shared
 * strings, limits on depth, and which fields are written. The small types at the end supply the
 * shapes that the tables and tests need.
 */
using System.Numerics;
using Game.Data;
using Platform.Graphics;

namespace Game.Tests.Data;

public class JsonSerializerTests
{
    /// <summary>
    /// Has no member with the value 0, so the (Mood)0 that "null" gives cannot be confused with a
    /// named member.
    /// </summary>
    public enum Mood
    {
        Calm = 1,
        Angry = 2,
    }

    // Round trips: the value writes exactly this text, and reading the text back writes it again.
    private static readonly (object Value, string Text)[] _roundTrips =
    [
        (int.MinValue, "-2147483648"),
        (int.MaxValue, "2147483647"),
        (0, "0"),
        (long.MinValue, "-9223372036854775808"),
        (ulong.MaxValue, "18446744073709551615"),
        ((sbyte)-128, "-128"),
        ((byte)255, "255"),
        ((short)-32768, "-32768"),
        ((ushort)65535, "65535"),
        (uint.MaxValue, "4294967295"),
        (1.5f, "1.5"),
        (-0.1, "-0.1"),
        (1e20f, "1E+20"),
        (1.25m, "1.25"),
        (float.NaN, "\"NaN\""),
        (float.PositiveInfinity, "\"Infinity\""),
        (double.NegativeInfinity, "\"-Infinity\""),
        (true, "true"),
        ('A', "65"),
        ("a/b", "\"a\\/b\""),
        ("q\"\\\b\f\n\r\t", "\"q\\\"\\\\\\b\\f\\n\\r\\t\""),
        ("\u0001é", "\"\\u0001é\""),
        (new Vector2(1, -2), "[1,-2]"),
        (new Vector3(1, 2.5f, -3), "[1,2.5,-3]"),
        (new Vector4(1, 2, 3, 4), "[1,2,3,4]"),
        (Quaternion.Identity, "[0,0,0,1]"),
        (new Rect(1, 2, 30, 40), "[1,2,30,40]"),
        (new Color(1, 0.5f, 0, 1), "[1,0.5,0,1]"),
        (new Color32(0x12, 0x34, 0x56, 0xAB), "\"#AB123456\""),
        (new DateTime(2024, 3, 5, 14, 7, 9), "\"2024-03-05 14:07:09\""),
        (Mood.Angry, "2"),
        (new List<int> { 1, 2 }, "[1,2]"),
        (new List<string>(), "[]"),
        (new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, "{\"a\":1,\"b\":2}"),
        (new SortedDictionary<int, string> { [2] = "y", [1] = "x" }, "{1:\"x\",2:\"y\"}"),
        (new Dictionary<string, float>(), "{}"),
        (new[] { 3, 4 }, "[3,4]"),
        (new int[,] { { 1, 2 }, { 3, 4 } }, "[[1,2],[3,4]]"),
        (new int[2, 1, 2] { { { 1, 2 } }, { { 3, 4 } } }, "[[[1,2]],[[3,4]]]"),
        (new Sample { Number = 7, Name = "n", Skipped = 9, Kids = [new Sample { Number = -1 }], Width = float.NaN },
            "{\"Number\":7,\"Name\":\"n\",\"Kids\":[{\"Number\":-1,\"Name\":null,\"Kids\":null,\"Width\":0,\"hidden\":0}],\"Width\":\"NaN\",\"hidden\":0}"),
        (new Derived { Number = 1, Extra = 2 }, "{\"Number\":1,\"Name\":null,\"Kids\":null,\"Width\":0,\"hidden\":0,\"Extra\":2}"),
        (new Holder { Values = new Dictionary<string, int?> { ["a"] = 1, ["b"] = null } }, "{\"Values\":{\"a\":1,\"b\":null}}"),
    ];

    // Texts that must fail: the exception type the reader raises.
    private static readonly (Type Target, string Text, Type Error)[] _failures =
    [
        (typeof(int), "2147483648", typeof(OverflowException)),
        (typeof(int), "-2147483649", typeof(OverflowException)),
        (typeof(int), "21474836470", typeof(OverflowException)),
        (typeof(sbyte), "128", typeof(OverflowException)),
        (typeof(sbyte), "-129", typeof(OverflowException)),
        (typeof(byte), "256", typeof(OverflowException)),
        (typeof(byte), "1000", typeof(OverflowException)),
        (typeof(byte), "-1", typeof(FormatException)),
        (typeof(short), "32768", typeof(OverflowException)),
        (typeof(ushort), "65536", typeof(OverflowException)),
        (typeof(uint), "4294967296", typeof(OverflowException)),
        (typeof(long), "9223372036854775808", typeof(OverflowException)),
        (typeof(ulong), "18446744073709551616", typeof(OverflowException)),
        (typeof(ulong), "-1", typeof(FormatException)),
        (typeof(int), "x", typeof(FormatException)),
        (typeof(int), "-", typeof(FormatException)),
        (typeof(List<int>), "[007,1]", typeof(FormatException)),
        (typeof(List<int>), "[1,2,]", typeof(FormatException)),
        (typeof(List<int>), "[1,2", typeof(FormatException)),
        (typeof(List<float>), "[1.5.2]", typeof(FormatException)),
        (typeof(float), "\"fast\"", typeof(FormatException)),
        (typeof(bool), "tru", typeof(FormatException)),
        (typeof(string), "\"abc", typeof(FormatException)),
        (typeof(string), "\"ab\\u12", typeof(FormatException)),
        (typeof(string), "abc", typeof(FormatException)),
        (typeof(Mood), "\"Sad\"", typeof(FormatException)),
        (typeof(Sample), "{\"Number\" 5}", typeof(FormatException)),
        (typeof(Sample), "{\"Number\":5", typeof(FormatException)),
        (typeof(Sample), "{\"Number\":5,,}", typeof(FormatException)),
        (typeof(Sample), "{\"other\":abc}", typeof(FormatException)),
        (typeof(Dictionary<string, int>), "{null:1}", typeof(FormatException)),
        (typeof(int[,]), "[[1,2],[3]]", typeof(FormatException)),
        (typeof(Nest), string.Concat(Enumerable.Repeat("{\"Kids\":[", 100_000)), typeof(FormatException)),
        (typeof(Sample), "{\"x\":" + new string('[', 100_000), typeof(FormatException)),
    ];

    public static TheoryData<string, object, string> RoundTripCases() => Cross(_roundTrips, c => (c.Value, c.Text));

    /// <summary>
    /// Repeats the failure table for each culture, so that the culture cannot change which
    /// exception is raised.
    /// </summary>
    public static TheoryData<string, Type, string, Type> FailureCases()
    {
        var data = new TheoryData<string, Type, string, Type>();
        foreach (string culture in CultureScope.Cultures)
        {
            foreach ((Type target, string text, Type error) in _failures)
                data.Add(culture, target, text, error);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void ToText_WritesExpectedText_AndReadsBack(string culture, object value, string text)
    {
        // The scope ends with the method, even after a failed assertion, so the culture does not
        // leak into other tests.
        using var scope = new CultureScope(culture);

        // The exact text fixes the format: a char is written as its code, so 'A' gives 65, a slash
        // is escaped, an enum is written as its number, and integer dictionary keys have no
        // quotes.
        Assert.Equal(text, JsonSerializer.ToText(value));
        // The value arrives as object, so its runtime type tells the reader what to build.
        object? read = JsonSerializer.Read(value.GetType(), new TextValueReader(text));
        // Compares texts because Sample has no value equality. It also allows for Skipped, which
        // is 9 before writing and absent from the text.
        Assert.Equal(text, JsonSerializer.ToText(read));
    }

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void Read_BadText_RaisesFormatOrOverflowError(string culture, Type target, string text, Type error)
    {
        using var scope = new CultureScope(culture);

        // The exact type matters: for a byte, "256" is a number out of range and overflows, while
        // "-1" is a format error because an unsigned value takes no sign. For an sbyte, "-129"
        // overflows.
        Exception e = Assert.Throws(error, () => JsonSerializer.Read(target, new TextValueReader(text)));
        // Both kinds of error must tell where in the text the reading stopped.
        Assert.Contains("index = ", e.Message);
    }

    [Fact]
    public void Read_ErrorMessage_NamesIndexAndExcerpt()
    {
        var overflow = Assert.Throws<OverflowException>(() => new TextValueReader("2147483648").ReadInt32());
        // The tenth digit, at index 9, goes past int.MaxValue. The excerpt starts five characters
        // earlier, at index 4, which leaves "483648".
        Assert.Equal("index = 9 text = \"483648\"", overflow.Message);

        var colon = Assert.Throws<FormatException>(() => JsonSerializer.FromText<Sample>("{\"Number\" 5}"));
        // The reader skips the space at index 9 and finds 5 at index 10 where the colon should be.
        // The excerpt again starts five characters back, at index 5.
        Assert.Equal("failed read char ':'. index = 10 text = \"ber\" 5}\"", colon.Message);
    }

    [Fact]
    public void ReadInt32_LeadingZero_IsTheWholeNumber()
    {
        var reader = new TextValueReader("007");

        // A leading zero ends the number, so "07" is left unread. This is why the list "[007,1]"
        // in the failure table fails: after the first 0 comes a digit, not a comma or bracket.
        Assert.Equal(0, reader.ReadInt32());
        Assert.Equal(1, reader.Index);
    }

    /// <summary>
    /// Covers both ends of the range, a plus sign and leading blanks, which the reader accepts.
    /// </summary>
    [Theory]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("+17", 17)]
    [InlineData("  42", 42)]
    [InlineData("2147483647", int.MaxValue)]
    public void ReadInt32_InRange_Reads(string text, int expected) => Assert.Equal(expected, new TextValueReader(text).ReadInt32());

    [Fact]
    public void Read_UnknownMembersOfAnyShape_AreSkipped()
    {
        // Skipping has to follow the structure: the "}" in a string must not close the object, and
        // the escaped quote must not end its string. One comma before a closing brace is accepted
        // here, while two of them, or one before a closing bracket, are in the failure table.
        const string text = "{\"zz\":{\"a\":[1,{\"b\":null},[]],\"c\":\"}\",},\"Number\":5,\"y\":[[],{}],\"w\":true,"
                            + "\"v\":-1.5e3,\"n\":null,\"s\":\"x\\\"y\",\"Name\":\"kept\",}";

        Sample? sample = JsonSerializer.FromText<Sample>(text);

        Assert.NotNull(sample);
        // Number and Name stand between and after unknown members, so they are right only if
        // skipping stops at the correct character.
        Assert.Equal(5, sample.Number);
        Assert.Equal("kept", sample.Name);
    }

    [Fact]
    public void Write_FieldsOfInterfaceOrDelegateType_AreOmitted()
    {
        // Both fields hold a value, so their absence from the text comes from the declared type
        // and not from a null.
        var value = new WithInterface { Id = 3, Items = new List<int>(), Callback = () => { } };

        Assert.Equal("{\"Id\":3}", JsonSerializer.ToText(value));
    }

    /// <summary>
    /// The first pair is alpha, then come red, green and blue: "#AB123456" gives a = 0xAB, r =
    /// 0x12, g = 0x34, b = 0x56. Letter case does not matter, and "#123" is too short for four
    /// pairs, so it gives zeros.
    /// </summary>
    [Theory]
    [InlineData("\"#AB123456\"", 0x12, 0x34, 0x56, 0xAB)]
    [InlineData("\"#ab123456\"", 0x12, 0x34, 0x56, 0xAB)]
    [InlineData("\"#123\"", 0, 0, 0, 0)]
    [InlineData("null", 0, 0, 0, 0)]
    public void ReadColor32_HexPairsAfterHash_OrZeroWhenShort(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), JsonSerializer.FromText<Color32>(text));

    /// <summary>
    /// Writing uses the number, but reading accepts the name too; an unknown name such as "Sad" is
    /// a format error.
    /// </summary>
    [Theory]
    [InlineData("\"Calm\"", Mood.Calm)]
    [InlineData("2", Mood.Angry)]
    [InlineData("null", (Mood)0)]
    public void ReadEnum_ByNameOrNumber(string text, Mood expected) => Assert.Equal(expected, JsonSerializer.FromText<Mood>(text));

    [Fact]
    public void FromText_EmptyText_GivesDefault()
    {
        Assert.Null(JsonSerializer.FromText<Sample>(""));
        Assert.Null(JsonSerializer.FromText<Sample>(null));
        Assert.Equal(Vector3.Zero, JsonSerializer.FromText<Vector3>(""));
        // The text "null" gives a struct its default value, while a plain number refuses it, as
        // the next check shows.
        Assert.Equal(default, JsonSerializer.FromText<Point>("null"));
        Assert.Throws<FormatException>(() => JsonSerializer.FromText<int>("null"));
    }

    [Fact]
    public void Read_StructAndPrivateFields_AreFilled()
    {
        // Point is a value type, so a reader that filled a copy would return zeros. The key "y"
        // must reach the private field.
        var point = JsonSerializer.FromText<Point>("{\"X\":3,\"y\":4}");

        Assert.Equal(3, point.X);
        Assert.Equal(4, point.Y);
    }

    [Fact]
    public void Read_Texts_AreSharedBetweenReads()
    {
        List<string>? first = JsonSerializer.FromText<List<string>>("[\"shared-name\"]");
        List<string>? second = JsonSerializer.FromText<List<string>>("[\"shared-name\"]");

        // Checks for the same instance, not just equal text: two separate reads must return one
        // shared string.
        Assert.Same(first![0], second![0]);
    }

    [Fact]
    public void Write_ReferenceCycle_FailsInsteadOfOverflowingTheStack()
    {
        var node = new Sample();
        // The node contains itself, so writing would never end without a limit. A stack overflow
        // cannot be caught in .NET and would end the test process, hence the demand for an
        // ordinary exception.
        node.Kids = [node];

        Assert.Throws<InvalidOperationException>(() => JsonSerializer.ToText(node));
        // The depth count is restored after the failure.
        Assert.Equal("[1]", JsonSerializer.ToText(new List<int> { 1 }));
    }

    /// <summary>
    /// Builds one row per culture and case, so 3 cultures and 10 cases would give 30 rows; pick
    /// splits a case into its value and text.
    /// </summary>
    private static TheoryData<string, object, string> Cross<T>(T[] cases, Func<T, (object, string)> pick)
    {
        var data = new TheoryData<string, object, string>();
        foreach (string culture in CultureScope.Cultures)
        {
            foreach (T c in cases)
            {
                (object value, string text) = pick(c);
                data.Add(culture, value, text);
            }
        }
        return data;
    }

    /// <summary>
    /// The order of the fields is part of the expected texts, so moving or adding one changes the
    /// round trip table. Unset references are written as null, not left out.
    /// </summary>
    public class Sample
    {
        public int Number;
        public string? Name;

        /// <summary>
        /// The attribute keeps the field out of the text, even when it has a value.
        /// </summary>
        [NonSerialized]
        public int Skipped;

        public List<Sample>? Kids;
        public float Width;

        // Written although private: the serialiser keeps all instance fields.
        private int hidden = 0;

        /// <summary>
        /// Properties are not written: the expected texts contain the field "hidden" but no
        /// "Hidden".
        /// </summary>
        public int Hidden => hidden;
    }

    /// <summary>
    /// The inherited fields are written first, including the private one of the base class, and
    /// Extra follows.
    /// </summary>
    public sealed class Derived : Sample
    {
        public int Extra;
    }

    /// <summary>
    /// Shows that a null dictionary value keeps its key and is written as null.
    /// </summary>
    public sealed class Holder
    {
        public Dictionary<string, int?>? Values;
    }

    /// <summary>
    /// Pairs one ordinary field with an interface and a delegate field, of which the text keeps
    /// just Id.
    /// </summary>
    public sealed class WithInterface
    {
        public int Id;
        public IList<int>? Items;
        public Action? Callback;
    }

    /// <summary>
    /// Refers to itself, so the failure table can nest it 100,000 times. Each repetition opens an
    /// object and a list, and the reader must stop with a FormatException before the stack runs
    /// out.
    /// </summary>
    public sealed class Nest
    {
        public List<Nest>? Kids;
    }

    public struct Point
    {
        public int X;
        private int y = 0;

        /// <summary>
        /// C# requires a declared constructor in a struct that has field initialisers, so removing
        /// this empty one breaks the build.
        /// </summary>
        public Point()
        {
        }

        /// <summary>
        /// Gives the test access to the private field without making it public.
        /// </summary>
        public readonly int Y => y;
    }
}
