namespace Ixo.UI;

/// <summary>Which member of a <see cref="ModifierValue"/> holds the value.</summary>
public enum ModifierValueType
{
    Bool = 0,
    Colour = 1,
    Enum = 2,
    Float = 3,
    Int = 4,
    Object = 5,
    Quaternion = 6,
    String = 7,
    Vector2 = 8,
    Vector3 = 9,
    Vector4 = 10,
    Visibility = 11,
}
