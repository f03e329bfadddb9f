namespace Ixo.UI;

/// <summary>
/// The clip region the transform walk tests elements against, supplied by clipping containers while they walk their
/// children.
/// </summary>
public interface IUIClipTest
{
    /// <summary>True while at least one clip region is pushed.</summary>
    bool HasEntries { get; }

    /// <summary>0 when the element lies inside the top region, 1 across its edge, 2 entirely outside.</summary>
    byte Classify(UIElement element);
}
