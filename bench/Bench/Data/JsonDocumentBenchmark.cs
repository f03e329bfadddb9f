/*
 * Compares two JSON serialisers on one in-memory document of records, with writing and reading in
 * separate categories. Setup builds the document once and writes it with both serialisers; the
 * read benchmarks parse those stored texts, so each reader gets what its own writer produced. The
 * write benchmarks serialise the same shared document on each call, so nothing may change it
 * between calls.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game.Data;
using StjSerializer = System.Text.Json.JsonSerializer;
using OwnSerializer = Game.Data.JsonSerializer;

namespace Bench.Data;

/// <summary>
/// Writing and reading a document of about 1 MB with the game's own serialiser against System.Text.Json on the same
/// records (public fields); System.Text.Json is the baseline of each category, so the Ratio column is own / package.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class JsonDocumentBenchmark
{
    /// <summary>
    /// The records keep their data in public fields, which System.Text.Json skips by default;
    /// without this option it would write an empty object and the comparison would mean nothing.
    /// Sharing one instance lets its cached type metadata serve later calls.
    /// </summary>
    private static readonly JsonSerializerOptions _stjOptions = new() { IncludeFields = true };

    private Document _document = null!;
    private string _ownText = null!;
    private string _stjText = null!;

    [GlobalSetup]
    public void Setup()
    {
        _document = Document.Create(targetBytes: 1 << 20);
        _ownText = OwnSerializer.ToText(_document);
        _stjText = StjSerializer.Serialize(_document, _stjOptions);
        Console.WriteLine($"// own text {_ownText.Length} chars, System.Text.Json text {_stjText.Length} chars");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public string WriteSystemTextJson() => StjSerializer.Serialize(_document, _stjOptions);

    [Benchmark, BenchmarkCategory("Write")]
    public string WriteOwn() => OwnSerializer.ToText(_document);

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public Document? ReadSystemTextJson() => StjSerializer.Deserialize<Document>(_stjText, _stjOptions);

    [Benchmark, BenchmarkCategory("Read")]
    public Document? ReadOwn() => OwnSerializer.FromText<Document>(_ownText);

    public sealed class Document
    {
        public string Title = "";
        public List<Entry> Entries = new();
        public Dictionary<string, int> Counters = new();

        /// <summary>
        /// The size is estimated, not measured: entries are added while i * 180 is below the
        /// target, so 1 &lt;&lt; 20 gives 5,826 entries (the last index is 5,825, as 5,825 * 180 =
        /// 1,048,500). A target of zero or less gives an empty document. The fixed seed repeats the
        /// same values from run to run.
        /// </summary>
        public static Document Create(int targetBytes)
        {
            var document = new Document { Title = "bench/document" };
            var random = new Random(1234);
            int i = 0;
            // Roughly 180 characters per entry once written.
            for (; i * 180 < targetBytes; i++)
            {
                document.Entries.Add(new Entry
                {
                    Id = i,
                    Name = "entry_" + i,
                    Score = random.NextDouble() * 1000,
                    Scale = (float)random.NextDouble(),
                    Enabled = (i & 1) == 0,
                    Stamp = 1_700_000_000_000L + i,
                    Path = "Assets/Content/Levels/" + (i % 17) + "/item",
                    Values = [i, -i, i * 7, 42],
                });
                // Indexes 0, 8, 16 and so on get a counter: 729 of them for 5,826 entries.
                if (i % 8 == 0)
                    document.Counters["counter_" + i] = i;
            }
            return document;
        }
    }

    public sealed class Entry
    {
        public int Id;
        public string Name = "";
        public double Score;
        public float Scale;
        public bool Enabled;
        public long Stamp;
        public string Path = "";
        public List<int> Values = new();
    }
}
