using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>Draws a built-in shape in one colour at its object's transform.</summary>
public sealed class ShapeRenderer : Behaviour
{
    public PrimitiveShape Shape = PrimitiveShape.Cube;

    public Color Color = Color.White;
}
