using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>One choice of an outfit slot: its rig templates (two for a skin item) and its lock.</summary>
public sealed class RiderOutfitItem : ILockableContent
{
    public const string RigFolder = "Assets/Content/Base/Rigs/";

    public RiderOutfitItem(string[] rigNames, string displayText, string id, UnlockType kind)
    {
        this.rigNames = rigNames;
        this.displayText = displayText;
        this.id = id;
        this.kind = kind;
    }

    public readonly UnlockType kind;

    public Action? onChanged;

    public readonly string[] rigNames;

    public readonly string displayText;

    public readonly string id;

    public string Id => id;

    public UnlockType unlockType => kind;

    public void Refresh() => onChanged?.Invoke();

    /// <summary>The asset path of the rig template <paramref name="rigName"/>.</summary>
    public static string RigTemplatePath(string rigName) => RigFolder + rigName + BikeDefinition.TemplateExtension;

    /// <summary>Hands the item to the locked-content table.</summary>
    public void Register() => LockedContentManager.Instance?.RegisterItem(this);

    /// <summary>
    /// One instance per rig template that loads as a template, in order, "(Clone)" left off their names; a template
    /// that is missing is skipped, so the slot holds fewer parts.
    /// </summary>
    public async Task<List<SceneObject>> InstantiateRigTemplatesAsync(Func<string, Task<EngineObject?>> load)
    {
        var made = new List<SceneObject>();
        foreach (string name in rigNames)
        {
            if (await load(RigTemplatePath(name)) is not SceneObject template)
                continue;
            SceneObject instance = Scenes.Instantiate(template);
            instance.Name = instance.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            made.Add(instance);
        }
        return made;
    }
}
