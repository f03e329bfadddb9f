/*
 * Checks which addresses UrlLauncher.Open hands to xdg-open and which it turns down with a logged
 * warning. The constructor puts a recorder into the static StartProcess hook, so the tests see
 * each start without running a program. Dispose swaps in a hook that starts nothing and returns
 * false, since the static field outlives the test instance.
 */
using Platform.Diagnostics;
using Platform.Hosts;

namespace Platform.Tests.Bridge;

public sealed class UrlLauncherTests : IDisposable
{
    private readonly List<(string Program, string[] Arguments)> _started = new();

    public UrlLauncherTests() => UrlLauncher.StartProcess = (program, arguments) =>
    {
        _started.Add((program, arguments.ToArray()));
        return true;
    };

    public void Dispose() => UrlLauncher.StartProcess = (_, _) => false;

    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("http://example.org/a b;rm -rf ~&x=$(id)")]
    [InlineData("HTTPS://EXAMPLE.ORG/")]
    public void Open_HttpAndHttps_RunXdgOpenWithTheAddressAsItsOneArgument(string url)
    {
        Assert.True(UrlLauncher.Open(url));

        (string program, string[] arguments) = Assert.Single(_started);
        Assert.Equal("xdg-open", program);
        // The whole address must arrive as one element: the spaces, semicolon and $(id) of the
        // second case stay unsplit and unescaped.
        Assert.Equal([url], arguments);
    }

    /// <summary>
    /// A rooted path such as /usr/bin/xterm parses as an absolute file URI on Unix, hence its
    /// scheme reason.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "scheme 'file'")]
    [InlineData("javascript:alert(1)", "scheme 'javascript'")]
    [InlineData("ftp://example.org/x", "scheme 'ftp'")]
    [InlineData("/usr/bin/xterm", "scheme 'file'")]
    [InlineData("example.org/x", "not an absolute address")]
    [InlineData("", "not an absolute address")]
    [InlineData(null, "not an absolute address")]
    [InlineData("https://example.org/\n--help", "the address holds control characters")]
    public void Open_AnythingElse_IsRefusedWithAReason_AndStartsNothing(string? url, string reason)
    {
        using var log = new LogCapture();

        Assert.False(UrlLauncher.Open(url));

        Assert.Empty(_started);
        Assert.True(log.Contains("[URL] Not opened (" + reason, LogLevel.Warning));
    }
}
