using Platform.SceneGraph;

namespace Ixo;

/// <summary>The component base of the per-mode element collections placed on mode templates.</summary>
public abstract class UIMode_ElementCollectionBase : Behaviour;
