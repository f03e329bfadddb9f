namespace Ixo.UI;

/// <summary>
/// What pointer routing asks of a scroll viewer, the one kind of element that may take a held pointer over from the
/// element that received the press.
/// </summary>
public interface IUIScrollTarget
{
    /// <summary>When set, drag along an axis whose scroll bar is off does not count toward the takeover.</summary>
    bool IgnoreDisabledScrollTolerance { get; }

    /// <summary>0 when the horizontal scroll bar is off.</summary>
    int HorizontalScrollBarVisibility { get; }

    /// <summary>0 when the vertical scroll bar is off.</summary>
    int VerticalScrollBarVisibility { get; }

    /// <summary>True while the content still moves (scroll velocity longer than 50).</summary>
    bool IsMoving { get; }

    /// <summary>When set, a moving viewer takes the pointer at once.</summary>
    bool TakeInputWhilstMoving { get; }
}
