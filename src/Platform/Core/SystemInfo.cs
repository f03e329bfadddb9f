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

    /// <summary>What a run without a window says of its graphics device.</summary>
    public const string HeadlessDeviceName = "Null";

    public const string HeadlessDeviceVersion = "none (headless: no graphics device, nothing is drawn)";

    /// <summary>The name of the graphics interface the renderer drew with ("OpenGLCore"); <see cref="HeadlessDeviceName"/> without a window.</summary>
    public static string GraphicsDeviceName { get; private set; } = HeadlessDeviceName;

    /// <summary>The graphics device's own version text ("OpenGL 4.5 (Core Profile) Mesa …"), as the renderer read it.</summary>
    public static string GraphicsDeviceVersion { get; private set; } = HeadlessDeviceVersion;

    /// <summary>Set by the host once it knows its renderer: the window's GL context, or none headless.</summary>
    internal static void SetGraphicsDevice(string name, string version)
    {
        GraphicsDeviceName = name;
        GraphicsDeviceVersion = version;
    }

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
