/*
 * Checks the static platform helpers for the clipboard, web view, configured address and package
 * info against a recording bridge. The constructor installs a factory that hands out the test's
 * own _bridge, so a test calls a helper and then reads what reached that object. Dispose puts the
 * shared desktop factory back and resets the tuning settings, because both are static and outlive
 * the test. Two tests also build a DesktopPlatformBridge directly to check the desktop side.
 */
using System.Text;
using Game.Data;
using Game.Services;
using Platform.Hosts;

namespace Game.Tests.Services;

public sealed class PlatformUtilitiesTests : IDisposable
{
    private readonly RecordingBridge _bridge = new();

    public PlatformUtilitiesTests()
    {
        AndroidBridge.Reset();
        AndroidBridge.BridgeFactory = () => _bridge;
    }

    public void Dispose()
    {
        AndroidBridge.Reset();
        AndroidBridge.BridgeFactory = TestBridges.Desktop;
        TuningSettingsHolder.Reset();
    }

    // The text is cut to the last whole character within 16000 bytes, never inside one.
    [Theory]
    [InlineData(15999, "", 15999)]
    [InlineData(16000, "", 16000)]
    [InlineData(16001, "", 16000)]
    [InlineData(15999, "é", 15999)]
    [InlineData(15998, "é", 16000)]
    [InlineData(15998, "€", 15998)]
    [InlineData(15999, "😀", 15999)]
    [InlineData(15996, "😀😀", 16000)]
    [InlineData(16000, "é", 16000)]
    public void CopyToClipboard_CutsOnACharacterBoundary(int asciiLength, string tail, int bytes)
    {
        // With 15998 letters, "é" (2 bytes) ends exactly at 16000 and stays, while "€" (3 bytes)
        // would end at 16001 and is dropped whole, leaving 15998.
        Assert.True(AndroidUtils.CopyToClipboard(new string('a', asciiLength) + tail));

        Assert.Equal(bytes, _bridge.Clipboard!.Length);
        // The strict decoder throws on a split sequence, so half a character at the end fails here
        // even if the byte count is right.
        string back = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(_bridge.Clipboard);
        Assert.StartsWith(back, new string('a', asciiLength) + tail, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void CopyToClipboard_OfNothing_IsFalse(string? text)
    {
        // Null and empty text are refused before the bridge is reached: a call to SetClipboard
        // would have left a non-null array.
        Assert.False(AndroidUtils.CopyToClipboard(text));
        Assert.Null(_bridge.Clipboard);
    }

    [Fact]
    public void CopyToClipboard_AnswersWhatThePlatformSays_AndTheDesktopKeepsTheText()
    {
        _bridge.ClipboardAnswer = false;
        Assert.False(AndroidUtils.CopyToClipboard("code"));

        var clipboard = new NullClipboard();
        DesktopPlatformBridge.Clipboard = clipboard;
        using var desktop = new DesktopPlatformBridge();
        // The bridge takes UTF-8 bytes and the desktop must decode them, which the two-byte "é"
        // proves.
        Assert.True(desktop.SetClipboard("Ré"u8.ToArray()));
        Assert.Equal("Ré", clipboard.Text);
    }

    [Fact]
    public void OpenUrlInWebView_NamesTheAddressWhileOpen_ThenRunsTheClosedCallback_AndARelativeAddressOpensNothing()
    {
        bool closed = false;
        // A refused address leaves no trace: no platform call, and the closed callback is not run.
        Assert.False(AndroidUtils.OpenUrlInWebView("help/page", () => closed = true));
        Assert.False(closed);
        Assert.Empty(_bridge.Calls);

        Assert.True(AndroidUtils.OpenUrlInWebView("https://example.org/help", () => closed = true));

        Assert.True(closed);
        Assert.Equal(["open https://example.org/help"], _bridge.Calls);
        // Two contexts are reported: the address while the page is open, then an empty one that
        // clears it.
        Assert.Equal(["[WebView:https://example.org/help]", ""], _bridge.Contexts);
        Assert.Equal(0, AndroidBridge.blocking);
    }

    [Fact]
    public void OpenConfiguredUrl_OpensTheTuningsAddress_AndNothingWhenUnset()
    {
        // This needs a tuning without an address, which is why Dispose resets the holder that the
        // next line writes to.
        Assert.False(UrlOpener.OpenConfiguredUrl());
        TuningSettingsHolder.Current.configuredUrl = "https://example.org/news";

        Assert.True(UrlOpener.OpenConfiguredUrl());
        Assert.Equal(["open https://example.org/news"], _bridge.Calls);
    }

    [Theory]
    [InlineData("moto", "moto")]
    [InlineData("", "0")]
    public void PackageInfo_ReadsThePlatformsValues_NamingAnUnknownPackage0(string name, string stored)
    {
        _bridge.Package = (name, "2.0", 1000, 2000);

        PackageInfo.Read();

        // Only an empty name is replaced, by "0"; the version and both times pass through
        // unchanged.
        Assert.Equal((stored, "2.0", 1000L, 2000L), (PackageInfo.PackageName, PackageInfo.versionName, PackageInfo.firstInstallTime, PackageInfo.lastUpdateTime));
    }

    [Fact]
    public void PackageInfo_OnTheDesktop_ComesFromTheGamesOwnFiles()
    {
        using var desktop = new DesktopPlatformBridge();

        (string name, string version, long first, long last) = desktop.ReadPackageInfo();

        Assert.NotEmpty(name);
        Assert.NotEmpty(version);
        // The lower bound fits Unix time in milliseconds; the same moment in seconds would be a
        // thousand times smaller and fail.
        Assert.InRange(last, 1_500_000_000_000L, long.MaxValue);
        Assert.InRange(first, 1L, long.MaxValue);
    }
}
