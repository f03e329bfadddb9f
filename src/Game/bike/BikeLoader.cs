using Game.Data;
using Ixo;
using Platform.SceneGraph;
using Platform.Threading;

namespace DravikScripts;

/// <summary>
/// Makes a bike from its template at the level manager: its chosen skin, and the effects of a ride (rear-wheel dust,
/// wheelie sparks) or of the main menu (the presentation, and the bike shifted back so it stands centred on its
/// seat). Asset references taken here are kept.
/// </summary>
public static class BikeLoader
{
    /// <summary>How far behind the rider locator the menu bike stands, on top of the locator's own offset.</summary>
    public const float MenuBackShift = 0.182f;

    /// <summary>The spawned bike, active; null (nothing made) when its template cannot be had.</summary>
    public static async Task<SceneObject?> LoadBikeAsync(LevelManager levelManager, BikeDefinition bike)
    {
        SceneObject? template = await LoadTemplateAsync(bike);
        if (template is null)
            return null;
        SceneObject instance = Scenes.InstantiateInactive(template);
        instance.Name = template.Name;
        levelManager.currentBike = instance;
        instance.Transform.Position = levelManager.Transform.Position;
        await LevelManager.ApplySkinAsync(levelManager, bike);

        bool inMenu = GameFlowController.Instance?.Shell?.ModeManager.CurrentMode == IShellModeController.MainMenuMode;
        MotoController? moto = instance.GetComponent<MotoController>();
        string first = inMenu ? LevelManager.MainMenuPresentationTemplate : LevelManager.RearWheelDustTemplate;
        if (await LoadEffectAsync(first) is { } effect)
        {
            if (inMenu)
                Scenes.Instantiate(effect, instance.Transform);
            else if (moto?.motoGeometry is not null)
                moto.rearWheelDust = Scenes.Instantiate(effect, instance.Transform).GetComponent<BikeDustFX>();
        }
        if (!inMenu && await LoadEffectAsync(LevelManager.WheelieSparksTemplate) is { } sparks && moto is not null)
            moto.wheelieSparks = Scenes.Instantiate(sparks, moto.sparksLocator ?? instance.Transform).GetComponent<WheelieSparksFX>();
        if (inMenu && moto?.riderLocator is { } locator)
        {
            var p = instance.Transform.LocalPosition;
            instance.Transform.LocalPosition = p with { Z = p.Z - (locator.LocalPosition.Z + MenuBackShift) };
        }
        instance.SetActive(true);
        return instance;
    }

    /// <summary>
    /// The bike's template: the one cached in <paramref name="bike"/>, else loaded once and cached there. A cached
    /// template destroyed since (its engine run ended) is loaded again rather than copied.
    /// </summary>
    public static async Task<SceneObject?> LoadTemplateAsync(BikeDefinition bike)
    {
        if (EngineObject.IsAlive(bike.template))
            return bike.template;
        bike.template = await LoadAsync(bike.TemplatePath) as SceneObject;
        return bike.template;
    }

    private static async Task<SceneObject?> LoadEffectAsync(string name) =>
        name.Length == 0 ? null : await LoadAsync("Assets/" + LevelManager.EffectTemplateFolder + "/" + name + BikeDefinition.TemplateExtension) as SceneObject;

    /// <summary>The asset at <paramref name="path"/> once its reference has loaded (null when missing); the reference is kept.</summary>
    internal static async Task<EngineObject?> LoadAsync(string path)
    {
        AssetRef reference = AssetManager.GetAssetRef(path);
        while (!reference.Loaded)
            await Frame.NextFrame();
        return reference.Asset;
    }
}
