using Platform.Diagnostics;

namespace Ixo;

/// <summary>The process-wide parameter provider, installed by the init mode before anything reads it.</summary>
public static class ParameterProvider
{
    /// <summary>The entry of a country list that admits every country.</summary>
    public const string AllCountries = "ALL";

    private static IParameterProvider? _provider;

    /// <summary>The current country code, set by the country lookup; empty until it answers.</summary>
    public static string CurrentCountry { get; set; } = string.Empty;

    public static void Install(IParameterProvider? provider) => _provider = provider;

    /// <summary>The installed provider; logs "[DPRO] parameter provider is NULL!" and answers null before one is installed.</summary>
    public static IParameterProvider? Get()
    {
        if (_provider is null)
            Log.Error("[DPRO] parameter provider is NULL!");
        return _provider;
    }

    public static IParameterProvider? GetAlias() => Get();

    /// <summary>The consent-SDK switch (member 5); false without a provider.</summary>
    public static bool GetInt() => Get()?.ConsentSdkEnabled ?? false;

    /// <summary>Whether the consent-region list holds the current country (ignoring case).</summary>
    public static bool ListContainsCurrent() => Get() is { } provider && Contains(provider.ConsentRegionList, CurrentCountry);

    /// <summary>Whether the services are enabled for the current country (the enabled list, see <see cref="Admits"/>).</summary>
    public static bool IsEnabledFor() => Get() is { } provider && Admits(provider.EnabledList, CurrentCountry);

    /// <summary>Whether the country-bound services may run in the current country (list 0, see <see cref="Admits"/>).</summary>
    public static bool IsCountryAdmitted() => Get() is { } provider && Admits(provider.List0, CurrentCountry);

    /// <summary>
    /// A country list admits every country when it holds "ALL", and otherwise the countries it holds (ignoring case);
    /// an empty list admits none. A list of one country admits that country.
    /// </summary>
    public static bool Admits(IReadOnlyList<string> list, string country) =>
        Contains(list, AllCountries) || (country.Length > 0 && Contains(list, country));

    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        foreach (string entry in list)
        {
            if (string.Equals(entry, value, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
