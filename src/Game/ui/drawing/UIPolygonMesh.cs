using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// A clipped quad: vertices in mesh space (x, −y, 0), UVs as (u, 1 − v), colours and 32-bit triangle indices. UVs or
/// colours are empty when none were given.
/// </summary>
/// <remarks>Views of the clipper's shared scratch, valid until its next call.</remarks>
public readonly ref struct UIPolygonMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colours, ReadOnlySpan<int> triangles)
{
    public ReadOnlySpan<Vector3> Vertices { get; } = vertices;

    public ReadOnlySpan<Vector2> Uvs { get; } = uvs;

    public ReadOnlySpan<Color> Colours { get; } = colours;

    public ReadOnlySpan<int> Triangles { get; } = triangles;
}
