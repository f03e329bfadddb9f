using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Something that works on a timeline found from a transform it is bound to.</summary>
public interface ITimelineBinding
{
    /// <summary>The binding's own component (its object's timelines are not candidates below it).</summary>
    Component Owner { get; }

    Transform? BoundTransform { get; }

    /// <summary>Where <see cref="TimelineController.GetFromHierarchy"/> keeps its answer.</summary>
    TimelineController? CachedController { get; set; }
}
