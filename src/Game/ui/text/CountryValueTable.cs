/*
 * Builds a fresh map from the rows on each call and looks the country up in it, giving an empty
 * string when there are no platform settings.
 */
using Game.Services;

namespace Ixo.UI;

/// <summary>Values chosen by country from "COUNTRY|value" rows, with "GB" and then the empty key as fallbacks.</summary>
public static class CountryValueTable
{
    public static string Get(string? country, IEnumerable<string> rows) => Get(country, rows, PlatformSettings.GetCurrent());

    internal static string Get(string? country, IEnumerable<string> rows, object? platformSettings)
    {
        if (platformSettings is null)
            return string.Empty;
        Dictionary<string, string> map = TextTable.BuildUpperCaseMap(rows);
        string result = map.GetValueOrDefault(string.Empty, string.Empty);
        // A null or empty country takes the empty key's value and never tries "GB"; only an
        // unlisted country does.
        if (string.IsNullOrEmpty(country))
            return result;
        if (map.TryGetValue(country.ToUpperInvariant(), out string? value))
            return value;
        return map.TryGetValue("GB", out string? gb) ? gb : result;
    }
}
