namespace Platform.Core;

/// <summary>
/// The machine's locale as (country, language): from an override when one is set (an option or
/// "MOTOSTUNT_LOCALE"), else from the POSIX variables LC_ALL, LC_MESSAGES and LANG, in that order.
/// </summary>
public static class SystemLocale
{
    public const string EnvironmentVariable = "MOTOSTUNT_LOCALE";

    private static readonly string[] PosixVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>A locale such as "pt_BR" or "pt-BR" that wins over the environment; null for none.</summary>
    public static string? Override { get; set; }

    /// <summary>The locale text in use: the override, the environment variable, or the first POSIX variable set.</summary>
    public static string Raw()
    {
        if (!string.IsNullOrWhiteSpace(Override))
            return Override;
        string? own = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own))
            return own;
        foreach (string name in PosixVariables)
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(value))
                return value;
        }
        return "";
    }

    /// <summary>
    /// Splits a locale text ("pt_BR.UTF-8@euro", "zh-TW") into a lower-case language and an upper-case country;
    /// "C", "POSIX" and anything without a language give empty texts.
    /// </summary>
    public static (string Country, string Language) Parse(string locale)
    {
        string text = locale;
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0)
            text = text[..cut];
        if (text is "" or "C" or "POSIX")
            return ("", "");
        int sep = text.IndexOfAny(['_', '-']);
        string language = (sep < 0 ? text : text[..sep]).ToLowerInvariant();
        string country = sep < 0 ? "" : text[(sep + 1)..].ToUpperInvariant();
        if (!IsLetters(language) || !IsLetters(country))
            return ("", "");
        return (country, language);
    }

    private static bool IsLetters(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiLetter(c))
                return false;
        }
        return true;
    }
}
