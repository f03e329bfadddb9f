using Game.Services;
using Platform.Hosts;

namespace Game.Tests.Services;

public sealed class DeviceChecksTests
{
    [Fact]
    public void RegisterDialogs_KeysBothChecksWithTheirTexts_AndNeitherHoldsOnTheDesktop()
    {
        using var host = new HeadlessHost();
        DeviceCheckSettings.RegisterDialogs();

        Assert.Equal(["DEVCHK", "GLES2"], DeviceCheckSettings.Checks.Keys.Order());
        DeviceCheck gles = DeviceCheckSettings.Checks["GLES2"];
        Assert.Equal(["TX_DLG_DeprecatedGLES2_Hdr", "TX_DLG_DeprecatedGLES2_Body", "TX_DLG_DeprecatedGLES2_Btn",
            "TX_DLG_UnsupportedGLES2_Hdr", "TX_DLG_UnsupportedGLES2_Body", "TX_DLG_UnsupportedGLES2_Btn"],
            [gles.DeprecatedHeader, gles.DeprecatedBody, gles.DeprecatedButton, gles.UnsupportedHeader, gles.UnsupportedBody, gles.UnsupportedButton]);
        Assert.Equal("TX_DLG_UnsupportedDEV_Btn", DeviceCheckSettings.Checks["DEVCHK"].UnsupportedButton);
        Assert.All(DeviceCheckSettings.Checks.Values, c => Assert.False(c.Check()));
    }

    [Fact]
    public void Capabilities_OfTheDesktop_AreModel0OnTheDefaultRow_WithOpenGLCore_AndAKnownModelTakesItsRow()
    {
        var desktop = new DeviceCapabilities(0);
        var known = new DeviceCapabilities(44);
        var unknown = new DeviceCapabilities(77);

        Assert.True(desktop.HasOpenGLCore);
        Assert.False(desktop.HasMetal || desktop.HasDirect3D11);
        Assert.Equal((5, 326, 1024, 645), (desktop.Tier, desktop.PixelsPerInch, desktop.MemoryMegabytes, desktop.ScoreA));
        Assert.Equal((9, true, true, 4096, 3562), (known.Tier, known.FlagA, known.FlagB, known.MemoryMegabytes, known.ScoreB));
        Assert.False(known.HasOpenGLCore);
        Assert.Equal(5, unknown.Tier);
    }

    [Theory]
    [InlineData("Android 10 @29", 0)]
    [InlineData("Android 11 @30", 1)]
    [InlineData("Android 12 @31", 1)]
    [InlineData("Android 13 @33", 2)]
    [InlineData("Android @x1", 2)]
    [InlineData("Linux 6.1.0 #1 SMP", 2)]
    public void OsVersionClass_ComesFromTheTwoDigitsAfterTheMarker(string os, int versionClass)
    {
        using var host = new HeadlessHost();

        DeviceCapabilities.RefreshOsVersionClass(os);

        Assert.Equal(versionClass, DeviceCapabilities.OsVersionClass);
    }
}
