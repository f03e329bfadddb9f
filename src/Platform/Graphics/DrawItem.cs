namespace Platform.Graphics;

/// <summary>One draw: a sub-mesh of a renderer with the material of that slot.</summary>
public readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, int Queue, int SortKey, long Order);
