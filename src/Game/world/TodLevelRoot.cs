using Platform.SceneGraph;

namespace Ixo;

/// <summary>An object of the level shown for some times of day.</summary>
[Serializable]
public sealed class TodLevelRoot
{
    public TimeOfDayIndexMask enableIndexBits;
    public SceneObject? todRoot;
}
