using System.Numerics;
using Ixo;
using Platform.Animation;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Builds the rider root "Rider" from one item per outfit slot, replacing only the slots whose item changed, with the
/// skeleton and animator instantiated once from the animation-controller template; and switches the parts between
/// their shaders and the invisible one for the first-person view.
/// </summary>
public sealed class RiderAnimControllerBuilder
{
    public const string RiderName = "Rider";
    public const string AnimControllerPath = "Assets/Content/Base/Animation/BuildPrefabs/PF_AnimController" + BikeDefinition.TemplateExtension;
    public const string IKRigPath = "Assets/Content/Base/Rigs/PF_GENM_IK" + BikeDefinition.TemplateExtension;
    public const string PlayerShaderName = "Ixo/Player";
    public const string PlayerGlassShaderName = "Ixo/PlayerGlass";
    public const string InvisibleShaderName = "Ixo/Misc/InvisibleShadowCaster";

    /// <summary>Part groups as <see cref="ApplyPartShaders"/> numbers them.</summary>
    public const int SkinGroup = 0, HeadGroup = 1, FacewearGroup = 2, UpperGroup = 3, LowerGroup = 4;

    private readonly Func<string, Task<EngineObject?>> _load;

    /// <param name="load">Gives the asset at a path once its reference has loaded (null when it is missing).</param>
    public RiderAnimControllerBuilder(Func<string, Task<EngineObject?>> load) => _load = load;

    public bool visible = true;
    public List<SceneObject>? headObjects, facewearObjects, skinObjects, upperObjects, lowerObjects;
    public RiderOutfitItem? currentHead, currentFacewear, currentSkin, currentUpper, currentLower;
    public SceneObject? rider;
    public RigidBody?[] bodies = [];
    public Animator? animator;
    public BodyPhysics? body;
    public Shader? playerShader, playerGlassShader, invisibleShader;

    /// <summary>Scene objects instantiated for parts since the builder was made; tests read it to see a rebuild.</summary>
    public int InstantiatedParts { get; private set; }

    public void LoadShaders()
    {
        playerShader = FindShader(PlayerShaderName);
        playerGlassShader = FindShader(PlayerGlassShaderName);
        invisibleShader = FindShader(InvisibleShaderName);
    }

    public static Shader? FindShader(string name)
    {
        Shader? shader = Shader.Find(name);
        if (shader is null)
            Log.Error("Rider - unable to find [" + name + "] shader");
        return shader;
    }

    /// <summary>The rider root dressed in the given items; a null head or facewear leaves that slot empty.</summary>
    public async Task<SceneObject> BuildAsync(RiderOutfitItem? head, RiderOutfitItem? facewear, RiderOutfitItem skin, RiderOutfitItem upper, RiderOutfitItem lower)
    {
        if (rider is null || rider.IsDestroyed)
        {
            rider = new SceneObject(RiderName);
            currentHead = currentFacewear = currentSkin = currentUpper = currentLower = null;
            headObjects = facewearObjects = skinObjects = upperObjects = lowerObjects = null;
            animator = null;
        }
        SceneObject root = rider;
        Func<string, Task<EngineObject?>> load = StartLoads([(head, currentHead), (facewear, currentFacewear),
            (skin, currentSkin), (upper, currentUpper), (lower, currentLower)]);
        (currentHead, headObjects) = await BuildSlotAsync(root, head, currentHead, headObjects, load);
        (currentFacewear, facewearObjects) = await BuildSlotAsync(root, facewear, currentFacewear, facewearObjects, load);
        (currentSkin, skinObjects) = await BuildSlotAsync(root, skin, currentSkin, skinObjects, load);
        (currentUpper, upperObjects) = await BuildSlotAsync(root, upper, currentUpper, upperObjects, load);
        (currentLower, lowerObjects) = await BuildSlotAsync(root, lower, currentLower, lowerObjects, load);

        if (animator is null)
            await MakeSkeletonAsync(root, load);
        if (animator?.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is { } riderRenderer)
        {
            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                Transform child = root.Transform.GetChild(i);
                if (child == animator.Transform)
                    continue;
                foreach (SkinnedMeshRenderer part in child.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
                    (part.GetComponent<RemapPropToRig>() ?? part.SceneObject.AddComponent<RemapPropToRig>()).Bind(riderRenderer);
            }
        }
        // A rebuild while hidden hides the new parts too.
        if (!visible)
        {
            for (int group = SkinGroup; group <= UpperGroup; group++)
                ApplyPartShaders(group, false);
        }
        return root;
    }

    /// <summary>
    /// Starts loading every template this build will use: the rig templates of each slot that changes, and the
    /// skeleton's when there is none yet. The parts are still made one by one in slot order; this only lets the loads
    /// run side by side. Answers the load to build with, which hands out the started loads.
    /// </summary>
    private Func<string, Task<EngineObject?>> StartLoads((RiderOutfitItem? Wanted, RiderOutfitItem? Current)[] slots)
    {
        // One load per use, as the build would ask for them, so a template used twice is also held twice.
        var started = new Dictionary<string, Queue<Task<EngineObject?>>>(StringComparer.Ordinal);
        void Start(string path)
        {
            if (!started.TryGetValue(path, out Queue<Task<EngineObject?>>? loads))
                started[path] = loads = new Queue<Task<EngineObject?>>();
            loads.Enqueue(_load(path));
        }
        foreach ((RiderOutfitItem? wanted, RiderOutfitItem? current) in slots)
        {
            if (wanted is null || ReferenceEquals(wanted, current))
                continue;
            foreach (string name in wanted.rigNames)
                Start(RiderOutfitItem.RigTemplatePath(name));
        }
        if (animator is null)
            Start(AnimControllerPath);
        return path => started.TryGetValue(path, out Queue<Task<EngineObject?>>? loads) && loads.TryDequeue(out Task<EngineObject?>? load)
            ? load
            : _load(path);
    }

    private async Task<(RiderOutfitItem?, List<SceneObject>?)> BuildSlotAsync(SceneObject root, RiderOutfitItem? wanted,
        RiderOutfitItem? current, List<SceneObject>? objects, Func<string, Task<EngineObject?>> load)
    {
        if (ReferenceEquals(wanted, current))
            return (current, objects);
        List<SceneObject>? made = wanted is null ? null : await wanted.InstantiateRigTemplatesAsync(load);
        if (objects is not null)
        {
            foreach (SceneObject old in objects)
                Scenes.Destroy(old);
            objects.Clear();
        }
        if (made is null)
            return (wanted, objects);
        foreach (SceneObject part in made)
        {
            part.Transform.SetParent(root.Transform, keepWorldPose: false);
            part.Transform.LocalPosition = Vector3.Zero;
            part.Transform.LocalRotation = Quaternion.Identity;
        }
        InstantiatedParts += made.Count;
        return (wanted, made);
    }

    private async Task MakeSkeletonAsync(SceneObject root, Func<string, Task<EngineObject?>> load)
    {
        if (await load(AnimControllerPath) is not SceneObject template
            || template.GetComponent<AnimControllerContainer>() is not { avatarTemplate: { } avatarTemplate } container)
            return;
        SceneObject avatar = Scenes.Instantiate(avatarTemplate, root.Transform);
        avatar.Name = avatar.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        bodies = avatar.GetComponentsInChildren<RigidBody>(includeInactive: true).ToArray();
        animator = avatar.GetComponentInChildren<Animator>(includeInactive: true);
        body = new BodyPhysics(bodies, animator, avatar.GetComponentInChildren<RiderSeatPose>(includeInactive: true));
        body.SetSimulated(false, Vector3.Zero);
        if (container.animationToFollowTemplate is { } follow)
            body.activeRagdoll = new ActiveRagdoll(avatar.Transform, bodies, follow);
        if (bodies.Length > 0 && bodies[0] is { } first && first.GetComponent<LightmapProbe>() is null)
            first.SceneObject.AddComponent<LightmapProbe>();
    }

    /// <summary>
    /// Gives the rider its procedural rig: the IK template instantiated under the animator (once), held as the one
    /// layer of a rig builder on the animator's object. Without an animator, template or handler the rider goes
    /// without IK.
    /// </summary>
    public async Task SetUpIKRigAsync(SceneObject? riderObject)
    {
        if (riderObject?.GetComponentInChildren<Animator>(includeInactive: true) is not { } riderAnimator)
            return;
        MotoProceduralIKHandler? handler = riderObject.GetComponentInChildren<MotoProceduralIKHandler>(includeInactive: true);
        if (handler is null && await _load(IKRigPath) is SceneObject template)
        {
            SceneObject rig = Scenes.Instantiate(template, riderAnimator.Transform);
            rig.Name = rig.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            handler = rig.GetComponent<MotoProceduralIKHandler>();
        }
        if (handler is null)
            return;
        RigBuilder rigBuilder = ComponentSearch.GetOrAdd<RigBuilder>(riderAnimator.SceneObject);
        if (handler.GetComponent<Rig>() is { } handlerRig)
            rigBuilder.Layers = [new RigLayer(handlerRig, true)];
        riderAnimator.SceneObject.GetComponentInChildren<MotoAnimController>(includeInactive: true)?.FindIKTargets();
    }

    /// <summary>Shows (or hides, for the first-person view) every part group but the lower body; the same state twice changes nothing.</summary>
    public void ApplyHiddenState(bool visible)
    {
        if (visible == this.visible)
            return;
        this.visible = visible;
        ApplyPartShaders(HeadGroup, visible);
        ApplyPartShaders(FacewearGroup, visible);
        ApplyPartShaders(SkinGroup, visible);
        ApplyPartShaders(UpperGroup, visible);
    }

    /// <summary>
    /// Gives the first skinned renderer of each object of <paramref name="group"/> the player shader (the second the
    /// glass shader), or both the invisible one; further renderers are left alone.
    /// </summary>
    public void ApplyPartShaders(int group, bool visible)
    {
        List<SceneObject>? objects = group switch
        {
            SkinGroup => skinObjects is { Count: > 0 } ? [skinObjects[0]] : null,
            HeadGroup => headObjects,
            FacewearGroup => facewearObjects,
            UpperGroup => upperObjects,
            LowerGroup => lowerObjects,
            _ => null,
        };
        if (objects is null)
            return;
        foreach (SceneObject? part in objects)
        {
            if (part is null || part.IsDestroyed)
                continue;
            List<SkinnedMeshRenderer> renderers = part.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
            if (renderers.Count == 0)
                continue;
            SetShader(renderers[0], visible ? playerShader : invisibleShader);
            if (renderers.Count > 1 && renderers[1] is { } second)
                SetShader(second, visible ? playerGlassShader : invisibleShader);
        }
    }

    private static void SetShader(Renderer renderer, Shader? shader)
    {
        if (shader is not null && renderer.Material is { } material)
            material.Shader = shader;
    }
}
