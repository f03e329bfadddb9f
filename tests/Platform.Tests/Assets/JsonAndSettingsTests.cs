/*
 * Tests the JSON conversion of plain records and the loading of settings records built on it. The
 * nested Record is the subject throughout: its public fields are saved under their own names, its
 * property is not, and its initial values are what a missing or unreadable text must give. The
 * settings test works in a temporary folder that is deleted with the test class instance.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Diagnostics;
using Tests.Shared;

namespace Platform.Tests.Assets;

public sealed class JsonAndSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new("settings");

    public void Dispose() => _folder.Dispose();

    [Serializable]
    public sealed class Record
    {
        /// <summary>
        /// The field names are the JSON keys, and their order is the order in the text, so renaming
        /// or moving one breaks the exact comparison below.
        /// </summary>
        public bool le;
        public float lf = 0.5f;
        public string i = "default";
        public Mood mood = Mood.Calm;
        public List<int> numbers = new();

        public int NotSaved { get; set; } = 3;
    }

    [Fact]
    public void ToJson_WritesPublicFieldsOnly_AndFromJsonReadsThemBack()
    {
        var record = new Record { le = true, lf = float.PositiveInfinity, i = "ABC", mood = Mood.Angry, numbers = { 1, 2 }, NotSaved = 9 };

        string text = JsonUtility.ToJson(record);
        Record back = JsonUtility.FromJson<Record>(text);

        // JSON has no number for infinity, so it is written as a string, and the enum is written
        // by name.
        Assert.Equal("""{"le":true,"lf":"Infinity","i":"ABC","mood":"Angry","numbers":[1,2]}""", text);
        // NotSaved was 9 in the source, but the new record has its initial 3, because the property
        // is never written.
        Assert.Equal((true, float.PositiveInfinity, "ABC", Mood.Angry, 3), (back.le, back.lf, back.i, back.mood, back.NotSaved));
        Assert.Equal(new[] { 1, 2 }, back.numbers);
    }

    [Fact]
    public async Task Prepare_OnAWorkerThread_ReadsAndWritesAsBefore()
    {
        // Awaited before the first conversion, so the calls below use what the worker prepared.
        await Task.Run(() => JsonUtility.Prepare(typeof(Record)));

        Record back = JsonUtility.FromJson<Record>("""{"i":"x","mood":"Angry","NotSaved":9}""");

        Assert.Equal(("x", Mood.Angry, 3), (back.i, back.mood, back.NotSaved));
        Assert.DoesNotContain("NotSaved", JsonUtility.ToJson(back), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{}", "default", 0.5f)]
    [InlineData("""{"i":"x","unknown":1}""", "x", 0.5f)]
    [InlineData("""{"lf":2}""", "default", 2f)]
    public void FromJson_LeavesMissingFieldsAtTheirDefaults(string text, string i, float lf)
    {
        // Keys without a matching field are skipped, and fields without a key keep what the
        // initializer gave them.
        Record r = JsonUtility.FromJson<Record>(text);

        Assert.Equal((i, lf), (r.i, r.lf));
    }

    [Theory]
    [InlineData("{\"le\":")]
    [InlineData("{\"lf\":\"fast\"}")]
    [InlineData("[1]")]
    public void FromJson_MalformedText_ThrowsAFormatError(string text)
    {
        Assert.Throws<FormatException>(() => JsonUtility.FromJson<Record>(text));
        // The same text goes through both entry points: one throws, the other answers false with a
        // default record and a reason.
        Assert.False(JsonUtility.TryFromJson(text, out Record fallback, out string? problem));
        Assert.Equal("default", fallback.i);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Theory]
    [InlineData("Tuning", """{"i":"from file"}""", "from file", null)]
    [InlineData("Missing", null, "default", null)]
    [InlineData("Broken", "{\"i\":", "default", "Settings record 'Broken' is damaged")]
    [InlineData("../Escape", "{}", "default", "'../Escape' is not a settings record name")]
    public void Load_GivesTheRecordOrItsDefaults(string name, string? text, string expected, string? error)
    {
        Directory.CreateDirectory(Path.Combine(_folder.Path, SettingsRecords.Folder));
        // The name with a slash would point outside the settings folder, so no file is written for
        // it; the load has to refuse the name itself.
        if (text is not null && !name.Contains('/'))
            File.WriteAllText(SettingsRecords.PathOf(name, _folder.Path), text);
        using var log = new LogCapture();

        Record r = SettingsRecords.Load<Record>(name, _folder.Path);

        Assert.Equal(expected, r.i);
        // A record that does not exist is a normal case: it gives the defaults without even a
        // warning. Damaged text and a bad name give them too, but log an error.
        if (error is null)
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        else
            Assert.True(log.Contains(error, LogLevel.Error));
    }
}
