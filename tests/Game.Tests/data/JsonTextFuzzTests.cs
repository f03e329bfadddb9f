/*
 * Holds JsonText.TryParse to the verdict of System.Text.Json on damaged and undamaged documents.
 * The test draws a sample, lets Mutate make one to four random edits, parses the result in both
 * integer modes and asks IsWellFormed for the reference answer. A single Random drives both the
 * choice of sample and the edits, so adding a piece, a sample or a draw changes the documents that
 * follow.
 */
using System.Text;
using System.Text.Json;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// Mutated documents from a fixed seed, each parsed with and without 64-bit integers and checked against
/// System.Text.Json's strict reader: the parser must end on every one, never throw, and accept exactly the
/// well-formed ones.
/// </summary>
public class JsonTextFuzzTests
{
    private const int Seed = 20261231;
    private const int Cases = 30_000;

    // Pieces a mutation inserts: the grammar's own characters, words and escapes, and near misses of them.
    private static readonly string[] _pieces =
    [
        "{", "}", "[", "]", ":", ",", "\"", "\\", " ", "\n", "\t", "-", "+", ".", "e", "E", "0", "1", "9",
        "true", "false", "null", "nul", "\\u00e9", "\\u", "\\q", "x", "#", "/", "*", "\u0001", "é",
    ];

    /// <summary>
    /// The reader's default depth limit is 64. Comments and trailing commas stay disallowed by
    /// default, which is what makes it a strict reference.
    /// </summary>
    private static readonly JsonDocumentOptions _strict = new() { MaxDepth = 1024 };

    private static readonly string[] _seeds =
    [
        "{\"a\":[1,2.5,\"x\",true,null],\"b\":{\"c\":-0.125,\"d\":\"\\u00e9\\n\"},\"e\":[]}",
        "[{\"id\":12,\"name\":\"Rider \\\"one\\\"\",\"tags\":[\"a\",\"b\"]},{\"id\":-3,\"ok\":false}]",
        "{\"level\":{\"i\":4},\"volume\":{\"f\":\"0.75\"},\"name\":{\"s\":\"x/y\"}}",
        "[[[[1]]],{},[],\"\",0,-0,1e3,1.5E-2]",
        "\"just a text \\t with \\\\ escapes\"",
        "null",
    ];

    [Fact]
    public void Parse_OfMutatedDocuments_EndsWithoutThrowing_AndAcceptsExactlyWellFormedJson()
    {
        var random = new Random(Seed);
        var disagreements = new List<string>();
        int acceptedCount = 0;
        // Stops at five disagreements, so a broken parser yields a short list of texts rather than
        // thousands.
        for (int n = 0; n < Cases && disagreements.Count < 5; n++)
        {
            string text = Mutate(_seeds[random.Next(_seeds.Length)], random);
            bool accepted = JsonText.TryParse(text, out object? _, longIntegers: true);
            Assert.Equal(accepted, JsonText.TryParse(text, out object? _, longIntegers: false));
            acceptedCount += accepted ? 1 : 0;
            if (accepted != IsWellFormed(text))
                disagreements.Add(text);
        }

        // Comes before the count check: a loop cut short fails here, so the range below is judged
        // on a full run, where it means 1500 to 28500 accepted texts.
        Assert.Empty(disagreements);
        // The mutations must reach both sides of the grammar, or the check above proves little.
        Assert.InRange(acceptedCount, Cases / 20, Cases - Cases / 20);
    }

    private static string Mutate(string text, Random random)
    {
        var builder = new StringBuilder(text);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            // May equal the length, so an insert can append; the cases that touch an existing
            // character clamp it to the last one.
            int at = random.Next(builder.Length + 1);
            switch (random.Next(5))
            {
                // An empty builder fails the guard and drops to the default case, which leaves it
                // empty.
                case 0 when builder.Length > 0:
                    builder.Remove(Math.Min(at, builder.Length - 1), 1 + random.Next(Math.Min(3, builder.Length - Math.Min(at, builder.Length - 1))));
                    break;
                case 1:
                    builder.Insert(at, _pieces[random.Next(_pieces.Length)]);
                    break;
                case 2:
                    // Next(0) gives 0, so an empty builder copies an empty range here instead of
                    // throwing.
                    int from = random.Next(builder.Length);
                    builder.Insert(at, builder.ToString(from, Math.Min(1 + random.Next(8), builder.Length - from)));
                    break;
                case 3:
                    builder.Length = at;
                    break;
                default:
                    if (builder.Length > 0)
                        builder[Math.Min(at, builder.Length - 1)] = _pieces[random.Next(_pieces.Length)][0];
                    break;
            }
        }
        return builder.ToString();
    }

    private static bool IsWellFormed(string text)
    {
        try
        {
            using JsonDocument _ = JsonDocument.Parse(text, _strict);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
