namespace Ixo;

/// <summary>
/// Marks an enum whose names and values are registered at run time with <see cref="EnumRegistry.Register"/> instead of
/// being read from its declaration.
/// </summary>
[AttributeUsage(AttributeTargets.Enum, Inherited = false)]
public sealed class SelfManagedEnumAttribute : Attribute
{
}
