/*
 * Checks which redirect targets a web download follows and how the job ends when it follows none.
 * The first two tests start ContentHttpServer on loopback and add a fault that answers one path
 * with a redirect, then judge by the job, the log and the list of requests the server saw. The
 * last test asks ContentAddressRule directly and needs no server, so a failure there points at the
 * rule and not at the download code.
 */
using System.Net;
using ContentServers.Http;
using Game.Delivery;
using Platform.Diagnostics;

namespace Game.Tests.Delivery.Download;

/// <summary>
/// Redirects obey the rule the content root obeys (https, or http to this machine) at every hop. Only loopback
/// addresses are ever connected to: the refused addresses are names the rule turns down without looking them up.
/// </summary>
public sealed class RedirectTests : IClassFixture<ServedFiles>
{
    private readonly ServedFiles _files;

    public RedirectTests(ServedFiles files) => _files = files;

    /// <summary>
    /// The followed rows must lead to a.bin, since the test compares the received bytes with that
    /// file. They cover both a relative Location, resolved against the first server, and an
    /// absolute one.
    /// </summary>
    public static TheoryData<string, string, bool> Hops => new()
    {
        // name, Location ("{other}" is a second server on 127.0.0.2), followed
        { "a path on the same server", "/a.bin", true },
        { "another loopback address", "{other}a.bin", true },
        { "plain http to another host", "http://content.invalid/a.bin", false },
        { "plain http to a name that is not localhost", "http://cdn.localhost.invalid:8000/a.bin", false },
        { "not http at all", "ftp://127.0.0.1/a.bin", false },
    };

    [Theory]
    [MemberData(nameof(Hops))]
    public async Task Redirect_IsFollowedOnlyWhereTheAddressRuleAllows(string name, string location, bool followed)
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        await using ContentHttpServer other = await ContentHttpServer.StartAsync(_files.Root, IPAddress.Parse("127.0.0.2"));
        // The base address ends in a slash, so "{other}a.bin" turns into a full URL; rows without
        // the marker pass through Replace unchanged.
        server.AddFault(new ServerFault(ServerFaultMode.Redirect) { Path = "moved.bin", Location = location.Replace("{other}", other.BaseAddress.ToString()) });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        // Four attempts are allowed, which gives the single request asserted below its meaning: a
        // refusal ends the job although attempts are left.
        config.maxRetries = 4;

        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000, config), "moved.bin", server.BaseAddress.ToString());

        Assert.True(followed == job.ok, name + ": " + job.message);
        if (followed)
        {
            Assert.Equal(_files.Bytes("a.bin"), DownloadRun.Received(job));
            return;
        }
        // The redirect answer itself must add nothing to the window.
        Assert.Equal(0, job.received);
        Assert.True(run.Log.Contains("[CM] dh WrRedirRefused j=" + job.id, LogLevel.Error), name);
        Assert.StartsWith("Redirect refused: ", job.message);
        // Refused for good: not asked again, and nothing reached the other server.
        Assert.Single(server.Requests);
        Assert.Empty(other.Requests);
    }

    [Fact]
    public async Task RedirectLoop_EndsTheRequestAfterTheHopLimit()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        server.AddFault(new ServerFault(ServerFaultMode.Redirect) { Path = "loop.bin", Location = "/loop.bin" });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        config.maxRetries = 2;

        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000, config), "loop.bin", server.BaseAddress.ToString());

        Assert.False(job.ok);
        Assert.True(run.Log.Contains("Too many redirects"));
        // One attempt sends the first request and then MaxRedirects followed hops, hence the + 1.
        // Unlike a refused address, a loop is tried again, so two attempts double the count.
        Assert.Equal(config.maxRetries * (Platform.Net.WebRequest.MaxRedirects + 1), server.Requests.Count);
    }

    /// <summary>
    /// Any 127.x.x.x address and [::1] count as this machine. A name that only begins with
    /// "localhost" does not, so the host has to be compared as a whole, and ftp is turned down even
    /// on loopback.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/", true)]
    [InlineData("http://127.0.0.1:8000/", true)]
    [InlineData("http://127.3.4.5/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://[::1]:80/", true)]
    [InlineData("http://cdn.example.com/", false)]
    [InlineData("http://localhost.example.com/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    public void AddressRule_AllowsHttpsAndPlainHttpOnlyToThisMachine(string address, bool allowed) =>
        Assert.Equal(allowed, ContentAddressRule.IsAllowed(new Uri(address)));
}
