using System.Globalization;
using Game.Data;
using Platform.Core;

namespace Game.Services;

/// <summary>
/// What the device can do: its graphics interface and, for a known model, the values of the model table. A desktop
/// is model 0: the default row, with the machine's own memory, display density and model name over it.
/// </summary>
public sealed class DeviceCapabilities
{
    /// <summary>Preference key of a stored OS version class, used as it is when present.</summary>
    public const string OsClassKey = "DEV_osclass";

    /// <summary>Preference keys of stored values that stand for the row's tier, memory and density when present.</summary>
    public const string TierKey = "DEV_tier", MemoryKey = "DEV_mem", PixelsPerInchKey = "DEV_ppi";

    /// <summary>Preference key of the UTC time (ticks, as text) of the last refresh.</summary>
    public const string RefreshedKey = "DEV_refreshed";

    /// <summary>The marker before the API level in the operating system text.</summary>
    public const char ApiLevelMarker = '@';

    private const int DefaultModel = 4;

    public DeviceCapabilities(int model)
    {
        iDevice = model;
        if (model == 0 || !DeviceModelTable.TryGetRow(model, out ReadOnlySpan<int> row))
            DeviceModelTable.TryGetRow(DefaultModel, out row);
        (Tier, FlagA, FlagB, Kind, PixelsPerInch, MemoryMegabytes, ScoreA, ScoreB) =
            (row[0], row[1] != 0, row[2] != 0, row[3], row[4], row[5], row[6], row[7]);
        ModelName = "model " + model.ToString(CultureInfo.InvariantCulture);
        if (model != 0)
            return;
        HasMetal = SystemInfo.GraphicsDeviceVersion.StartsWith("Metal", StringComparison.Ordinal);
        HasDirect3D11 = SystemInfo.GraphicsDeviceType == 2;
        HasOpenGLCore = SystemInfo.GraphicsDeviceType == SystemInfo.OpenGLCoreDeviceType;
        // A phone's row says nothing true of a desktop: what the machine tells of itself stands over it.
        ModelName = SystemInfo.DeviceModel;
        if (SystemInfo.SystemMemoryMegabytes > 0)
            MemoryMegabytes = SystemInfo.SystemMemoryMegabytes;
        if (Screen.Dpi > 0)
            PixelsPerInch = (int)MathF.Round(Screen.Dpi);
    }

    /// <summary>The model, 0 for none known (every desktop).</summary>
    public int iDevice { get; }

    /// <summary>The model as the device names it.</summary>
    public string ModelName { get; }

    public string GraphicsDeviceVersion => SystemInfo.GraphicsDeviceVersion;

    public bool HasMetal { get; }

    public bool HasDirect3D11 { get; }

    public bool HasOpenGLCore { get; }

    public int Tier { get; private set; }

    public bool FlagA { get; }

    public bool FlagB { get; }

    public int Kind { get; }

    public int PixelsPerInch { get; private set; }

    public int MemoryMegabytes { get; private set; }

    public int ScoreA { get; }

    public int ScoreB { get; }

    /// <summary>When the capabilities were last refreshed (UTC); default before the first.</summary>
    public static DateTime RefreshedAt { get; private set; }

    /// <summary>The OS version class: 0 below API level 30, 1 for 30 and 31, 2 otherwise (every desktop).</summary>
    public static int OsVersionClass { get; private set; } = 2;

    /// <summary>The tier of <paramref name="model"/>'s table row, the value the device checks rank models by.</summary>
    /// <exception cref="KeyNotFoundException">The model has no row of its own.</exception>
    public static int GetModelSpec(int model) =>
        DeviceModelTable.TryGetRow(model, out ReadOnlySpan<int> row) ? row[0] : throw new KeyNotFoundException("no device model " + model);

    /// <summary>The capabilities of this device (model 0), refreshed from the OS text and the stored values.</summary>
    public static DeviceCapabilities probeDeviceCapabilities()
    {
        var device = new DeviceCapabilities(0);
        device.Refresh(SystemInfo.OperatingSystem, DateTime.UtcNow);
        return device;
    }

    /// <summary>
    /// The OS version class (a stored class as it is, else from the OS text), the stored values that stand for
    /// the row's, and the time of this refresh, stored.
    /// </summary>
    public void Refresh(string operatingSystem, DateTime utcNow)
    {
        RefreshOsVersionClass(operatingSystem);
        if (PrefsStore.HasKey(TierKey))
            Tier = Math.Clamp(PrefsStore.GetInt(TierKey), 0, 9);
        if (PrefsStore.GetInt(MemoryKey) is > 0 and int memory)
            MemoryMegabytes = memory;
        if (PrefsStore.GetInt(PixelsPerInchKey) is > 0 and int ppi)
            PixelsPerInch = ppi;
        RefreshedAt = utcNow;
        PrefsStore.SetString(RefreshedKey, utcNow.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A stored class is used as it is; otherwise the two digits after the marker in the OS text decide.</summary>
    public static void RefreshOsVersionClass(string operatingSystem)
    {
        if (PrefsStore.HasKey(OsClassKey))
        {
            OsVersionClass = PrefsStore.GetInt(OsClassKey, 2);
            return;
        }
        OsVersionClass = 2;
        int at = operatingSystem.IndexOf(ApiLevelMarker, StringComparison.InvariantCulture);
        if (at < 0 || at + 3 > operatingSystem.Length
            || !int.TryParse(operatingSystem.AsSpan(at + 1, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            return;
        if (level < 30)
            OsVersionClass = 0;
        else if (level < 32)
            OsVersionClass = 1;
    }
}
