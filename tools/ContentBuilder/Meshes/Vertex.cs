using System.Numerics;

namespace ContentBuilder.Meshes;

/// <summary>A vertex being authored: position, normal and UV.</summary>
public readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv);
