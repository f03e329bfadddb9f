namespace Platform.SceneGraph;

/// <summary>
/// Orders a behaviour type's callbacks against other types: lower runs first; types without it run at 0, and ties run in
/// the order they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
