using Ixo.UI;

namespace Ixo;

/// <summary>The boot mode's elements: none, the loading screen belongs to the boot scene.</summary>
[Serializable]
public sealed class UIElementCollection_Boot : UIElementCollection;
