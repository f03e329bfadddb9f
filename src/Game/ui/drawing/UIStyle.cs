using Platform.Assets;

namespace Ixo.UI;

/// <summary>The base of typed style assets (font styles); no fields of its own.</summary>
public class UIStyle : SettingsAsset
{
}
