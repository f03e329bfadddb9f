namespace Platform.Physics;

/// <summary>Surface properties of a collider. One material may be shared by many colliders; changes apply at the next step.</summary>
/// <remarks>A reference type shared, not copied, when objects are instantiated, so a script and a collider can hold the same material.</remarks>
public sealed class PhysicMaterial
{
    /// <summary>The material of colliders that have none.</summary>
    public static readonly PhysicMaterial Default = new("Default");

    public PhysicMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Friction coefficient while the surfaces are (nearly) at rest against each other.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Friction coefficient while the surfaces slide.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>Combines two coefficients by the stronger of the two rules.</summary>
    public static float Combine(float a, PhysicMaterialCombine ruleA, float b, PhysicMaterialCombine ruleB)
    {
        PhysicMaterialCombine rule = (PhysicMaterialCombine)Math.Max((int)ruleA, (int)ruleB);
        return rule switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
