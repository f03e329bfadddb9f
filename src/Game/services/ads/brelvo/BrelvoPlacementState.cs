/*
 * Stages of a placement; Idle is zero, so new placements start there.
 */
namespace Brelvo;

public enum BrelvoPlacementState
{
    Idle = 0,
    Loading = 1,
    Loaded = 2,
    Showing = 3,
    Shown = 4,
    /// <summary>Banners only.</summary>
    Hidden = 5,
}
