using System.Numerics;
using Ixo;
using Platform.Diagnostics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The rider's outfit: five slots (head, facewear, skin, upper and lower body), each choosing one item of its list;
/// builds the rider from the chosen items, mounts it on a bike or parks it under this object, and hides the parts a
/// first-person camera would see from inside.
/// </summary>
/// <remarks>
/// Head and facewear may hold no item (index -1); skin, upper and lower always hold one. Builds are not serialised:
/// each step starts its own, and a build skips the slots already dressed, so the last selection wins.
/// </remarks>
public sealed class RiderOutfitManager : AutoSingleton<RiderOutfitManager>
{
    /// <summary>Where the rider sits on a bike that has no rider locator.</summary>
    public static readonly Vector3 DefaultMountPosition = new(0f, 0.95f, 0f);

    public readonly RiderOutfitItem[] head = MakeItems("HEAD", 22, static i => [$"RIG_Head_{i:00}"], static _ => UnlockType.Locked);
    public readonly RiderOutfitItem[] facewear = MakeItems("FACE", 10, static i => [$"RIG_Face_{i:00}"], static _ => UnlockType.Locked);
    // Pairs share their head (skin tone and hair) and differ in the hands.
    public readonly RiderOutfitItem[] skin = MakeItems("SKIN", 6, static i => [$"RIG_Skin_{i / 2:00}", $"RIG_Hands_{i:00}"],
        static i => i % 2 == 0 ? UnlockType.Free : UnlockType.Locked);
    public readonly RiderOutfitItem[] upper = MakeItems("UPPR", 13, static i => [$"RIG_Upper_{i:00}"], FirstFree);
    public readonly RiderOutfitItem[] lower = MakeItems("LOWR", 10, static i => [$"RIG_Lower_{i:00}"], FirstFree);

    public RiderAnimControllerBuilder? builder;

    private int _headIndex = -1, _skinIndex, _facewearIndex = -1, _upperIndex, _lowerIndex;

    /// <summary>The rider root, null before the first build.</summary>
    public SceneObject? rider => builder?.rider;

    /// <summary>The rider's bones and what poses them, null before the skeleton was built.</summary>
    public BodyPhysics? body => builder?.body;

    public int HeadIndex => _headIndex;
    public int FacewearIndex => _facewearIndex;
    public int SkinIndex => _skinIndex;
    public int UpperIndex => _upperIndex;
    public int LowerIndex => _lowerIndex;

    public RiderOutfitItem? CurrentHead => At(head, _headIndex);
    public RiderOutfitItem? CurrentFacewear => At(facewear, _facewearIndex);
    public RiderOutfitItem? CurrentSkin => At(skin, _skinIndex);
    public RiderOutfitItem? CurrentUpper => At(upper, _upperIndex);
    public RiderOutfitItem? CurrentLower => At(lower, _lowerIndex);

    protected override void Initialize()
    {
        base.Initialize();
        builder = new RiderAnimControllerBuilder(BikeLoader.LoadAsync);
        foreach (RiderOutfitItem[] list in new[] { head, facewear, skin, upper, lower })
        {
            foreach (RiderOutfitItem item in list)
                item.Register();
        }
        builder.LoadShaders();
    }

    /// <summary>
    /// Builds the rider from the five current items and calls <paramref name="onComplete"/>; the rider root, or null
    /// before the manager has its builder.
    /// </summary>
    /// <exception cref="IndexOutOfRangeException">A mandatory slot's index lies outside its list.</exception>
    public async Task<SceneObject?> LoadCurrentItemAsync(Action? onComplete = null)
    {
        if (builder is null)
            return null;
        SceneObject root = await builder.BuildAsync(CurrentHead, CurrentFacewear, skin[_skinIndex], upper[_upperIndex], lower[_lowerIndex]);
        await builder.SetUpIKRigAsync(root);
        onComplete?.Invoke();
        return root;
    }

    /// <summary>Chooses the given items (an item not in its list, or null, empties head and facewear) and builds the rider.</summary>
    public Task<SceneObject?> SelectPartsAsync(RiderOutfitItem? headPart, RiderOutfitItem? facePart, RiderOutfitItem? skinPart,
        RiderOutfitItem? upperPart, RiderOutfitItem? lowerPart, Action? onComplete = null)
    {
        _headIndex = IndexOf(head, headPart);
        _facewearIndex = IndexOf(facewear, facePart);
        _skinIndex = IndexOf(skin, skinPart);
        _upperIndex = IndexOf(upper, upperPart);
        _lowerIndex = IndexOf(lower, lowerPart);
        return LoadCurrentItemAsync(onComplete);
    }

    /// <summary>Takes the stored selection (checked against the locks) as the current items.</summary>
    public void SelectStored()
    {
        if (PackedSelectionState.Instance is not { } state)
            return;
        (int s, int h, int f, int u, int l) = state.GetSelection([head, facewear, skin, upper, lower]);
        (_skinIndex, _headIndex, _facewearIndex, _upperIndex, _lowerIndex) = (s, h, f, u, l);
    }

    /// <summary>Hands the five indices to the stored selection, skin first.</summary>
    public void StoreSelection() =>
        PackedSelectionState.Instance?.SetOutfitSelection(_skinIndex, _headIndex, _facewearIndex, _upperIndex, _lowerIndex);

    public Task NextHeadAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _headIndex, head.Length, next: true, optional: true, head, onChanged);
    public Task PreviousHeadAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _headIndex, head.Length, next: false, optional: true, head, onChanged);
    public Task NextFacewearAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _facewearIndex, facewear.Length, next: true, optional: true, facewear, onChanged);
    public Task PreviousFacewearAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _facewearIndex, facewear.Length, next: false, optional: true, facewear, onChanged);
    public Task NextSkinAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _skinIndex, skin.Length, next: true, optional: false, skin, onChanged);
    public Task PreviousSkinAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _skinIndex, skin.Length, next: false, optional: false, skin, onChanged);
    public Task NextUpperAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _upperIndex, upper.Length, next: true, optional: false, upper, onChanged);
    public Task PreviousUpperAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _upperIndex, upper.Length, next: false, optional: false, upper, onChanged);
    public Task NextLowerAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _lowerIndex, lower.Length, next: true, optional: false, lower, onChanged);
    public Task PreviousLowerAsync(Action<RiderOutfitItem?>? onChanged = null) => StepAsync(ref _lowerIndex, lower.Length, next: false, optional: false, lower, onChanged);

    /// <summary>
    /// The slot index after one step: an optional slot runs through -1 (no item) between its last and first items, a
    /// mandatory one wraps from its last item to its first and back.
    /// </summary>
    public static int Step(int index, int length, bool next, bool optional)
    {
        if (optional)
        {
            if (next)
                return index + 1 >= length ? -1 : index + 1;
            return index == -1 ? length - 1 : index - 1;
        }
        if (next)
            return index + 1 >= length ? 0 : index + 1;
        return index - 1 < 0 ? length - 1 : index - 1;
    }

    private Task StepAsync(ref int index, int length, bool next, bool optional, RiderOutfitItem[] list, Action<RiderOutfitItem?>? onChanged)
    {
        index = Step(index, length, next, optional);
        return BuildAndReportAsync(list, onChanged);
    }

    private async Task BuildAndReportAsync(RiderOutfitItem[] list, Action<RiderOutfitItem?>? onChanged)
    {
        await LoadCurrentItemAsync();
        onChanged?.Invoke(At(list, CurrentIndexOf(list)));
    }

    private int CurrentIndexOf(RiderOutfitItem[] list) =>
        ReferenceEquals(list, head) ? _headIndex
        : ReferenceEquals(list, facewear) ? _facewearIndex
        : ReferenceEquals(list, skin) ? _skinIndex
        : ReferenceEquals(list, upper) ? _upperIndex
        : _lowerIndex;

    /// <summary>
    /// Puts the rider on <paramref name="bike"/>'s root at its rider locator's local pose (else at
    /// <see cref="DefaultMountPosition"/>), active, its animation and rig on; its bones never touch the bike's own colliders,
    /// so the rider neither pushes the bike while riding nor starts its fall inside it.
    /// </summary>
    public void MountRider(SceneObject bike)
    {
        if (rider is not { } riderObject)
            return;
        MotoController? moto = bike.GetComponent<MotoController>();
        MotoAnimController? anim = riderObject.GetComponentInChildren<MotoAnimController>(includeInactive: true);
        MotoProceduralIKHandler? ik = riderObject.GetComponentInChildren<MotoProceduralIKHandler>(includeInactive: true);
        Vector3 position = DefaultMountPosition;
        Quaternion rotation = Quaternion.Identity;
        if (moto?.riderLocator is { } locator)
            (position, rotation) = (locator.LocalPosition, locator.LocalRotation);
        riderObject.Transform.SetParent(bike.Transform, keepWorldPose: false);
        riderObject.Transform.LocalPosition = position;
        riderObject.Transform.LocalRotation = rotation;
        riderObject.SetActive(true);
        if (anim is not null)
        {
            // Enabling finds the bike the rider sits on, so a rider built before this bike existed rides it too.
            anim.Enabled = false;
            anim.Enabled = true;
        }
        if (ik is not null)
        {
            // Enabling wires the rig to this bike's points, so a handler still enabled from its making runs it again.
            ik.Enabled = false;
            ik.Enabled = true;
        }
        anim?.FindIKTargets();
        if (moto is not null)
            IgnoreBike(riderObject, bike);
        body?.SetSimulated(false, Vector3.Zero);
    }

    /// <summary>Takes the rider off its bike: inactive, its animation off, under this object; nothing when it is parked already.</summary>
    public void ParkRider()
    {
        if (rider is not { } riderObject || riderObject.Transform.Parent == Transform)
            return;
        MotoAnimController? anim = riderObject.GetComponentInChildren<MotoAnimController>(includeInactive: true);
        MotoProceduralIKHandler? ik = riderObject.GetComponentInChildren<MotoProceduralIKHandler>(includeInactive: true);
        riderObject.SetActive(false);
        if (anim is not null)
            anim.Enabled = false;
        if (ik is not null)
            ik.Enabled = false;
        riderObject.Transform.SetParent(Transform, keepWorldPose: false);
    }

    /// <summary>Shows the rider (<paramref name="visible"/>) or hides all of it but the legs, for the first-person view.</summary>
    public void SetRiderHidden(bool visible) => builder?.ApplyHiddenState(visible);

    // By layer: the bike's bodies (frame and wheels) and the colliders on their layers.
    private static void IgnoreBike(SceneObject riderObject, SceneObject bike)
    {
        if (PhysicsWorld.Current is not { } world)
            return;
        List<RigidBody> bones = riderObject.GetComponentsInChildren<RigidBody>(includeInactive: true);
        List<RigidBody> bikeBodies = bike.GetComponentsInChildren<RigidBody>(includeInactive: true);
        bikeBodies.RemoveAll(bones.Contains);
        foreach (RigidBody bikeBody in bikeBodies)
        {
            foreach (RigidBody bone in bones)
            {
                int a = bone.SceneObject.Layer, b = bikeBody.SceneObject.Layer;
                if (a == b)
                    Log.Warn($"Rider bone '{bone.SceneObject.Name}' shares layer {a} with the bike's body '{bikeBody.SceneObject.Name}'; they can collide.");
                else
                    world.IgnoreLayerCollision(a, b);
            }
        }
    }

    private static UnlockType FirstFree(int i) => i == 0 ? UnlockType.Free : UnlockType.Locked;

    // Display texts of 17 characters and identifiers of 36, unique per slot and item.
    private static RiderOutfitItem[] MakeItems(string slot, int count, Func<int, string[]> rigs, Func<int, UnlockType> kind)
    {
        var items = new RiderOutfitItem[count];
        int slotNumber = Array.IndexOf(SlotCodes, slot);
        for (int i = 0; i < count; i++)
            items[i] = new RiderOutfitItem(rigs(i), $"RIDER_{slot}_ITEM{i:00}", $"7d1c0a52-0b3e-4f6a-9c21-{slotNumber:00}{i:0000000000}", kind(i));
        return items;
    }

    private static readonly string[] SlotCodes = ["HEAD", "FACE", "SKIN", "UPPR", "LOWR"];

    private static RiderOutfitItem? At(RiderOutfitItem[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;

    private static int IndexOf(RiderOutfitItem[] list, RiderOutfitItem? item) => item is null ? -1 : Array.IndexOf(list, item);
}
