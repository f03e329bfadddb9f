namespace Platform.SceneGraph;

/// <summary>
/// Marks a non-public field as part of a component's saved state: it is copied by instantiation and read and written
/// by the template and scene formats, as public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
