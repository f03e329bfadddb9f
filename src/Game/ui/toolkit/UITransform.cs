using System.Globalization;
using System.Numerics;

namespace Ixo.UI;

/// <summary>
/// An element's render transform: extra rotation, pivot, scale, offset and skew applied on top of its arranged box.
/// </summary>
/// <remarks>
/// Held inside the element rather than as an object of its own, so placing a freshly built element does not wait on
/// one more object to come in from memory; the pivot and offset, which every placement reads, come first. Change it
/// through the element's render-transform setters so the change is notified.
/// </remarks>
[Serializable]
public struct UITransform
{
    public UITransform()
    {
    }

    /// <summary>The point of the box the scene object sits on, as fractions of its size (0, 0 top-left).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset from the arranged place in unscaled UI units.</summary>
    public Vector2 Offset;

    /// <summary>Rotation about the view axis in degrees, added to <see cref="Rotation"/>.z.</summary>
    public float Angle;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;

    public Vector2 Scale = Vector2.One;

    /// <summary>Shear of the drawn vertices in unscaled UI units.</summary>
    public Vector2 Skew;

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "A{0}, R{1}, P{2}, S{3}, O{4}, K{5}", Angle, Rotation, Pivot, Scale, Offset, Skew);
}
