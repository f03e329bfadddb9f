using Ixo;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>Puts the boot loader into the first scene, which starts the game's boot flow.</summary>
public static class BootStart
{
    public static void AddLoader() => new SceneObject("BootLoader").AddComponent<BootLoader>();
}
