namespace Platform.Physics;

/// <summary>Surface properties of a collider. One material may be shared by many colliders; changes apply at the next step.</summary>
/// <remarks>A reference type shared, not copied, when objects are instantiated, so a script and a collider can hold the same material.</remarks>
public sealed class PhysicMaterial
{
    private string _name;
    private float _staticFriction = 0.6f;
    private float _dynamicFriction = 0.6f;
    private float _bounciness;
    private PhysicMaterialCombine _frictionCombine = PhysicMaterialCombine.Average;
    private PhysicMaterialCombine _bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial(string name = "Material") => _name = name;

    private PhysicMaterial(string name, bool isReadOnly)
    {
        _name = name;
        IsReadOnly = isReadOnly;
    }

    /// <summary>
    /// The material of colliders that have none. Read-only, since every such collider in every scene shares it: give
    /// a collider its own material to change its surface.
    /// </summary>
    public static PhysicMaterial Default { get; } = new("Default", isReadOnly: true);

    public bool IsReadOnly { get; }

    public string Name { get => _name; set => Set(ref _name, value); }

    /// <summary>Friction coefficient while the surfaces are (nearly) at rest against each other.</summary>
    public float StaticFriction { get => _staticFriction; set => Set(ref _staticFriction, value); }

    /// <summary>Friction coefficient while the surfaces slide.</summary>
    public float DynamicFriction { get => _dynamicFriction; set => Set(ref _dynamicFriction, value); }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get => _bounciness; set => Set(ref _bounciness, value); }

    public PhysicMaterialCombine FrictionCombine { get => _frictionCombine; set => Set(ref _frictionCombine, value); }

    public PhysicMaterialCombine BounceCombine { get => _bounceCombine; set => Set(ref _bounceCombine, value); }

    private void Set<T>(ref T field, T value)
    {
        if (IsReadOnly)
            throw new InvalidOperationException("The default physic material is shared by every collider without one; give the collider its own material instead.");
        field = value;
    }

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
