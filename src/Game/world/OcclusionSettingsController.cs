using Platform.SceneGraph;

namespace Ixo;

/// <summary>Scene objects tagged with an occlusion state, for whatever switches them by that state.</summary>
public sealed class OcclusionSettingsController : Behaviour
{
    [Serializable]
    public sealed class occlusionRoot
    {
        public SceneObject? root;

        /// <summary>A value of the content's occlusion states.</summary>
        public int occlusionState;
    }

    public List<occlusionRoot> occlusionRoots = new();
}
