using Platform.SceneGraph;

namespace Ixo;

/// <summary>The component of the persistent singleton root; when the root goes, every singleton forgets itself.</summary>
public sealed class SingletonRoot : Behaviour
{
    /// <summary>Editor bookkeeping only.</summary>
    public bool editCreated;

    /// <summary>Editor bookkeeping only.</summary>
    public bool allowEditorCleanup = true;

    protected override void OnDestroyed() => SingletonRegistry.ShutdownAll(this);
}
