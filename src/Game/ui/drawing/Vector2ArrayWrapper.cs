using System.Numerics;

namespace Ixo.UI;

/// <summary>One polygon, wrapped so a list of them can be stored with an asset.</summary>
public sealed class Vector2ArrayWrapper
{
    public Vector2[] array = [];
}
