namespace Ixo.UI;

/// <summary>How a sprite is drawn: a rectangle of the page or its own triangle mesh.</summary>
public enum UISpriteKind
{
    Quad = 0,
    Mesh = 1,
}
