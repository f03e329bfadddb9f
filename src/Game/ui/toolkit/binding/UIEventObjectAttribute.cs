namespace Ixo.UI;

/// <summary>Marks a non-public field of an element collection whose event object the collection installs on bind.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class UIEventObjectAttribute : Attribute
{
}
