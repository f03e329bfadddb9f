namespace DravikScripts;

/// <summary>A component on a timed placement's target that may veto the placement switching on or off.</summary>
public interface IPlacementTimingCheck
{
    /// <summary>False keeps the placement as it is.</summary>
    bool Allows(in PlacementTimingEvent e);
}
