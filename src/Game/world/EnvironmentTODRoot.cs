using Platform.SceneGraph;

namespace Ixo;

/// <summary>Shows the level objects of the current time of day and hides the others.</summary>
public sealed class EnvironmentTODRoot : Behaviour, ITimeOfDayTarget
{
    public bool frontendTODCOntroller;
    public List<TodLevelRoot> todLevelRoots = new();

    /// <summary>An object is shown when every bit of the resolved time of day is among its bits.</summary>
    public Task SetTimeOfDay(TimeOfDayIndexMask setting)
    {
        TimeOfDayIndexMask resolved = TimeOfDayChoice.Resolve(setting);
        foreach (TodLevelRoot entry in todLevelRoots)
            entry.todRoot?.SetActive((entry.enableIndexBits & resolved) == resolved);
        return Task.CompletedTask;
    }
}
