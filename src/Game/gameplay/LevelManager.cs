using Ixo;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Spawns the chosen bike at its own position and holds it as the current bike. The effect templates fitted to a
/// spawned bike are named here; an empty name fits none (the stand-in bikes carry their dust and sparks).
/// </summary>
public sealed class LevelManager : AutoSingleton<LevelManager>
{
    /// <summary>The folder of the effect templates below "Assets/".</summary>
    public static string EffectTemplateFolder = "Content/Base/VFX/Bike";

    public static string RearWheelDustTemplate = "";
    public static string WheelieSparksTemplate = "";
    public static string MainMenuPresentationTemplate = "";

    /// <summary>The bike spawned last; null before the first spawn.</summary>
    public SceneObject? currentBike;

    /// <summary>Puts the bike's chosen skin on the level manager's current bike, or its own look when the skin is no mesh skin.</summary>
    public static async Task ApplySkinAsync(LevelManager levelManager, BikeDefinition? bike)
    {
        if (bike is null || (uint)bike.skinIndex >= (uint)bike.skins.Length)
            return;
        if (levelManager.currentBike?.GetComponent<MeshSkinContainer>() is not { } container)
            return;
        EngineObject? skin = await BikeLoader.LoadAsync(bike.skins[bike.skinIndex].AssetPath);
        await MeshSkinContainer.SetSkinAsync(container, skin as MeshSkin ?? container.meshSkin);
    }
}
