using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>Settings every test process starts with.</summary>
internal static class TestEnvironment
{
    /// <summary>Boots in tests ask no public time server: the machine may have no network, and a test that needs one starts its own.</summary>
    [ModuleInitializer]
    internal static void Initialize()
    {
        if (Environment.GetEnvironmentVariable("MOTOSTUNT_NTP_SERVER") is null)
            Environment.SetEnvironmentVariable("MOTOSTUNT_NTP_SERVER", "off");
    }
}
