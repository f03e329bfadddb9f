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

    /// <summary>Code of OpenGL ES 2 as a graphics interface.</summary>
    public const int OpenGLES2DeviceType = 8;

    // The files where Linux names the machine: its maker's product name, else the board's.
    private static readonly string[] _modelFiles = ["/sys/class/dmi/id/product_name", "/sys/class/dmi/id/board_name"];

    private static string? _deviceModel;

    /// <summary>What a run without a window says of its graphics device.</summary>
    public const string HeadlessDeviceName = "Null";

    public const string HeadlessDeviceVersion = "none (headless: no graphics device, nothing is drawn)";

    /// <summary>
    /// The engine's graphics interface, as a code (see <see cref="OpenGLCoreDeviceType"/>): the window's context once
    /// one is open; OpenGL core until then and without a window, the interface the engine is built for.
    /// </summary>
    public static int GraphicsDeviceType { get; private set; } = OpenGLCoreDeviceType;

    /// <summary>The name of the graphics interface the renderer drew with ("OpenGLCore"); <see cref="HeadlessDeviceName"/> without a window.</summary>
    public static string GraphicsDeviceName { get; private set; } = HeadlessDeviceName;

    /// <summary>The graphics device's own version text ("OpenGL 4.5 (Core Profile) Mesa …"), as the renderer read it.</summary>
    public static string GraphicsDeviceVersion { get; private set; } = HeadlessDeviceVersion;

    /// <summary>Set by the host once it knows its renderer: the window's GL context, or none headless.</summary>
    internal static void SetGraphicsDevice(int type, string name, string version)
    {
        GraphicsDeviceType = type;
        GraphicsDeviceName = name;
        GraphicsDeviceVersion = version;
    }

    /// <summary>The operating system's name and version as one line of text.</summary>
    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The machine's model as its maker names it; "desktop" when the system does not say.</summary>
    public static string DeviceModel => _deviceModel ??= ReadFirstLine(_modelFiles) is { Length: > 0 } model ? model : "desktop";

    /// <summary>The memory the game may use, in megabytes: the machine's, or its container's limit when lower.</summary>
    public static int SystemMemoryMegabytes => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    private static string ReadMachineId() => ReadFirstLine(_machineIdFiles);

    private static string ReadFirstLine(string[] paths)
    {
        foreach (string path in paths)
        {
            try
            {
                string text = File.ReadAllText(path).Trim();
                if (text.Length > 0)
                    return text;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        return "";
    }
}
