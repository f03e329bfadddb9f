using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Makes the colliders on its object slippery (an oil slick, a wet patch): whatever grip the tyres have, the
/// surface's own low friction wins, so a turn at speed slides.
/// </summary>
public sealed class SlipperySurface : Behaviour
{
    /// <summary>Friction coefficient of the surface, static and sliding.</summary>
    public float friction = 0.08f;

    protected override void OnCreate()
    {
        var material = new PhysicMaterial("Slippery")
        {
            StaticFriction = friction,
            DynamicFriction = friction,
            // The lower of the two frictions counts, against any tyre.
            FrictionCombine = PhysicMaterialCombine.Minimum,
        };
        var colliders = new List<Collider>();
        SceneObject.GetComponents(colliders);
        foreach (Collider collider in colliders)
            collider.Material = material;
    }
}
