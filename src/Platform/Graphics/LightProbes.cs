using System.Numerics;

namespace Platform.Graphics;

/// <summary>Baked light at points of a scene, for moving objects that a lightmap cannot light.</summary>
/// <remarks>Immutable once made; <see cref="RenderSettings.LightProbes"/> holds the scene's set.</remarks>
public sealed class LightProbes(Vector3[] positions, Color[] colours)
{
    public IReadOnlyList<Vector3> Positions { get; } = positions;

    /// <summary>The light at each position, in the order of <see cref="Positions"/>.</summary>
    public IReadOnlyList<Color> Colours { get; } = colours;
}
