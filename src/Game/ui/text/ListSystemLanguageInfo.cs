namespace Ixo.UI;

/// <summary>The system-language map file: one object whose "data" is the list.</summary>
public sealed class ListSystemLanguageInfo
{
    public List<SystemLanguageInfo>? data;
}
