using System.Numerics;

namespace Ixo.UI;

/// <summary>One ray hit on a collision plane.</summary>
/// <param name="Distance">Ray parameter of the hit, in world units.</param>
/// <param name="Depth">The hit point's coordinate along the ray direction; hits sort nearest first by it.</param>
/// <param name="Element">The element whose plane was hit.</param>
/// <param name="WorldPoint">The hit point in world space.</param>
/// <param name="ElementPoint">The hit in element coordinates: x from the left edge, y down from the top edge.</param>
/// <param name="RootPoint">The hit in the same convention, relative to the element's root.</param>
public readonly record struct UIPlaneHit(
    float Distance,
    float Depth,
    UIElement? Element,
    Vector3 WorldPoint,
    Vector2 ElementPoint,
    Vector2 RootPoint);
