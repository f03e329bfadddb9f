using Ixo;

namespace Game.Delivery;

/// <summary>
/// Keeps the one loaded <see cref="PlayerPatchSettings"/> of the process and the wait signal "LoadPatchSettings" that
/// is set while the file is read.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class PatchSettingsHolder
{
    public const string SignalName = "LoadPatchSettings";

    private static HashSet<string>? s_localPackages;

    /// <summary>The loaded settings, or null before loading.</summary>
    public static PlayerPatchSettings? Settings { get; private set; }

    /// <summary>Keeps waiting while the settings are being read.</summary>
    public static WaitInstruction Signal { get; } = new(SignalName);

    /// <summary>The settings' own list of packs that are never patched.</summary>
    /// <exception cref="InvalidOperationException">The settings are not loaded.</exception>
    public static List<string> UnpatchedPackages => Loaded.unpatchedPackages;

    /// <summary>The settings' own version-map list.</summary>
    /// <exception cref="InvalidOperationException">The settings are not loaded.</exception>
    public static List<string> RawVersionMap => Loaded.rawVersionMap;

    /// <summary>The settings' own list of packs shipped inside the package.</summary>
    /// <exception cref="InvalidOperationException">The settings are not loaded.</exception>
    public static List<string> GetLocalPackages() => Loaded.localPackages;

    private static PlayerPatchSettings Loaded =>
        Settings ?? throw new InvalidOperationException("The packaged patch settings are not loaded.");

    /// <summary>True when the pack ships inside the package (exact, case-sensitive name).</summary>
    /// <remarks>The names are taken once, on the first call; later changes to the list are not seen.</remarks>
    public static bool IsLocalPackage(string packName)
    {
        s_localPackages ??= new HashSet<string>(GetLocalPackages(), StringComparer.Ordinal);
        return s_localPackages.Contains(packName);
    }

    internal static void Store(PlayerPatchSettings settings) => Settings = settings;

    /// <summary>Forgets the settings, for a fresh load.</summary>
    internal static void Reset()
    {
        Settings = null;
        s_localPackages = null;
        Signal.SetKeepWaiting(false);
    }
}
