using System.Numerics;
using Platform.Physics;

namespace DravikScripts;

/// <summary>The tyres' friction: the wheel colliders' materials and their values at full ground contact.</summary>
[Serializable]
public sealed class WheelFrictionSettings
{
    public PhysicMaterial? fPhysicMaterial;

    public PhysicMaterial? rPhysicMaterial;

    /// <summary>x static, y dynamic friction of the front tyre.</summary>
    public Vector2 fFriction = new(1f, 1f);

    public Vector2 rFriction = new(1f, 1f);
}
