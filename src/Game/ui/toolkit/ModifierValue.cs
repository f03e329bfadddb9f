using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>One property value of a control state modifier; <see cref="Type"/> says which member holds it.</summary>
[Serializable]
public sealed class ModifierValue
{
    public ModifierValueType Type;
    public bool BoolValue;
    public Color ColourValue;
    public int EnumValue;
    public float FloatValue;
    public int IntValue;
    public object? ObjectValue;
    public System.Type? ObjectType;
    public Quaternion QuaternionValue;
    public string? StringValue;
    public Vector2 Vector2Value;
    public Vector3 Vector3Value;
    public Vector4 Vector4Value;

    /// <summary>The value as an object of the property type <paramref name="target"/> (enums from <see cref="EnumValue"/>).</summary>
    public object? Box(System.Type target) => Type switch
    {
        ModifierValueType.Bool => BoolValue,
        ModifierValueType.Colour => ColourValue,
        ModifierValueType.Enum or ModifierValueType.Visibility => target.IsEnum ? Enum.ToObject(target, EnumValue) : EnumValue,
        ModifierValueType.Float => FloatValue,
        ModifierValueType.Int => IntValue,
        ModifierValueType.Object => ObjectValue,
        ModifierValueType.Quaternion => QuaternionValue,
        ModifierValueType.String => StringValue,
        ModifierValueType.Vector2 => Vector2Value,
        ModifierValueType.Vector3 => Vector3Value,
        ModifierValueType.Vector4 => Vector4Value,
        _ => null,
    };

    public ModifierValue Clone() => (ModifierValue)MemberwiseClone();
}
