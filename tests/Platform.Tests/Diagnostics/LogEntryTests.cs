/*
 * Compares a log entry formatted into a caller's buffer with the entry's own ToString, then checks
 * the same text as FileLogSink puts it in a real file. No expected layout is spelled out, so a
 * change made alike in Format and ToString passes here.
 */
using Platform.Diagnostics;
using Tests.Shared;

namespace Platform.Tests.Diagnostics;

public sealed class LogEntryTests
{
    public static TheoryData<LogLevel, string, long> Lines => new()
    {
        { LogLevel.Info, "[HUD] +25 WHEELIE", 343 },
        { LogLevel.Warning, "", 0 },
        { LogLevel.Error, "naïve «text» 日本", long.MaxValue },
        { LogLevel.Exception, new string('x', 1000), 7 },
    };

    // The sinks write the formatted line; the log file and the console must read as they did with the entry's string.
    [Theory]
    [MemberData(nameof(Lines))]
    public void The_formatted_line_is_the_entrys_string(LogLevel level, string message, long frame)
    {
        var entry = new LogEntry(level, message, null, frame);
        // Eight characters are too few for a message such as "[HUD] +25 WHEELIE" (17), so Format
        // has to put a larger array in the ref variable.
        char[] buffer = new char[8];

        Assert.Equal(entry.ToString(), entry.Format(ref buffer).ToString());
    }

    [Fact]
    public void An_entry_with_an_exception_formats_with_its_exception()
    {
        var entry = new LogEntry(LogLevel.Exception, "failed", new InvalidOperationException("boom"), 3);
        char[] buffer = new char[256];

        Assert.Equal(entry.ToString(), entry.Format(ref buffer).ToString());
    }

    [Fact]
    public void The_file_sink_writes_its_lines_as_the_entries_strings_without_allocating()
    {
        string path = Path.Combine(Path.GetTempPath(), $"logentry-{Guid.NewGuid():N}.log");
        var entry = new LogEntry(LogLevel.Info, "[HUD] +25 WHEELIE", null, 343);
        var failure = new LogEntry(LogLevel.Exception, "failed", new InvalidOperationException("boom"), 344);
        try
        {
            long allocated;
            using (var sink = new FileLogSink(path))
            {
                sink.Write(entry);
                // Only this second write is measured; the one before it takes the first-use costs,
                // and the exception entry is written outside the measurement.
                allocated = ThreadAllocations.Of(() => sink.Write(entry));
                sink.Write(failure);
            }

            string nl = Environment.NewLine;
            // The sink is disposed by now, so the file is complete: the plain entry twice, then
            // the failure.
            Assert.Equal(entry + nl + entry + nl + failure + nl, File.ReadAllText(path));
            Assert.Equal(0, allocated);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
