using System.Globalization;
using Game.Data;
using Platform.Core;

namespace Game.Services;

/// <summary>
/// What the device can do: its graphics interface and, for a known model, the values of the model table. A desktop
/// is model 0, described by its graphics interface alone over the default row.
/// </summary>
public sealed class DeviceCapabilities
{
    /// <summary>Preference key of a stored OS version class, used as it is when present.</summary>
    public const string OsClassKey = "DEV_osclass";

    /// <summary>The marker before the API level in the operating system text.</summary>
    public const char ApiLevelMarker = '@';

    private const int DefaultModel = 4;

    // Tier, flag A, flag B, kind, pixels per inch, memory (MB), score A, score B. The rows of other models are
    // filled in as the game learns of them.
    private static readonly Dictionary<int, int[]> _models = new()
    {
        [1] = [0, 0, 0, 1, 163, 256, 127, 0],
        [4] = [5, 0, 0, 1, 326, 1024, 645, 0],
        [44] = [9, 1, 1, 1, 326, 4096, 2040, 3562],
    };

    public DeviceCapabilities(int model)
    {
        iDevice = model;
        int[] row = _models[DefaultModel];
        if (model != 0 && _models.TryGetValue(model, out int[]? known))
            row = known;
        (Tier, FlagA, FlagB, Kind, PixelsPerInch, MemoryMegabytes, ScoreA, ScoreB) =
            (row[0], row[1] != 0, row[2] != 0, row[3], row[4], row[5], row[6], row[7]);
        if (model != 0)
            return;
        HasMetal = SystemInfo.GraphicsDeviceVersion.StartsWith("Metal", StringComparison.Ordinal);
        HasDirect3D11 = SystemInfo.GraphicsDeviceType == 2;
        HasOpenGLCore = SystemInfo.GraphicsDeviceType == SystemInfo.OpenGLCoreDeviceType;
    }

    /// <summary>The model, 0 for none known (every desktop).</summary>
    public int iDevice { get; }

    public bool HasMetal { get; }

    public bool HasDirect3D11 { get; }

    public bool HasOpenGLCore { get; }

    public int Tier { get; }

    public bool FlagA { get; }

    public bool FlagB { get; }

    public int Kind { get; }

    public int PixelsPerInch { get; }

    public int MemoryMegabytes { get; }

    public int ScoreA { get; }

    public int ScoreB { get; }

    /// <summary>The OS version class: 0 below API level 30, 1 for 30 and 31, 2 otherwise (every desktop).</summary>
    public static int OsVersionClass { get; private set; } = 2;

    /// <summary>The tier of <paramref name="model"/>'s table row, the value the device checks rank models by.</summary>
    /// <exception cref="KeyNotFoundException">The model has no row of its own.</exception>
    public static int GetModelSpec(int model) => _models[model][0];

    /// <summary>The capabilities of this device (model 0), with the OS version class refreshed.</summary>
    public static DeviceCapabilities probeDeviceCapabilities()
    {
        RefreshOsVersionClass(SystemInfo.OperatingSystem);
        return new DeviceCapabilities(0);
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
