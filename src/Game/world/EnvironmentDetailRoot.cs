using Platform.SceneGraph;

namespace Ixo;

/// <summary>Groups of scene objects shown for a range of detail levels.</summary>
public sealed class EnvironmentDetailRoot : Behaviour
{
    [Serializable]
    public sealed class detailLevelRoot
    {
        public int detailLevelMin;
        public int detailLevelMax = 100;
        public SceneObject? detailRoot;
    }

    public List<detailLevelRoot> detailLevelRoots = new();

    /// <summary>
    /// Puts <paramref name="level"/> in force on every detail root of the loaded scenes: the roots out of its range
    /// go, then the roots in range come.
    /// </summary>
    public static void ApplyToAll(int level)
    {
        foreach (EnvironmentDetailRoot root in Scenes.FindAll<EnvironmentDetailRoot>(includeInactive: true))
        {
            root.SetDetailLevel(level, false);
            root.SetDetailLevel(level, true);
        }
    }

    /// <summary>With <paramref name="enable"/> activates the roots whose range holds <paramref name="level"/>; without, deactivates the roots out of range.</summary>
    public void SetDetailLevel(int level, bool enable)
    {
        foreach (detailLevelRoot entry in detailLevelRoots)
        {
            if (entry.detailRoot is not { } root)
                continue;
            bool inRange = entry.detailLevelMin <= level && level <= entry.detailLevelMax;
            if (enable && inRange)
                root.SetActive(true);
            else if (!enable && !inRange)
                root.SetActive(false);
        }
    }
}
