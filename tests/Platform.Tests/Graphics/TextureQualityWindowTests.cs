/*
 * Checks the texture detail settings twice: the anisotropy rule as a plain function, and its
 * effect on real textures in an open window. The window test changes the setting, lets
 * GpuTexture.Prepare bring the texture up to date and then asks the GL driver for the parameters,
 * so it does not depend on what the engine believes it has set.
 */
using System.Runtime.InteropServices;
using Platform.Graphics;
using Platform.Hosts;
using Tests.Shared;

namespace Platform.Tests.Graphics;

/// <summary>The detail level's texture settings as the GPU holds them for the textures a window draws.</summary>
public sealed unsafe class TextureQualityWindowTests
{
    private const uint Texture2DTarget = 0x0DE1, BaseLevel = 0x813C, MaxAnisotropy = 0x84FE, MinFilter = 0x2801;
    private const int LinearMipmapLinear = 0x2703, Linear = 0x2601;

    /// <summary>
    /// The device's maximum is used as it is in the first two rows; the result falls to 1, meaning
    /// none, when the setting is off, when the device reports 0 and when the renderer's name is
    /// llvmpipe or softpipe.
    /// </summary>
    [Theory]
    [InlineData(true, 16f, "AMD Radeon RX 6600 (radeonsi)", 16)]
    [InlineData(true, 8f, "Mesa Intel(R) UHD Graphics 620", 8)]
    [InlineData(false, 16f, "AMD Radeon RX 6600 (radeonsi)", 1)]
    [InlineData(true, 0f, "Some GL 2 device", 1)]
    [InlineData(true, 16f, "llvmpipe (LLVM 15.0.6, 256 bits)", 1)]
    [InlineData(true, 16f, "softpipe", 1)]
    public void Anisotropy_IsTheDevicesUpTo16_WhenOn_AndNeverOnASoftwareRasteriser(bool on, float deviceMax, string renderer, int expected) =>
        Assert.Equal(expected, TextureQuality.AnisotropyFor(on, deviceMax, renderer));

    [WindowFact(InProcess = true)]
    public void AMipmappedTexture_TakesEachDetailLevelsMipLimitAndAnisotropy_AndOthersKeepTheirOwnSampling()
    {
        using WindowSession session = WindowSession.Open(320, 180, "texture quality", out string? error) ?? throw new InvalidOperationException(error);
        var ground = new Texture2D(64, 64) { Name = "Ground", Filter = FilterMode.Trilinear };
        // Keeps the default filter and so stands for the textures that the detail level must leave
        // alone.
        var label = new Texture2D(64, 64) { Name = "Label" };
        Assert.True(NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl));
        // These functions act on the GL context current on this thread, so they may be called only
        // while the session is open.
        var bind = (delegate* unmanaged<uint, uint, void>)NativeLibrary.GetExport(gl, "glBindTexture");
        var getInt = (delegate* unmanaged<uint, uint, int*, void>)NativeLibrary.GetExport(gl, "glGetTexParameteriv");
        var getFloat = (delegate* unmanaged<uint, uint, float*, void>)NativeLibrary.GetExport(gl, "glGetTexParameterfv");
        (int Base, float Anisotropy, int MinFilter) Read(Texture2D texture)
        {
            GpuTexture gpu = GpuTexture.Prepare(texture)!;
            // No expected value is -1, so a query that writes nothing makes the test fail.
            int baseLevel = -1, min = -1;
            float anisotropy = -1f;
            bind(Texture2DTarget, gpu.Id);
            getInt(Texture2DTarget, BaseLevel, &baseLevel);
            getInt(Texture2DTarget, MinFilter, &min);
            getFloat(Texture2DTarget, MaxAnisotropy, &anisotropy);
            bind(Texture2DTarget, 0);
            return (baseLevel, anisotropy, min);
        }

        // The three detail levels in the order a player steps them, and back up.
        foreach ((int limit, bool anisotropic) in (ReadOnlySpan<(int, bool)>)[(0, true), (1, true), (2, false), (0, true)])
        {
            TextureQuality.Set(limit, anisotropic);
            (int baseLevel, float anisotropy, int min) = Read(ground);
            // The mip limit becomes the base level: with limit 1 the 64x64 ground is sampled from
            // its 32x32 level down.
            Assert.Equal((limit, LinearMipmapLinear), (baseLevel, min));
            // Without anisotropic filtering on the device the parameter has no meaningful value to
            // compare.
            if (GlNative.MaxAnisotropy >= 1f)
                Assert.Equal(TextureQuality.AnisotropyFor(anisotropic, GlNative.MaxAnisotropy, GlNative.RendererName), anisotropy);
            Assert.Equal((0, 1f, Linear), Read(label));
        }
        // The whole chain 64, 32, 16, 8, 4, 2, 1 remains, as a limit moves the base level without
        // dropping levels.
        Assert.Equal(7, GpuTexture.Prepare(ground)!.MipLevels);
    }
}
