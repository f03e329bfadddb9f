using Platform.SceneGraph;

namespace Ixo.VR;

/// <summary>A marker of the head-mounted set-up; its presence in a scene is all that is read.</summary>
public sealed class VRModifier : Component
{
    private static RunScoped<VRModifier?> _current;

    /// <summary>The modifier last made current in this run, or null.</summary>
    public static VRModifier? Current => _current.Value;

    public static void SetCurrent(VRModifier? instance) => _current.Value = instance;
}
