/*
 * Tests JsonLoad, which reads and writes JSON text through one of several modes chosen by a
 * number. FromText reads a value directly, while FromWrapped reads a wrapper object and returns
 * its data member. The tests run the same payload through the typed modes and check where the
 * modes differ: the text mode logs malformed input and returns null, while the own and package
 * modes let exceptions through. Empty text and unknown modes give default values.
 */
using System.Numerics;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public class JsonLoadTests
{
    [Theory]
    [InlineData(JsonLoad.PackageMode)]
    [InlineData(JsonLoad.OwnMode)]
    [InlineData(JsonLoad.TextMode)]
    [InlineData(JsonLoad.EngineMode)]
    [InlineData(7)]
    public void FromText_EmptyText_GivesDefaultInEveryMode(int mode)
    {
        Assert.Null(JsonLoad.FromText<Payload>("", mode));
        Assert.Null(JsonLoad.FromText<Payload>(null, mode));
        // A value type has no null, so empty text gives its zero value.
        Assert.Equal(Vector3.Zero, JsonLoad.FromText<Vector3>("", mode));
        Assert.Null(JsonLoad.FromWrapped<Payload, Wrapper>("", mode));
    }

    [Fact]
    public void UnknownMode_WritesEmptyText_AndReadsNothing()
    {
        // 7 and -1 belong to no mode: writing gives empty text, and even valid JSON is read as
        // null, without an exception.
        Assert.Equal("", JsonLoad.ToText(new Payload(), 7));
        Assert.Null(JsonLoad.FromText<Payload>("{\"Count\":1}", 7));
        Assert.Equal("", JsonLoad.ToText(new Payload(), -1));
    }

    [Theory]
    [InlineData(JsonLoad.PackageMode, "en-US")]
    [InlineData(JsonLoad.OwnMode, "en-US")]
    [InlineData(JsonLoad.EngineMode, "en-US")]
    [InlineData(JsonLoad.PackageMode, "de-DE")]
    [InlineData(JsonLoad.OwnMode, "de-DE")]
    [InlineData(JsonLoad.EngineMode, "de-DE")]
    public void TypedModes_RoundTripPublicFields(int mode, string culture)
    {
        // German writes 0.5 with a comma, so a mode that formatted numbers by the current culture
        // would produce broken JSON here.
        using var scope = new CultureScope(culture);
        // JSON has no number for NaN, so each mode needs its own way to write it that it can also
        // read back.
        var payload = new Payload { Count = -3, Name = "a/b", Scale = 0.5f, Width = float.NaN, Tags = ["x", "y"] };

        string text = JsonLoad.ToText(new Wrapper { data = payload }, mode);
        Payload? back = JsonLoad.FromWrapped<Payload, Wrapper>(text, mode);

        Assert.NotNull(back);
        Assert.Equal((-3, "a/b", 0.5f), (back.Count, back.Name, back.Scale));
        Assert.Equal(["x", "y"], back.Tags!);
        Assert.True(float.IsNaN(back.Width));
    }

    [Theory]
    [InlineData(JsonLoad.PackageMode)]
    [InlineData(JsonLoad.OwnMode)]
    [InlineData(JsonLoad.EngineMode)]
    public async Task Prepare_OnAWorkerThread_LeavesTheTypedModesReadingAsBefore(int mode)
    {
        // Awaited before the read, so the preparation is complete; the result must match an
        // unprepared read.
        await Task.Run(() => JsonLoad.Prepare(typeof(Wrapper), mode));

        Payload? back = JsonLoad.FromWrapped<Payload, Wrapper>("{\"data\": {\"Count\": 4, \"Name\": \"w\"}}", mode);

        Assert.Equal((4, "w"), (back!.Count, back.Name));
    }

    [Theory]
    [InlineData(JsonLoad.PackageMode)]
    [InlineData(JsonLoad.OwnMode)]
    [InlineData(JsonLoad.EngineMode)]
    public void FromWrapped_UnwrapsData(int mode)
    {
        Payload? payload = JsonLoad.FromWrapped<Payload, Wrapper>("{\"data\": {\"Count\": 4, \"Name\": \"w\"}}", mode);

        Assert.Equal((4, "w"), (payload!.Count, payload.Name));
        // A null data member is a valid result and gives null rather than an error.
        Assert.Null(JsonLoad.FromWrapped<Payload, Wrapper>("{\"data\": null}", mode));
    }

    [Fact]
    public void FromWrapped_DataOfAnotherType_GivesNothing()
    {
        // The wrapper holds a Payload while a string is asked for; the mismatch gives null instead
        // of a cast exception.
        Assert.Null(JsonLoad.FromWrapped<string, Wrapper>("{\"data\":{\"Count\":4}}", JsonLoad.OwnMode));
        Assert.Null(JsonLoad.FromWrapped<Payload, Dictionary<string, object>>("{\"data\":{}}", JsonLoad.TextMode));
    }

    [Fact]
    public void TextMode_ResultOfAnotherType_GivesNothing()
    {
        Assert.Null(JsonLoad.FromText<Dictionary<string, object?>>("[1,2]", JsonLoad.TextMode));
        // The text mode has no target type for the elements, so whole numbers arrive as long, not
        // int.
        Assert.Equal(new List<object?> { 1L, 2L }, JsonLoad.FromText<List<object?>>("[1,2]", JsonLoad.TextMode));
        Assert.Equal("[1,2]", JsonLoad.ToText(new List<object?> { 1L, 2L }, JsonLoad.TextMode));
    }

    [Fact]
    public void TextMode_MalformedText_IsLoggedAndReadsAsNothing_TheDocumentNullSilently()
    {
        using var log = new LogCapture();

        Assert.Null(JsonLoad.FromText<List<object?>>("[1 2]", JsonLoad.TextMode));
        // "[1 2]" lacks a comma; the message gives its length of 5 characters.
        Assert.True(log.Contains("[JsonLoad] Malformed JSON text (5 characters)", LogLevel.Error));
        Assert.Null(JsonLoad.FromText<List<object?>>("null", JsonLoad.TextMode));
        // The document "null" is valid and also reads as null, so the one entry must come from the
        // malformed text.
        Assert.Equal(1, log.Count("[JsonLoad]"));
    }

    [Fact]
    public void OwnMode_ErrorsReachTheCaller()
    {
        // 2147483648 is one more than int.MaxValue. Assert.Throws accepts only the exact exception
        // type.
        Assert.Throws<OverflowException>(() => JsonLoad.FromText<Payload>("{\"Count\":2147483648}", JsonLoad.OwnMode));
        Assert.Throws<System.Text.Json.JsonException>(() => JsonLoad.FromText<Payload>("{\"Count\":", JsonLoad.PackageMode));
    }

    /// <summary>
    /// Uses public fields, which System.Text.Json ignores unless told to include them, so the round
    /// trips depend on that setting too.
    /// </summary>
    public sealed class Payload
    {
        public int Count;
        public string? Name;
        public float Scale;
        public float Width;
        public List<string>? Tags;
    }

    public sealed class Wrapper
    {
        /// <summary>
        /// The name must equal the "data" key in the texts, including its case.
        /// </summary>
        public Payload? data;
    }
}
