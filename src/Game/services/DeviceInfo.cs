using System.Runtime.InteropServices;
using Platform.Core;

namespace Game.Services;

/// <summary>
/// The device's display values and build texts, each in its own slot for the subsystems that read them. On the
/// desktop the display is the game's window and the build texts describe the operating system and runtime.
/// </summary>
public static class DeviceInfo
{
    /// <summary>Density, dots per inch, width and height in pixels, scaled density, horizontal and vertical dots per inch.</summary>
    public static float density { get; private set; }

    public static int densityDpi { get; private set; }

    public static int widthPixels { get; private set; }

    public static int heightPixels { get; private set; }

    public static float scaledDensity { get; private set; }

    public static float xdpi { get; private set; }

    public static float ydpi { get; private set; }

    /// <summary>The eighteen build texts, in their fixed order.</summary>
    public static IReadOnlyList<string> BuildTexts { get; private set; } = Array.Empty<string>();

    public static void Collect()
    {
        float scale = Screen.Dpi / 96f;
        (density, densityDpi, widthPixels, heightPixels) = (scale, (int)Screen.Dpi, Screen.Width, Screen.Height);
        (scaledDensity, xdpi, ydpi) = (scale, Screen.Dpi, Screen.Dpi);
        string os = RuntimeInformation.OSDescription;
        string arch = RuntimeInformation.OSArchitecture.ToString();
        BuildTexts =
        [
            "desktop", "desktop", "desktop", Environment.OSVersion.Platform.ToString(), arch, arch, os, "desktop",
            "desktop", os, Environment.OSVersion.Version.ToString(), "release", "desktop", os,
            RuntimeInformation.FrameworkDescription, RuntimeInformation.RuntimeIdentifier, Environment.ProcessorCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            SystemInfo.GraphicsDeviceVersion,
        ];
    }
}
