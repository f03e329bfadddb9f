/*
 * Sends interpolated lines through the static Log to real sinks and compares what arrives with the
 * string the same interpolation gives. The tests cover allocation, lines of many lengths, text
 * kept after its write, two threads at once and a sink that logs while it writes. Log is shared
 * state, so each sink a test adds is removed in a finally block, and assertions pick out their own
 * lines by a tag such as "[kept] ".
 */
using System.Globalization;
using System.Numerics;
using Platform.Diagnostics;
using Tests.Shared;

namespace Platform.Tests.Diagnostics;

/// <summary>Log lines written with values through <c>Log.Info($"…")</c> and its kin.</summary>
public sealed class LogInterpolatedStringHandlerTests
{
    [Fact]
    public void A_line_with_values_is_written_as_its_string_would_read_and_without_allocating()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        string path = Path.Combine(Path.GetTempPath(), $"loghandler-{Guid.NewGuid():N}.log");
        int count = 42;
        float speed = 1.5f;
        double angle = -2.25;
        long big = long.MinValue;
        string name = "abc";
        char letter = 'z';
        bool flag = true;
        try
        {
            // A culture whose numbers differ from the invariant one: the lines print what their strings did.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // Built after the culture is set, so it holds German decimals: 1.5 reads "1,5", -2.25
            // with F3 reads "-2,250", and the end is "|   42|abc  |1,50".
            string expected = $"[X] {count} {speed} {angle:F3} {big} {name} {letter} {flag} |{count,5}|{name,-5}|{speed:0.00}";
            long allocated;
            using (var sink = new FileLogSink(path))
            {
                Log.AddSink(sink);
                try
                {
                    // The first lines make what lasts: compiled code, the console's writers, lines long enough.
                    Log.Info($"[warm] {count} {speed} {angle:F3} {big} {name} {letter} {flag} |{count,5}|{name,-5}|{speed:0.00}");
                    Log.Warn($"[warm] {count} {speed} {angle:F3} {big} {name} {letter} {flag} |{count,5}|{name,-5}|{speed:0.00}");
                    Log.Error($"[warm] {count} {speed} {angle:F3} {big} {name} {letter} {flag} |{count,5}|{name,-5}|{speed:0.00}");
                    // All three levels run inside one measurement, so an allocation by any of them
                    // makes the total differ from zero.
                    allocated = ThreadAllocations.Of(() =>
                    {
                        Log.Info($"[X] {count} {speed} {angle:F3} {big} {name} {letter} {flag} |{count,5}|{name,-5}|{speed:0.00}");
                        Log.Warn($"[X] {count} {speed} {angle:F3} {big} {name} {letter} {flag} |{count,5}|{name,-5}|{speed:0.00}");
                        Log.Error($"[X] {count} {speed} {angle:F3} {big} {name} {letter} {flag} |{count,5}|{name,-5}|{speed:0.00}");
                    });
                }
                finally
                {
                    // Runs before the using block closes the file, so Log never holds a sink that
                    // is already disposed.
                    Log.RemoveSink(sink);
                }
            }

            // Drops the "[warm]" lines and whatever else was logged while the sink was attached.
            string[] lines = File.ReadAllLines(path).Where(l => l.Contains("[X] ", StringComparison.Ordinal)).ToArray();
            Assert.Equal(["INFO ", "WARN ", "ERROR"], lines.Select(l => l[..5]));
            // The first "] " in a written line ends the prefix the sink puts before the message,
            // and skipping its two characters leaves the message. The "] " of the "[X] " tag comes
            // later and is not the one found.
            Assert.All(lines, l => Assert.Equal(expected, l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
            Assert.Equal(0, allocated);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            File.Delete(path);
        }
    }

    // Run on a new thread, whose first line is as short as lines start: these cross its end in a literal, a string,
    // a formatted number and an alignment's padding; an enum, a vector, a plain object and null follow.
    [Theory]
    [InlineData(0)]
    [InlineData(240)]
    [InlineData(250)]
    [InlineData(254)]
    [InlineData(256)]
    [InlineData(40_000)]
    public void A_line_longer_than_its_threads_line_is_written_whole(int padding)
    {
        // The padding shifts where each part falls. With 240, the tag ends at character 7, the
        // padding at 247 and the nine digits at 256; with 250, the padding itself already ends at
        // 257. The two 300-wide fields make even the case of 0 longer than 600 characters.
        string pad = new('p', padding);
        var uri = new Uri("http://example.invalid/a");
        using var log = new LogCapture();

        var thread = new Thread(() => Log.Info($"[long] {pad}{123456789}{pad}{-1.25:F4}{'x',300}|{"abc",-300}|{LogLevel.Warning}{Vector3.One:F1}{uri}{(object?)null}|"));
        thread.Start();
        // The captured entries are read only after the thread has ended, so the line has arrived
        // by then.
        thread.Join();

        string expected = $"[long] {pad}{123456789}{pad}{-1.25:F4}{'x',300}|{"abc",-300}|{LogLevel.Warning}{Vector3.One:F1}{uri}{(object?)null}|";
        Assert.Equal(expected, Assert.Single(log.Entries, e => e.Message.StartsWith("[long] ", StringComparison.Ordinal)).Message);
    }

    [Fact]
    public void A_captured_line_keeps_its_text_after_later_lines_are_logged()
    {
        using var log = new LogCapture();

        for (int i = 0; i < 3; i++)
            Log.Info($"[kept] line {i} of {"three"}");

        Assert.Equal(
            ["[kept] line 0 of three", "[kept] line 1 of three", "[kept] line 2 of three"],
            log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[kept] ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_entry_kept_past_its_write_refuses_its_text_and_its_detached_copy_keeps_it()
    {
        var sink = new KeepingSink();
        Log.AddSink(sink);
        try
        {
            Log.Info($"[raw] line {1}");
            Log.Info($"[raw] line {2}");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // The entry is looked up by its detached copy because the raw one no longer gives its
        // text, as the next two assertions require.
        LogEntry kept = sink.Entries.First(e => e.Detached.Message == "[raw] line 1").Raw;
        Assert.Throws<InvalidOperationException>(() => kept.Message);
        Assert.Throws<InvalidOperationException>(() => kept.Text.Length);
        Assert.Equal("[raw] line 2", sink.Entries.Last(e => e.Detached.Message.StartsWith("[raw] ", StringComparison.Ordinal)).Detached.Message);
    }

    [Fact]
    public void Lines_of_two_threads_logging_at_once_each_arrive_whole_and_in_order()
    {
        const int Lines = 2000;
        string path = Path.Combine(Path.GetTempPath(), $"loghandler-{Guid.NewGuid():N}.log");
        using var log = new LogCapture();
        // Holds both threads until each has reached the barrier, so that their loops overlap
        // instead of one finishing before the other starts.
        using var start = new Barrier(2);
        // Different letters and lengths make a mix of the two threads' text show up as a mismatch.
        string[] words = [new string('a', 60), new string('b', 90)];
        try
        {
            using (var file = new FileLogSink(path))
            {
                Log.AddSink(file);
                try
                {
                    Thread[] threads = [Logger(0), Logger(1)];
                    foreach (Thread t in threads)
                        t.Start();
                    // Joining both threads before the finally block keeps the file sink attached
                    // until the last line is logged.
                    foreach (Thread t in threads)
                        t.Join();
                }
                finally
                {
                    Log.RemoveSink(file);
                }
            }

            string[] written = File.ReadAllLines(path);
            for (int id = 0; id < 2; id++)
            {
                string prefix = $"[thread {id}] ";
                string[] expected = Enumerable.Range(0, Lines).Select(i => $"{prefix}line {i} {words[id]}").ToArray();
                // Order is checked within each thread only; how the two threads' lines interleave
                // is left open. Comparing whole sequences also catches a lost or doubled line.
                Assert.Equal(expected, log.Entries.Select(e => e.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)));
                Assert.Equal(expected, written.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)));
            }
        }
        finally
        {
            File.Delete(path);
        }

        // Returns a thread that is not yet started; the caller starts both before joining either,
        // since a lone thread would wait at the barrier forever.
        Thread Logger(int id) => new(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < Lines; i++)
                Log.Info($"[thread {id}] line {i} {words[id]}");
        });
    }

    [Fact]
    public void A_sink_that_logs_a_line_while_writing_one_leaves_both_whole()
    {
        using var log = new LogCapture();
        var sink = new LoggingSink();
        Log.AddSink(sink);
        try
        {
            Log.Info($"[outer] {1}");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // The outer text was read after the nested call returned, so this fails if the inner line
        // overwrote it.
        Assert.Equal("[outer] 1", sink.OuterAfterInner);
        Assert.Contains("[inner] 2", log.Entries.Select(e => e.Message));
        Assert.Contains("[outer] 1", log.Entries.Select(e => e.Message));
    }

    /// <summary>Keeps every entry as given and its detached copy, as a sink should not.</summary>
    private sealed class KeepingSink : ILogSink
    {
        public List<(LogEntry Raw, LogEntry Detached)> Entries { get; } = [];

        public void Write(in LogEntry entry)
        {
            // Detached is called during the write, while the entry still gives its text; the raw
            // entry is stored beside it to be tried afterwards. The lock guards the list in case
            // another thread logs while this sink is attached.
            lock (Entries)
                Entries.Add((entry, entry.Detached()));
        }
    }

    /// <summary>Logs a line of its own while writing an "[outer]" line, then reads the outer line again.</summary>
    private sealed class LoggingSink : ILogSink
    {
        /// <summary>
        /// Stays null until an "[outer] " line has passed through, so a sink that was never called
        /// fails the test too.
        /// </summary>
        public string? OuterAfterInner { get; private set; }

        public void Write(in LogEntry entry)
        {
            // The inner line comes back to this same sink; without this return it would log
            // another line each time and recurse without end.
            if (!entry.Text.StartsWith("[outer] ", StringComparison.Ordinal))
                return;
            Log.Info($"[inner] {2}");
            OuterAfterInner = entry.Message;
        }
    }
}
