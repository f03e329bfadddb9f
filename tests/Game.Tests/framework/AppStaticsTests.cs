/*
 * Checks the one-time start-up work that picks the glyph texture format from capability bits and
 * notifies RuntimeBridge. The tests call InitOnce directly or boot a package, then read the
 * format, the last bridge value and the font rebuild countdown. The done flag and the bridge value
 * are static, so both are reset before and after each test.
 */
using Game.Services;
using Game.Tests.Data;
using Game.Tests.UI.Text;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;

namespace Game.Tests.Framework;

public sealed class AppStaticsTests : DynamicFontFixture, IDisposable
{
    public AppStaticsTests()
    {
        AppStatics.Reset();
        RuntimeBridge.Reset();
    }

    /// <summary>
    /// The explicit implementation takes over the interface call, runs the inherited clean-up first
    /// and then resets the statics.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        AppStatics.Reset();
        RuntimeBridge.Reset();
    }

    [Theory]
    [InlineData(0, TextureFormat.Alpha8)]
    [InlineData(1, TextureFormat.Alpha8)]
    [InlineData(2, TextureFormat.RG16)]
    [InlineData(3, TextureFormat.RG16)]
    [InlineData(4, TextureFormat.Alpha8)]
    public void TheGlyphTextureFormat_IsTwoChannelOnlyWhenCapabilityBit1IsSet(int bits, TextureFormat expected)
    {
        // Bit 1 has the value 2: inputs 2 and 3 contain it and give RG16, while 0, 1 and 4 do not
        // and give Alpha8.
        AppStatics.InitOnce(bits);

        Assert.Equal(expected, DynamicFontCache.Format);
        Assert.Equal(expected, DynamicFontCache.GetTexture().Format);
    }

    [Fact]
    public void CalledTwice_DoesItsWorkOnce()
    {
        AppStatics.InitOnce(NativeText.StateTwoChannels);
        Assert.True(AppStatics.IsDone);
        Assert.Equal(1, RuntimeBridge.LastValue);

        // Clearing the bridge makes a second notification visible. The call with 0 would select
        // Alpha8 if it did any work, so RG16 must remain.
        RuntimeBridge.Reset();
        AppStatics.InitOnce(0);

        Assert.Null(RuntimeBridge.LastValue);
        Assert.Equal(TextureFormat.RG16, DynamicFontCache.Format);
    }

    [Fact]
    public void AGlyphTextureMadeInTheOtherFormat_StartsItsRebuild()
    {
        // The texture has to exist before InitOnce, since the rebuild is for a texture already
        // made in the old format.
        Assert.Equal(TextureFormat.Alpha8, DynamicFontCache.GetTexture().Format);
        Assert.Equal(-1, UIFont.RebuildCountdown);

        AppStatics.InitOnce(NativeText.StateTwoChannels);

        Assert.True(UIFont.RebuildCountdown > 0);
    }

    [Fact]
    public void TheBoot_RunsItOnce_AndSetsUpTheFontFallbacks()
    {
        using var boot = new BootedPackage();
        using var log = new LogCapture();
        using (boot.Boot(log))
        {
            Assert.True(AppStatics.IsDone);
            Assert.Equal(1, RuntimeBridge.LastValue);
            Assert.Equal(TextureFormat.RG16, DynamicFontCache.Format);
            Assert.NotEmpty(FontConfig.Scripts);
        }
        // AppStatics is not reset between the boots, so the second one finds the work done and
        // leaves the bridge value null.
        RuntimeBridge.Reset();
        using (boot.Boot(log))
            Assert.Null(RuntimeBridge.LastValue);
    }
}
