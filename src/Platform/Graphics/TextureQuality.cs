namespace Platform.Graphics;

/// <summary>
/// The texture settings of the detail level, applied by the renderer to every mipmapped texture (those sampled
/// <see cref="FilterMode.Trilinear"/>): how many of the largest mip levels are skipped, and whether anisotropic
/// filtering is used. Interface and font textures have no mip levels and are left alone.
/// </summary>
public static class TextureQuality
{
    /// <summary>The most mip levels that can be skipped.</summary>
    public const int MaxMipmapLimit = 3;

    /// <summary>The anisotropy asked for when it is on; the device's own limit caps it.</summary>
    public const int AnisotropyLevel = 16;

    /// <summary>Largest mip levels skipped: 0 draws full size, 1 half size, 2 a quarter.</summary>
    public static int MipmapLimit { get; private set; }

    public static bool AnisotropicFiltering { get; private set; } = true;

    /// <summary>Bumped on every change, so the renderer knows to re-apply the settings to its textures.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// The anisotropy a mipmapped texture is given: 1 when filtering is off, when the device has none, or on a
    /// software rasteriser, which pays for every extra sample on the CPU (a ride frame several times slower);
    /// else <see cref="AnisotropyLevel"/> capped by the device.
    /// </summary>
    public static int AnisotropyFor(bool enabled, float deviceMax, string rendererName)
    {
        if (!enabled || deviceMax < 2f || IsSoftwareRenderer(rendererName))
            return 1;
        return (int)Math.Min(AnisotropyLevel, deviceMax);
    }

    /// <summary>True for Mesa's CPU rasterisers and other renderers that name themselves software.</summary>
    public static bool IsSoftwareRenderer(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Sets both; a limit outside 0 … <see cref="MaxMipmapLimit"/> is clamped into it.</summary>
    public static void Set(int mipmapLimit, bool anisotropicFiltering)
    {
        mipmapLimit = Math.Clamp(mipmapLimit, 0, MaxMipmapLimit);
        if (mipmapLimit == MipmapLimit && anisotropicFiltering == AnisotropicFiltering)
            return;
        MipmapLimit = mipmapLimit;
        AnisotropicFiltering = anisotropicFiltering;
        Version++;
    }

    internal static void Reset()
    {
        MipmapLimit = 0;
        AnisotropicFiltering = true;
        Version++;
    }
}
