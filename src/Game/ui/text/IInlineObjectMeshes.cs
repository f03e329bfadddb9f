namespace Ixo.UI;

/// <summary>The inline objects (sprites in text) of the block whose mesh is being built.</summary>
public interface IInlineObjectMeshes
{
    /// <summary>Draws inline object <paramref name="inlineIndex"/> as its own mesh in the place of glyph <paramref name="glyph"/>.</summary>
    /// <returns>False when the glyph quad itself shows the object.</returns>
    bool BuildInlineObjectMesh(int inlineIndex, int glyph);

    /// <summary>Takes the quad indices of a glyph whose object is drawn from the text's own quad.</summary>
    void TakeGlyphIndices(int inlineIndex, ReadOnlySpan<int> indices);
}
