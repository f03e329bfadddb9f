using Ixo;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;

namespace DravikScripts;

/// <summary>
/// Owns the bike table: the selected bike, the bike templates loaded once per run with their skins registered as
/// lockable content, and the spawning of the selected bike (at the manager's own position) as the current bike.
/// The effect templates fitted to a spawned bike are named here; an empty name fits none.
/// </summary>
public sealed class LevelManager : AutoSingleton<LevelManager>
{
    /// <summary>The folder of the effect templates below "Assets/".</summary>
    public static string EffectTemplateFolder = "Content/Base/VFX/Bike";

    public static string RearWheelDustTemplate = "FX_RearWheelDust";
    public static string WheelieSparksTemplate = "FX_WheelieSparks";
    public static string MainMenuPresentationTemplate = "FX_BikePresentation";

    /// <summary>The development ride's level.</summary>
    public const int TestSceneKind = 0;

    public const string TestAreaName = "TST_Favela";

    public const string TestSceneName = "TST_ENV_A01";

    /// <summary>The bike table; built with the manager and never replaced.</summary>
    public readonly BikeDefinition[] bikes = BikeTable.Create();

    /// <summary>Index into <see cref="bikes"/>; −1 after selecting a bike that is not in the table.</summary>
    public int selectedIndex;

    /// <summary>The bike spawned last; null before the first spawn.</summary>
    public SceneObject? currentBike;

    /// <summary>Selects the first table entry that is <paramref name="bike"/>; −1 when it is none of them.</summary>
    public void SelectItem(BikeDefinition? bike) => selectedIndex = bike is null ? -1 : Array.IndexOf(bikes, bike);

    /// <summary>The selected bike; null (logged) when the selection is outside the table.</summary>
    public BikeDefinition? GetCurrentItem()
    {
        if ((uint)selectedIndex < (uint)bikes.Length)
            return bikes[selectedIndex];
        Log.Error($"[LVL] bike index {selectedIndex} is outside the bike table");
        return null;
    }

    /// <summary>The bike the spawn makes: the selected one.</summary>
    public BikeDefinition? CurrentEntry => GetCurrentItem();

    public SceneObject? GetCurrentObject() => currentBike;

    public BikeDefinition? GetCurrentBike() => GetCurrentItem();

    public int GetCurrentBikeIndex() => selectedIndex;

    /// <summary>Makes the bike at <paramref name="index"/> current, clamped to the table.</summary>
    public void SetCurrentBikeIndex(int index) => selectedIndex = Math.Clamp(index, 0, bikes.Length - 1);

    /// <summary>Same as <see cref="SetCurrentBikeIndex"/>.</summary>
    public void SelectBike(int index) => SetCurrentBikeIndex(index);

    /// <summary>Destroys the current bike object, if any.</summary>
    public void DestroyCurrentObject()
    {
        if (EngineObject.IsAlive(currentBike))
            Scenes.Destroy(currentBike);
        currentBike = null;
    }

    /// <summary>Forgets the spawned bike; its object is the scene's to destroy.</summary>
    public void ClearBikeInstances() => currentBike = null;

    /// <summary>
    /// Makes <paramref name="skin"/> the current bike's skin and puts it on the shown bike, then runs
    /// <paramref name="onApplied"/>; a skin of another bike changes nothing.
    /// </summary>
    public async Task ApplyBikeSkinAsync(BikeSkinDefinition skin, Action? onApplied)
    {
        if (GetCurrentItem() is not { } bike)
            return;
        int index = Array.IndexOf(bike.skins, skin);
        if (index < 0)
            return;
        bike.skinIndex = index;
        await ApplySkinAsync(this, bike);
        onApplied?.Invoke();
    }

    /// <summary>The table entry named <paramref name="name"/> (a bike's former name included), or null.</summary>
    public BikeDefinition? FindBike(string? name)
    {
        name = BikeTable.CurrentName(name);
        foreach (BikeDefinition bike in bikes)
        {
            if (string.Equals(bike.name, name, StringComparison.Ordinal))
                return bike;
        }
        return null;
    }

    /// <summary>
    /// Loads every bike's template and, in table order, stores each and registers its skins right after it; a
    /// template still loading keeps the preload waiting. The asset references stay held.
    /// </summary>
    public async Task PreloadBikeTemplatesAsync()
    {
        // Every load starts at once, so the frames each one takes pass side by side rather than one after another.
        var references = new Game.Data.AssetRef[bikes.Length];
        for (int i = 0; i < bikes.Length; i++)
            references[i] = Game.Data.AssetManager.GetAssetRef(bikes[i].TemplatePath);
        for (int i = 0; i < bikes.Length; i++)
        {
            BikeDefinition bike = bikes[i];
            Game.Data.AssetRef reference = references[i];
            while (!reference.Loaded)
                await Frame.NextFrame();
            bike.template = reference.Asset as SceneObject;
            RegisterBikeSkins(bike);
        }
    }

    /// <summary>Registers the bike's skins with the locked-content table (a skin already there keeps its record).</summary>
    public static void RegisterBikeSkins(BikeDefinition? bike)
    {
        if (bike?.skins is not { } skins || LockedContentManager.Instance is not { } locks)
            return;
        foreach (BikeSkinDefinition skin in skins)
            locks.RegisterItem(skin);
    }

    /// <summary>Spawns the selected bike through the bike loader; null when there is none or its template cannot be had.</summary>
    public async Task<SceneObject?> SpawnSelectedBikeAsync() =>
        CurrentEntry is { } bike ? await BikeLoader.LoadBikeAsync(this, bike) : null;

    /// <summary>The spawn the level start awaits.</summary>
    public Task<SceneObject?> SpawnCurrentAsync() => SpawnSelectedBikeAsync();

    /// <summary>
    /// The ride's set-up before the menu: the tyre-mark trails, scene kind 0 of the test area, then the bike templates,
    /// the boot screen's bar advanced over two segments after the scene and one after the templates, then one frame.
    /// <paramref name="steps"/> do the work: the executable's steps for its level, or none for a boot without one.
    /// </summary>
    public static async Task TestFlowAsync(IBootModeSteps steps)
    {
        await steps.PrepareTrailsAsync();
        await steps.LoadSceneAsync(TestSceneKind, TestAreaName, TestSceneName);
        BootUI.SetProgress(1, 2);
        BootUI.AdvanceSegments(2);
        await steps.PreloadBikeTemplatesAsync();
        BootUI.SetProgress(1, 1);
        BootUI.AdvanceSegments(1);
        await Frame.NextFrame();
    }

    /// <summary>
    /// Makes <paramref name="skin"/> the current bike's selected skin and puts it on; <paramref name="onComplete"/> runs
    /// once it is on. Without a skin, a current bike or that very skin object in the bike's list, it completes at once.
    /// </summary>
    public static async Task ApplyEnvironmentSkinAsync(LevelManager levelManager, BikeSkinDefinition? skin, Action? onComplete)
    {
        if (skin is null || levelManager.GetCurrentItem() is not { } item)
            return;
        int index = Ixo.CollectionExtensions.FindIndex(item.skins, 0, s => ReferenceEquals(s, skin));
        if (index < 0)
            return;
        item.skinIndex = index;
        await ApplySkinAsync(levelManager, item);
        onComplete?.Invoke();
    }

    /// <summary>Puts the bike's chosen skin on the level manager's current bike, or its own look when the skin is no mesh skin.</summary>
    public static async Task ApplySkinAsync(LevelManager levelManager, BikeDefinition? bike)
    {
        if (bike is null || (uint)bike.skinIndex >= (uint)bike.skins.Length)
            return;
        if (levelManager.currentBike?.GetComponent<MeshSkinContainer>() is not { } container)
            return;
        EngineObject? skin = await BikeLoader.LoadAsync(bike.skins[bike.skinIndex].AssetPath);
        await MeshSkinContainer.SetSkinAsync(container, MeshSkinFile.From(skin) ?? container.meshSkin);
    }
}
