/*
 * Tests outfit selection, part building and mounting on a headless host, without packaged content.
 * The constructor and Item register small hand-made templates by path, and LoadAsync hands them to
 * the builder a few frames after each request, recording the path. Because loads finish only as
 * frames run, tests drive each task through RunUntilComplete, either directly or through Build.
 * xUnit makes a new instance for each test case, so host, templates and load record start fresh.
 */
using System.Numerics;
using DravikScripts;
using Platform.Animation;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Threading;

namespace Game.Tests.Bike;

/// <summary>The outfit's slots, the rider build over asset references that resolve a few frames later, and mounting.</summary>
public sealed class RiderOutfitTests : IDisposable
{
    /// <summary>
    /// Frames each load takes. It must stay above zero for the side-by-side test to tell parallel
    /// loads from sequential ones.
    /// </summary>
    private const int LoadFrames = 3;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor creates scene objects.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Requested paths in call order, repeats and failed lookups included, so its count tells
    /// whether a build asked for anything again.
    /// </summary>
    private readonly List<string> _loads = new();

    /// <summary>
    /// Registers the one template each build needs besides the parts: a container pointing to an
    /// avatar with an Animator and a body skinned to a single Head bone. Parts made by Item have a
    /// bone of the same name, which lets them be re-skinned onto this one.
    /// </summary>
    public RiderOutfitTests()
    {
        var avatar = Template("Avatar");
        avatar.AddComponent<Animator>();
        SceneObject head = Child(avatar, "Head");
        SkinnedMeshRenderer body = Child(avatar, "Body").AddComponent<SkinnedMeshRenderer>();
        body.Bones = [head.Transform];
        body.RootBone = head.Transform;
        SceneObject container = Template("PF_AnimController");
        container.AddComponent<AnimControllerContainer>().avatarTemplate = avatar;
        _templates[RiderAnimControllerBuilder.AnimControllerPath] = container;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With a count of 22 the last index is 21, so next from 21 gives -1 in an optional slot but 0
    /// in a mandatory one, and previous from 0 gives -1 or 21.
    /// </summary>
    [Theory]
    // optional slots (head, facewear) run through -1; mandatory ones wrap
    [InlineData(true, 21, true, -1)]
    [InlineData(true, -1, true, 0)]
    [InlineData(true, -1, false, 21)]
    [InlineData(true, 0, false, -1)]
    [InlineData(true, 5, true, 6)]
    [InlineData(false, 21, true, 0)]
    [InlineData(false, 0, false, 21)]
    [InlineData(false, 7, false, 6)]
    public void Step_FollowsTheSlotRule(bool optional, int index, bool next, int expected) =>
        Assert.Equal(expected, RiderOutfitManager.Step(index, 22, next, optional));

    [Fact]
    public void Build_ReplacesOnlyTheChangedSlot_AndARebuildWithTheSameItemsMakesNothing()
    {
        RiderOutfitItem skin = Item("Skin", "Hair"), upper = Item("Jacket"), otherUpper = Item("Vest"), lower = Item("Trousers");
        var builder = new RiderAnimControllerBuilder(LoadAsync);

        SceneObject rider = Build(builder, null, null, skin, upper, lower);
        Assert.Equal(RiderAnimControllerBuilder.RiderName, rider.Name);
        Assert.Equal(["Skin", "Hair", "Jacket", "Trousers", "Avatar"], Children(rider));
        Assert.Equal(4, builder.InstantiatedParts);
        Assert.NotNull(builder.animator);
        // Each part was re-skinned onto the rider's own bone and lost its skeleton copy.
        _host.RunFrame();
        Transform riderHead = builder.animator!.Transform.Find("Head")!;
        Assert.All(rider.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true), r => Assert.Same(riderHead, r.Bones[0]));
        Assert.Null(RigSearch.FindDescendant(rider.Transform, RemapPropToRig.PartSkeletonName));

        // The load count and a copy of the skin list are kept so that later builds can be compared
        // with them. ToList matters: a reference to the builder's own list would show any change
        // made to it in place, and the comparison would prove nothing.
        int loads = _loads.Count;
        List<SceneObject> skinParts = builder.skinObjects!.ToList();
        Assert.Same(rider, Build(builder, null, null, skin, upper, lower));
        Assert.Equal(4, builder.InstantiatedParts);
        Assert.Equal(loads, _loads.Count);

        SceneObject oldUpper = builder.upperObjects![0];
        Build(builder, null, null, skin, otherUpper, lower);
        _host.RunFrame();
        // InstantiatedParts is a running total, not the number of parts worn: four from the first
        // build plus the vest makes five, though the rider still wears four.
        Assert.Equal(5, builder.InstantiatedParts);
        Assert.True(oldUpper.IsDestroyed);
        Assert.Equal(skinParts, builder.skinObjects);
        // Kept parts hold their places and the replacement is appended, so the vest comes after
        // the avatar. Slot order holds for a first build only.
        Assert.Equal(["Skin", "Hair", "Trousers", "Avatar", "Vest"], Children(rider));
    }

    [Fact]
    public void Build_LoadsEveryTemplateSideBySide_OncePerUse_AndMakesThePartsInSlotOrder()
    {
        // Two items share the Jacket rig. Item registers its template once, but each use is
        // expected to load it and make its own part.
        RiderOutfitItem helmet = Item("Helmet"), skin = Item("Skin", "Hair"), upper = Item("Jacket"), lower = Item("Jacket", "Trousers");
        var builder = new RiderAnimControllerBuilder(LoadAsync);

        long start = Platform.Timing.Time.FrameCount;
        SceneObject rider = Build(builder, helmet, null, skin, upper, lower);
        // One after another, the six loads would take six times the frames of one.
        Assert.InRange(Platform.Timing.Time.FrameCount - start, LoadFrames, 2 * LoadFrames);
        Assert.Equal(["Helmet", "Skin", "Hair", "Jacket", "Jacket", "Trousers", "Avatar"], Children(rider));
        Assert.Equal(2, _loads.Count(p => p.EndsWith("/Jacket" + BikeDefinition.TemplateExtension, StringComparison.Ordinal)));
        // Six rigs, with the jacket counted twice, plus the animation controller container.
        Assert.Equal(7, _loads.Count);
    }

    [Fact]
    public void Build_SkipsARigThatDoesNotLoad_AndAnEmptiedSlotLosesItsParts()
    {
        var builder = new RiderAnimControllerBuilder(LoadAsync);
        // Item registers nothing for names starting with NoSuch, so LoadAsync returns null for the
        // second rig and the helmet ends up with one head object instead of two.
        RiderOutfitItem helmet = Item("Helmet", "NoSuchRig");
        RiderOutfitItem skin = Item("Skin"), upper = Item("Jacket"), lower = Item("Trousers");
        SceneObject rider = Build(builder, helmet, null, skin, upper, lower);
        Assert.Single(builder.headObjects!);

        // Null for a slot that was filled means empty it: the helmet must leave the rider and
        // currentHead must be cleared.
        Build(builder, null, null, skin, upper, lower);
        _host.RunFrame();
        Assert.DoesNotContain("Helmet", Children(rider));
        Assert.Null(builder.currentHead);
    }

    [Fact]
    public void HiddenState_SwitchesShadersOnce_AndLeavesTheLegs()
    {
        var builder = new RiderAnimControllerBuilder(LoadAsync);
        // Loaded before the build so that invisibleShader and playerShader are set for the
        // comparisons below.
        builder.LoadShaders();
        Build(builder, Item("Helmet"), Item("Visor"), Item("Skin", "Hair"), Item("Jacket"), Item("Trousers"));
        Material helmet = Renderer(builder.headObjects![0]).Material!;
        Material hair = Renderer(builder.skinObjects![1]).Material!;
        Material legs = Renderer(builder.lowerObjects![0]).Material!;
        // The version counts changes to the material. Hiding twice must raise it by one only,
        // which shows that the second call leaves the material alone.
        int version = helmet.Version;

        // False hides and true shows.
        builder.ApplyHiddenState(false);
        builder.ApplyHiddenState(false);

        Assert.Equal(version + 1, helmet.Version);
        Assert.Equal(builder.invisibleShader, helmet.Shader);
        Assert.Equal(builder.invisibleShader, Renderer(builder.upperObjects![0]).Material!.Shader);
        Assert.Equal(builder.playerShader, legs.Shader);
        // Only the skin's first part (the head) hides; its second (the hands) stays.
        Assert.Equal(builder.playerShader, hair.Shader);

        builder.ApplyHiddenState(true);
        Assert.Equal(builder.playerShader, helmet.Shader);
    }

    [Theory]
    [InlineData(false, 0f, 0.95f, 0f)]
    [InlineData(true, 0.1f, 1.1f, -0.3f)]
    public async Task Mount_SeatsTheRiderAtTheLocatorOrTheDefault_AndParkTakesItOff(bool withLocator, float x, float y, float z)
    {
        RiderOutfitManager riders = RiderOutfitManager.Instance!;
        // The builder is replaced before any selection, so the manager's loads go through
        // LoadAsync.
        riders.builder = new RiderAnimControllerBuilder(LoadAsync);
        // Only the animation controller has a template in this test, so these rigs load as null
        // and the rider consists of the avatar alone, which is enough to test seating.
        Task<SceneObject?> load = riders.SelectPartsAsync(null, null, riders.skin[0], riders.upper[0], riders.lower[0]);
        _host.RunUntilComplete(load);
        SceneObject rider = (await load)!;
        var bike = new SceneObject("Bike");
        // Made inactive before the controller is added, so the controller is not run on this bare
        // object. This is also why the rider is checked with ActiveSelf below: its parent is
        // inactive.
        bike.SetActive(false);
        MotoController moto = bike.AddComponent<MotoController>();
        if (withLocator)
        {
            // The rider must take over the locator's offset from the bike; without a locator the
            // expected seat is (0, 0.95, 0).
            SceneObject locator = Child(bike, "RiderMount");
            locator.Transform.LocalPosition = new Vector3(x, y, z);
            moto.riderLocator = locator.Transform;
        }

        riders.MountRider(bike);
        Assert.Same(bike.Transform, rider.Transform.Parent);
        Assert.Equal(new Vector3(x, y, z), rider.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rider.Transform.LocalRotation);
        Assert.True(rider.ActiveSelf);

        riders.ParkRider();
        Assert.Same(riders.Transform, rider.Transform.Parent);
        Assert.False(rider.ActiveSelf);
        // Parking an already parked rider must change nothing.
        riders.ParkRider();
        Assert.False(rider.ActiveSelf);
    }

    [Fact]
    public void Selection_OfItemsNotInTheLists_LeavesHeadAndFacewearEmpty()
    {
        RiderOutfitManager riders = RiderOutfitManager.Instance!;
        riders.builder = new RiderAnimControllerBuilder(LoadAsync);
        // The stranger is a valid item but not an entry of the manager's head list, so its index
        // comes out as -1, the same as for the null facewear.
        Task<SceneObject?> load = riders.SelectPartsAsync(Item("Stranger"), null, riders.skin[3], riders.upper[12], riders.lower[0]);
        _host.RunUntilComplete(load);
        Assert.Equal((-1, -1, 3, 12, 0), (riders.HeadIndex, riders.FacewearIndex, riders.SkinIndex, riders.UpperIndex, riders.LowerIndex));
        Assert.Equal(["RIG_Skin_01", "RIG_Hands_03"], riders.CurrentSkin!.rigNames);
        Assert.Equal(17, riders.CurrentSkin.displayText.Length);
        Assert.Equal(36, riders.CurrentSkin.id.Length);
    }

    [Fact]
    public void Stepping_TheHeadPastItsLastItem_ReportsNoItem()
    {
        RiderOutfitManager riders = RiderOutfitManager.Instance!;
        riders.builder = new RiderAnimControllerBuilder(LoadAsync);
        var seen = new List<RiderOutfitItem?>();
        // The head starts empty at -1, so previous wraps to the last item, 21, and next from there
        // returns to -1, which reaches the callback as null.
        Task step = riders.PreviousHeadAsync(seen.Add);
        _host.RunUntilComplete(step);
        step = riders.NextHeadAsync(seen.Add);
        _host.RunUntilComplete(step);
        Assert.Equal([riders.head[21], null], seen);
        Assert.Equal(-1, riders.HeadIndex);
    }

    /// <summary>
    /// Runs frames until the build is done and only then reads Result. Waiting on Result first
    /// would hang, since the loads advance only with frames.
    /// </summary>
    private SceneObject Build(RiderAnimControllerBuilder builder, RiderOutfitItem? head, RiderOutfitItem? face, RiderOutfitItem skin, RiderOutfitItem upper, RiderOutfitItem lower)
    {
        Task<SceneObject> build = builder.BuildAsync(head, face, skin, upper, lower);
        _host.RunUntilComplete(build);
        return build.Result;
    }

    /// <summary>
    /// Makes an outfit item and registers a template for each rig not yet known, so items can share
    /// rigs. Each item gets a new GUID, so two items with equal rigs still differ by id.
    /// </summary>
    private RiderOutfitItem Item(params string[] rigs)
    {
        foreach (string rig in rigs)
        {
            if (rig.StartsWith("NoSuch", StringComparison.Ordinal))
                continue;
            string path = RiderOutfitItem.RigFolder + rig + BikeDefinition.TemplateExtension;
            if (_templates.ContainsKey(path))
                continue;
            SceneObject part = Template(rig);
            // The mesh is bound to a bone inside the part's own skeleton copy, which gives the
            // builder something to remap and remove.
            SceneObject copy = Child(part, RemapPropToRig.PartSkeletonName);
            SceneObject bone = Child(copy, "Head");
            SkinnedMeshRenderer renderer = Child(part, rig + "_Mesh").AddComponent<SkinnedMeshRenderer>();
            renderer.Bones = [bone.Transform];
            // The material starts with the player shader, the state that the hide and show checks
            // compare against.
            renderer.SharedMaterial = new Material(Shader.Find(RiderAnimControllerBuilder.PlayerShaderName)!);
            _templates[path] = part;
        }
        return new RiderOutfitItem(rigs, "RIDER_TEST_ITEM00", Guid.NewGuid().ToString(), UnlockType.Free);
    }

    /// <summary>
    /// Stands in for the asset loader. The path is recorded before the wait, so a request counts as
    /// soon as it is made; an unknown path gives null after the same delay.
    /// </summary>
    private async Task<EngineObject?> LoadAsync(string path)
    {
        _loads.Add(path);
        await Frame.Frames(LoadFrames);
        return _templates.GetValueOrDefault(path);
    }

    // Active themselves, so their copies are, but held under an inactive holder so they never run.
    private SceneObject Template(string name)
    {
        if (_holder is null)
        {
            _holder = new SceneObject("Templates");
            _holder.SetActive(false);
        }
        return Child(_holder, name);
    }

    /// <summary>
    /// Created by the first Template call and shared by later ones.
    /// </summary>
    private SceneObject? _holder;

    /// <summary>
    /// With keepWorldPose false the child keeps its local pose and takes its place relative to the
    /// parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }

    /// <summary>
    /// Names of the direct children in sibling order. Destroyed children are filtered out because
    /// they can still be listed under the parent.
    /// </summary>
    private static List<string> Children(SceneObject o) =>
        Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i)).Where(t => !t.IsDestroyed).Select(t => t.SceneObject.Name).ToList();

    /// <summary>
    /// Returns the first skinned renderer of a part, searching inactive objects too.
    /// </summary>
    private static SkinnedMeshRenderer Renderer(SceneObject part) => part.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
}
