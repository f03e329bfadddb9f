using Ixo;
using Platform.Core;

namespace Game.Services;

/// <summary>
/// The checks that tell the player a device is deprecated or unsupported, with the texts of their dialogs. No
/// desktop is either: the device check is for old models, and the engine never draws with OpenGL ES 2.
/// </summary>
public static class DeviceCheckSettings
{
    private static readonly Dictionary<string, DeviceCheck> _checks = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, DeviceCheck> Checks => _checks;

    /// <summary>
    /// Fills the table: "DEVCHK" (the model check) and "GLES2" (the graphics check), each with the number the
    /// framework keeps for its key: what a failed check means (see <see cref="DeviceCheck.IsUnsupported"/>).
    /// </summary>
    public static void RegisterDialogs()
    {
        _checks.Clear();
        Add("DEVCHK", IsDeprecatedDevice, "DEV");
        Add("GLES2", IsOpenGLES2, "GLES2");
    }

    /// <summary>True when the engine's graphics interface is OpenGL ES 2.</summary>
    public static bool IsOpenGLES2() => SystemInfo.GraphicsDeviceType == SystemInfo.OpenGLES2DeviceType;

    /// <summary>True for a known model of the lowest tier; a desktop (model 0) never is.</summary>
    public static bool IsDeprecatedDevice()
    {
        DeviceCapabilities device = DeviceCapabilities.probeDeviceCapabilities();
        return device.iDevice != 0 && device.Tier == 0;
    }

    private static void Add(string key, Func<bool> check, string textKey) => _checks[key] = new DeviceCheck(key, check,
        $"TX_DLG_Deprecated{textKey}_Hdr", $"TX_DLG_Deprecated{textKey}_Body", $"TX_DLG_Deprecated{textKey}_Btn",
        $"TX_DLG_Unsupported{textKey}_Hdr", $"TX_DLG_Unsupported{textKey}_Body", $"TX_DLG_Unsupported{textKey}_Btn", KeyedIntTable.Get(key));
}
