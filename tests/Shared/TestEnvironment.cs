using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>Settings every test process starts with.</summary>
internal static class TestEnvironment
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        // Boots in tests ask no public time server: the machine may have no network, and a test that needs one starts
        // its own.
        if (Environment.GetEnvironmentVariable("MOTOSTUNT_NTP_SERVER") is null)
            Environment.SetEnvironmentVariable("MOTOSTUNT_NTP_SERVER", "off");
        // Tests that keep the default data folder get one of this run's own, so neither the player's saved data nor
        // files left by an earlier run change what they see.
        if (Environment.GetEnvironmentVariable("MOTOSTUNT_DATA_DIR") is null)
        {
            string data = Directory.CreateTempSubdirectory("motostunt-test-data").FullName;
            Environment.SetEnvironmentVariable("MOTOSTUNT_DATA_DIR", data);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(data);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
