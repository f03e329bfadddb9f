using Platform.SceneGraph;

namespace Game.Data;

/// <summary>Marks the root object of an object template.</summary>
public sealed class TemplateRoot : Component;
