using Platform.Diagnostics;

namespace Ixo;

/// <summary>The process-wide parameter provider, installed by the init mode.</summary>
public static class ParameterProvider
{
    private static ServicesConfigProvider? _provider;

    /// <summary>The name the services compare the provider's list with.</summary>
    public static string CurrentName { get; set; } = string.Empty;

    public static void Install(ServicesConfigProvider? provider) => _provider = provider;

    /// <summary>The installed provider; logs "[DPRO] parameter provider is NULL!" and answers null before one is installed.</summary>
    public static ServicesConfigProvider? Get()
    {
        if (_provider is null)
            Log.Error("[DPRO] parameter provider is NULL!");
        return _provider;
    }

    /// <summary>
    /// True when the provider's list is the single entry "ALL", or when a list of several entries holds the current
    /// name (both ignoring case). A single entry other than "ALL" enables no one: one-entry lists are the switch for
    /// everyone, never a list of one name.
    /// </summary>
    public static bool IsEnabledFor()
    {
        List<string>? list = Get()?.Entries;
        if (list is null)
            return false;
        if (list.Count == 1)
            return string.Equals(list[0], "ALL", StringComparison.OrdinalIgnoreCase);
        foreach (string entry in list)
        {
            if (string.Equals(entry, CurrentName, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
