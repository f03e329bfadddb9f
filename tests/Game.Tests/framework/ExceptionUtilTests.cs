/*
 * Checks how exceptions are judged fatal and turned into text, and how a throwing callback is
 * reported. One table gives each exception its expected fatality, short description and log line,
 * and a single theory checks all three. A separate fact covers the callback wrapper.
 */
using Ixo;

namespace Game.Tests.framework;

public class ExceptionUtilTests
{
    /// <summary>
    /// A full disk is recognised by message, whatever its case or exception type, or by error code:
    /// "x" and "b" say nothing, so only their codes make them fatal. An aggregate is fatal through
    /// one inner exception, and its log lists the inner ones without the aggregate itself.
    /// </summary>
    public static TheoryData<Exception?, bool, string, string> Cases => new()
    {
        // exception, fatal, Describe, LogAll
        { null, false, "[ex-null]", "[ex null]" },
        { new IOException("No space left on device"), true, "[System.IO.IOException] [No space left on device]",
            "DiskFull|IOException|No space left on device|0x80131620|" },
        { new IOException("x", unchecked((int)0x80070070)), true, "[System.IO.IOException] [x]", "DiskFull|IOException|x|0x80070070|" },
        { new InvalidOperationException("disk FULL soon"), true, "[System.InvalidOperationException] [disk FULL soon]",
            "DiskFull|InvalidOperationException|disk FULL soon|0x80131509|" },
        { new AggregateException(new ArgumentException("a"), new IOException("b", 39)), true,
            "[System.AggregateException] [One or more errors occurred. (a) (b)]", "ArgumentException|a|0x80070057|DiskFull|IOException|b|0x00000027|" },
        { new NoLogException("step failed"), false, "[Ixo.NoLogException] [[NoLog] step failed]", "NoLogException|[NoLog] step failed|0x80131500|" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Texts_AndFatality(Exception? e, bool fatal, string describe, string logAll)
    {
        Assert.Equal(fatal, ExceptionUtil.IsFatal(e));
        Assert.Equal(describe, ExceptionUtil.Describe(e));
        Assert.Equal(logAll, ExceptionUtil.LogAll(e));
    }

    [Fact]
    public void InvokeCaptured_Throwing_SetsStatusMinus3()
    {
        var target = new Target();
        // The exception must not escape the wrapper; it reaches the target only as a status.
        CallbackUtil.InvokeCaptured<Target>(_ => throw new InvalidOperationException(), target);
        Assert.Equal(-3, target.Status);
    }

    private sealed class Target : IStatusTarget
    {
        /// <summary>
        /// Starts at 0, so -3 can only have come through SetStatus.
        /// </summary>
        public int Status;

        public void SetStatus(int status) => Status = status;
    }
}
