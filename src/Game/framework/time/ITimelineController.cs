namespace Ixo;

/// <summary>A timeline that the framework steps once per frame while it is queued as active.</summary>
public interface ITimelineController
{
    /// <summary>True when its scene object is active and the component enabled; only such timelines are stepped.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>The timeline's per-frame step; runs on the main thread, before the time modifiers tick.</summary>
    void StepTimeline();
}
