using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>The id a listener reads to tell one timeline event from another.</summary>
public sealed class TimelineEventData : Component
{
    public string eventID = string.Empty;
}
