namespace Ixo.UI;

/// <summary>How a clipping container cuts what it holds.</summary>
public enum UIClipMethod : byte
{
    /// <summary>Axis-aligned clamping.</summary>
    Rectangle = 0,

    /// <summary>Exact polygon clipping; inherited by every clip pushed above it.</summary>
    Polygon = 1,

    /// <summary>Elements wholly outside are hidden; the others are never cut.</summary>
    CullOnly = 2,
}
