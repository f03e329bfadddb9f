namespace Ixo.UI;

/// <summary>How one locale language code maps to a language name, optionally per country.</summary>
public sealed class SystemLanguageInfo
{
    /// <summary>A lower-case locale language code, or "zh-hans", "zh-hant", "zh".</summary>
    public string systemLanguage = "";

    /// <summary>The language name for that code.</summary>
    public string languageType = "";

    /// <summary>"COUNTRY:Language name" entries overriding <see cref="languageType"/> for a country.</summary>
    public string[]? countryCodeOverrides;
}
