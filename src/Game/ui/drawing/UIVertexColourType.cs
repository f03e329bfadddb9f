namespace Ixo.UI;

/// <summary>How a border colours its vertices.</summary>
public enum UIVertexColourType : byte
{
    /// <summary>Every vertex gets the vertex colour.</summary>
    Colour = 0,

    /// <summary>Vertex colours are sampled from the gradient along its orientation.</summary>
    Gradient = 1,
}
