namespace Ixo.UI;

/// <summary>One entry of a state modifier: in <see cref="State"/>, set the element property <see cref="PropertyName"/> to <see cref="PropertyValue"/>.</summary>
/// <remarks>Two entries are equal when state and property name are; the value is not compared.</remarks>
[Serializable]
public sealed class ModifierInfo : IEquatable<ModifierInfo>
{
    public ControlState State;
    public string PropertyName = string.Empty;
    public ModifierValue PropertyValue = new();

    public bool Equals(ModifierInfo? other) =>
        other is not null && State == other.State && PropertyName == other.PropertyName;

    public override bool Equals(object? obj) => Equals(obj as ModifierInfo);

    // Only what equality compares, so equal entries always hash alike.
    public override int GetHashCode() => State.GetHashCode() ^ (PropertyName?.GetHashCode() ?? 0);

    public ModifierInfo Clone() => new() { State = State, PropertyName = PropertyName, PropertyValue = PropertyValue.Clone() };
}
