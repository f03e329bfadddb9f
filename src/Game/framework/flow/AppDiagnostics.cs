using System.Globalization;
using Platform.Core;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>The start-up version line.</summary>
public static class AppDiagnostics
{
    /// <summary>Build number shown as two hex digits: the build settings' version code.</summary>
    public static int BuildNumber => IxoBuildSettings.Load().androidBundleVersionCode;

    public const string Format = "[ver] sv:{0}|{1:x2} os:{2} dm:{3} ge:{4} gv:{5} uv:{6} bs:{7} ct:{8}";

    /// <summary>Supplied by the services subsystem; 0 until it does.</summary>
    public static int ServicesCount { get; set; }

    /// <summary>The application's state text: its version.</summary>
    public static string FormatState() => typeof(AppDiagnostics).Assembly.GetName().Version?.ToString() ?? string.Empty;

    /// <summary>Gives the platform's activity the report that the first screen is fully drawn.</summary>
    public static void ReportFullyDrawn()
    {
        Game.Services.AndroidBridge.EnsureJavaClasses();
        Game.Services.AndroidBridge.CallVoidMethod();
    }

    /// <summary>Logs the "[ver]" line; a failure while building it is swallowed and nothing is logged.</summary>
    public static void LogVersionInfo()
    {
        try
        {
            string device = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}",
                SystemInfo.DeviceModel, Environment.ProcessorCount, System.Runtime.InteropServices.RuntimeInformation.OSArchitecture);
            Log.Info(string.Format(CultureInfo.InvariantCulture, Format,
                FormatState(), BuildNumber, SystemInfo.OperatingSystem, device,
                SystemInfo.GraphicsDeviceName, SystemInfo.GraphicsDeviceVersion,
                Application.EngineVersion, false, ServicesCount));
        }
        catch (Exception)
        {
            // Diagnostics must never stop the start-up.
        }
    }
}
