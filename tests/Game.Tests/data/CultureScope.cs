using System.Globalization;

namespace Game.Tests.Data;

/// <summary>Runs a test body under another process culture and puts the old one back on dispose.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        CultureInfo culture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    /// <summary>The cultures the serialiser tests run under: one writing '.' and one writing ',' as decimal separator.</summary>
    public static readonly string[] Cultures = ["en-US", "de-DE"];

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
