namespace Ixo.UI;

/// <summary>
/// Marks a field whose event object is installed on bind: a non-public field of an element collection, or a public field
/// of a sub-component.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class UIEventObjectAttribute : Attribute
{
}
