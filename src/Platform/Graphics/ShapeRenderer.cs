/*
 * Pairs a shared primitive mesh with either the given materials or one lit material per renderer,
 * made on first need and recoloured whenever the materials are read.
 */
namespace Platform.Graphics;

/// <summary>Draws a built-in shape in one colour with the lit shader, unless materials are given.</summary>
public sealed class ShapeRenderer : Renderer
{
    private Material? _own;
    private Material?[] _ownSlot = [];

    public PrimitiveShape Shape = PrimitiveShape.Cube;

    public Color Color = Color.White;

    internal override Mesh? DrawMesh => PrimitiveMeshes.Shared(Shape);

    internal override Material?[] DrawMaterials
    {
        get
        {
            // Given materials win outright: Color is not applied to them.
            if (SharedMaterials.Length > 0)
                return WithBlocks(SharedMaterials);
            if (_own is null)
            {
                _own = new Material(Shader.Find(Shader.LitName)!) { Name = "Shape" };
                _ownSlot = [_own];
            }
            // Color is a plain field, so a change to it takes effect only here, at the next read;
            // an equal colour skips the write.
            if (_own.Color != Color)
                _own.Color = Color;
            return _ownSlot;
        }
    }
}
