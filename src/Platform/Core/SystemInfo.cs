namespace Platform.Core;

/// <summary>What the game may know about the machine it runs on.</summary>
public static class SystemInfo
{
    // systemd's machine id, with the D-Bus copy older systems keep.
    private static readonly string[] _machineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private static string? _deviceId;

    /// <summary>
    /// A text that stays the same for this machine across runs: the machine id on Linux; "" when there is none or it
    /// cannot be read. Callers hash it rather than store or send it.
    /// </summary>
    public static string DeviceUniqueIdentifier => _deviceId ??= ReadMachineId();

    /// <summary>Code of the engine's graphics interface: 17, OpenGL core (the only one the engine draws with).</summary>
    public const int OpenGLCoreDeviceType = 17;

    /// <summary>The engine's graphics interface, as a code (see <see cref="OpenGLCoreDeviceType"/>).</summary>
    public static int GraphicsDeviceType => OpenGLCoreDeviceType;

    /// <summary>The version text of the graphics interface.</summary>
    public static string GraphicsDeviceVersion => "OpenGL 3.3";

    /// <summary>The operating system's name and version as one line of text.</summary>
    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    private static string ReadMachineId()
    {
        foreach (string path in _machineIdFiles)
        {
            try
            {
                string id = File.ReadAllText(path).Trim();
                if (id.Length > 0)
                    return id;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        return "";
    }
}
