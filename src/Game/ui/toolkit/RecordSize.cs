using System.Numerics;

namespace Ixo.UI;

/// <summary>A pair of floats (width, then height) read as a size or as a flat vector.</summary>
public static class RecordSize
{
    public static Size ToSize(Vector2 record) => new(record.X, record.Y);

    public static Vector3 ToVector3(Vector2 record) => new(record.X, record.Y, 0f);
}
