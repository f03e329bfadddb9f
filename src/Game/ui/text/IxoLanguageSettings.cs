namespace Ixo.UI;

/// <summary>Language settings stored with the content; the running game reads none of them.</summary>
public sealed class IxoLanguageSettings
{
    public List<string> projectLanguages = [];

    public List<string> projectNames = [];

    public List<string> userTrackingUsage = [];
}
