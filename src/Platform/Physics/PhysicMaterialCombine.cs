namespace Platform.Physics;

/// <summary>
/// How the friction or bounciness of two touching colliders is combined. When the two colliders ask for different
/// rules, the later one in this list wins (Maximum over Multiply over Minimum over Average).
/// </summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
