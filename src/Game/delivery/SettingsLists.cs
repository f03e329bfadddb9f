using Ixo.UI;

namespace Game.Delivery;

/// <summary>The lists the settings screen offers.</summary>
public static class SettingsLists
{
    /// <summary>The offered language names, in display order.</summary>
    /// <remarks>The language data's own list, not a copy: it changes when the language map is rebuilt.</remarks>
    public static IReadOnlyList<string> GetStringList() => LanguageManager.SupportedLanguageNames;
}
