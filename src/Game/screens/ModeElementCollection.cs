using Ixo.UI;

namespace Ixo;

/// <summary>The element collection of a mode without elements (the transition mode).</summary>
[Serializable]
public sealed class ModeElementCollection : UIElementCollection;
