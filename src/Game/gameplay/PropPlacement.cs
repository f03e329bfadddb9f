using Ixo;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// A prop copied from its template under the placement at every placement reset. The copy comes from and goes back
/// to the object pool, so a level started again reuses it, turned back to how it started.
/// </summary>
public sealed class PropPlacement : PlacementObject
{
    public SceneObject? placementTemplate;

    /// <summary>The current copy, or null before the first reset.</summary>
    public SceneObject? instance;

    public override void Reset(bool spawn)
    {
        base.Reset(spawn);
        if (instance is not null)
            SceneObjectPool.Return(instance);
        instance = spawn && placementTemplate is not null ? SceneObjectPool.Take(placementTemplate, Transform) : null;
    }
}
