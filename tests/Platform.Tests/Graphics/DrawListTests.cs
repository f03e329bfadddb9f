/*
 * Checks which cameras and renderers reach the renderer in a frame, and in what order. Each test
 * creates a headless host, builds a scene of cameras and one-triangle objects, runs frames and
 * then reads the passes that the recording renderer kept: one per camera drawn, each with its
 * items, target and camera. Scene objects are made after the host and find it without being handed
 * it, so the host has to come first in each test.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.Graphics;

public class DrawListTests
{
    private static readonly Shader Unlit = Shader.Find(Shader.UnlitName)!;

    /// <summary>
    /// Builds a new mesh on each call, so a test can spoil or extend its own without touching
    /// another object's.
    /// </summary>
    private static Mesh Triangle() => new()
    {
        Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        Triangles = [0, 1, 2],
    };

    /// <summary>
    /// Adds an object with its own material, so that the queue set here applies to it alone. The
    /// renderer is returned for changes before the first frame.
    /// </summary>
    private static MeshRenderer Add(string name, int queue, int sortKey, int layer = 0, Mesh? mesh = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.AddComponent<MeshFilter>().SharedMesh = mesh ?? Triangle();
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Unlit) { RenderQueue = queue };
        r.SortKey = sortKey;
        return r;
    }

    /// <summary>
    /// Joins the object names in draw order; an object drawn with two sub-meshes would be named
    /// twice.
    /// </summary>
    private static string Names(RecordedPass pass) => string.Join(",", pass.Items.Select(i => i.Renderer.SceneObject.Name));

    [Fact]
    public void Items_AreSortedByQueue_ThenSortKey_ThenEnableOrder()
    {
        using var host = new HeadlessHost();
        new SceneObject("Cam").AddComponent<Camera>();
        // The objects are added in an order unlike the expected one. The keys of overlay (-10) and
        // background (99) pull against their queues, showing that the queue decides first; first
        // and second tie on both and keep the order in which they were added.
        Add("transparent", 3000, 0);
        Add("late-key", 2000, 5);
        Add("first", 2000, 1);
        Add("second", 2000, 1);
        Add("overlay", 4000, -10);
        Add("background", 1000, 99);

        host.RunFrame();

        var renderer = (RecordingRenderer)host.Loop.Renderer!;
        Assert.Equal("background,first,second,late-key,transparent,overlay", Names(Assert.Single(renderer.Passes)));
    }

    [Fact]
    public void SubMeshes_DrawEachWithTheMaterialOfTheirSlot_AndSlotsWithoutMaterialOrIndicesAreSkipped()
    {
        using var host = new HeadlessHost();
        new SceneObject("Cam").AddComponent<Camera>();
        Mesh mesh = Triangle();
        // Sub-mesh 0 comes from Triangle and sub-mesh 1 from this call; raising the count to 3
        // then adds a sub-mesh without indices, which must yield no item even though its slot has
        // a material.
        mesh.SetTriangles([2, 1, 0], 1);
        mesh.SubMeshCount = 3;
        MeshRenderer r = Add("multi", 2000, 0, mesh: mesh);
        // Queue 1500 comes before the first slot's 2000, so sub-mesh 1 is expected ahead of
        // sub-mesh 0: sorting works on single items, not on whole renderers.
        var second = new Material(Unlit) { RenderQueue = 1500 };
        r.SharedMaterials = [r.SharedMaterial, second, new Material(Unlit)];

        host.RunFrame();

        RecordedPass pass = ((RecordingRenderer)host.Loop.Renderer!).Passes[0];
        Assert.Equal([(1, second), (0, r.SharedMaterial!)], pass.Items.Select(i => (i.SubMesh, i.Material)));
    }

    /// <summary>
    /// A mask holds one bit per layer: -1 has all bits set, and 0 has none, which still records a
    /// pass but leaves it empty. Layer 7 is the one the test gives to its bike object.
    /// </summary>
    public static TheoryData<int, string> Masks => new()
    {
        { -1, "default,ui,snapshot,bike" },
        { 1 << Layers.Snapshot, "snapshot" },
        { (1 << Layers.Default) | (1 << 7), "default,bike" },
        { 0, "" },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Cameras_DrawOnlyTheLayersInTheirCullingMask(int mask, string expected)
    {
        using var host = new HeadlessHost();
        new SceneObject("Cam").AddComponent<Camera>().CullingMask = mask;
        Add("default", 2000, 0, Layers.Default);
        Add("ui", 2000, 1, Layers.UI);
        Add("snapshot", 2000, 2, Layers.Snapshot);
        Add("bike", 2000, 3, 7);

        host.RunFrame();

        Assert.Equal(expected, Names(((RecordingRenderer)host.Loop.Renderer!).Passes[0]));
    }

    [Fact]
    public void DisabledRenderersInactiveObjectsAndBrokenMeshes_AreNotDrawn()
    {
        using var host = new HeadlessHost();
        using var log = new Platform.Diagnostics.LogCapture();
        new SceneObject("Cam").AddComponent<Camera>();
        Add("shown", 2000, 0);
        Add("disabled", 2000, 0).Enabled = false;
        Add("inactive", 2000, 0).SceneObject.SetActive(false);
        // The mesh has vertices 0 to 2, so index 7 is out of range; the whole mesh is left out and
        // the reason logged.
        Mesh broken = Triangle();
        broken.Triangles = [0, 1, 7];
        Add("broken", 2000, 0, mesh: broken);
        Add("invisible", 2000, 0).SharedMaterial = new Material(Shader.RegisterInvisible("Tests/Invisible"));

        // The broken mesh is met in two frames but must be logged once, which a single frame could
        // not show.
        host.RunFrames(2);

        Assert.Equal("shown", Names(((RecordingRenderer)host.Loop.Renderer!).Passes[0]));
        Assert.Single(log.Entries, e => e.Message.Contains("Mesh 'Mesh' is not drawn: it sub-mesh 0 refers to vertex 7 of 3"));
    }

    [Fact]
    public void Cameras_RenderInDepthOrder_AndRenderNowAddsAPassIntoTheTarget()
    {
        using var host = new HeadlessHost();
        // Created first but given the greater depth, so creation order alone would give the wrong
        // result.
        Camera front = new SceneObject("Front").AddComponent<Camera>();
        front.Depth = 5;
        Camera back = new SceneObject("Back").AddComponent<Camera>();
        back.Depth = -1;
        Camera capture = new SceneObject("CaptureCamera").AddComponent<Camera>();
        // A disabled camera gets no pass in the frame, yet an explicit Render call still draws it,
        // adding its pass after those of the frame.
        capture.Enabled = false;
        capture.BackgroundColor = new Color(0, 0, 0, 0);
        capture.TargetTexture = RenderTexture.GetTemporary(64, 32);

        host.RunFrame();
        var renderer = (RecordingRenderer)host.Loop.Renderer!;
        Assert.Equal(["Back", "Front"], renderer.Passes.Select(p => p.Camera.Name));

        capture.Render();
        Assert.Same(capture.TargetTexture, renderer.Passes[^1].Target);
        var copy = new Texture2D(64, 32);
        capture.TargetTexture.ReadPixels(new RectInt(0, 0, 64, 32), copy);
        Assert.Equal(Color.Clear, copy.GetPixel(10, 10));
    }

    // A window cover hides the window cameras before it, not those into a texture nor after it; a cover that does
    // not clear all of the window hides nothing.
    [Theory]
    [InlineData("full", "Texture,Cover,Above")]
    [InlineData("depth-clear", "Back,Texture,Cover,Above")]
    [InlineData("part", "Back,Texture,Cover,Above")]
    [InlineData("into-texture", "Back,Texture,Cover,Above")]
    [InlineData("off", "Back,Texture,Above")]
    public void WindowCover_SkipsTheWindowCamerasItPaintsOver(string cover, string expected)
    {
        using var host = new HeadlessHost();
        new SceneObject("Back").AddComponent<Camera>().Depth = -1;
        Camera texture = new SceneObject("Texture").AddComponent<Camera>();
        texture.TargetTexture = RenderTexture.GetTemporary(16, 16);
        Camera top = new SceneObject("Cover").AddComponent<Camera>();
        top.Depth = 10;
        top.IsWindowCover = true;
        new SceneObject("Above").AddComponent<Camera>().Depth = 20;
        // The case "full" has no branch: the cover stays as set up, enabled and drawing to the
        // whole window, so Back is skipped. Texture also comes before the cover but draws into its
        // own target, so it stays.
        switch (cover)
        {
            case "depth-clear": top.ClearFlags = CameraClearFlags.Depth; break;
            case "part": top.ViewportRect = new Rect(0f, 0f, 0.5f, 1f); break;
            case "into-texture": top.TargetTexture = RenderTexture.GetTemporary(16, 16); break;
            // A disabled cover neither hides Back nor gets a pass itself, so its own name is
            // missing from the expected list too.
            case "off": top.Enabled = false; break;
        }

        host.RunFrame();
        Assert.Equal(expected, string.Join(",", ((RecordingRenderer)host.Loop.Renderer!).Passes.Select(p => p.Camera.Name)));
    }

    [Fact]
    public void CameraCallbacks_RunAroundEachPass_AndARedirectBeforeRenderTakesEffect()
    {
        using var host = new HeadlessHost();
        Camera camera = new SceneObject("MainCamera").AddComponent<Camera>();
        Add("only-default", 2000, 0, Layers.Default);
        Add("ui", 2000, 0, Layers.UI);
        var seen = new List<string>();
        RenderTexture backBuffer = RenderTexture.GetTemporary(32, 32);
        // The mask is narrowed before the items are chosen, so only the UI object remains. The
        // target is swapped in the later callback and must still count for this same pass.
        camera.BeforeCulling += c => { seen.Add("culling"); c.CullingMask = 1 << Layers.UI; };
        camera.BeforeRender += c => { seen.Add("render"); c.TargetTexture = backBuffer; };
        camera.AfterRender += _ => seen.Add("after");

        host.RunFrame();

        RecordedPass pass = host.Renderer.Passes[0];
        Assert.Equal(["culling", "render", "after"], seen);
        Assert.Equal("ui", Names(pass));
        Assert.Same(backBuffer, pass.Target);
    }
}
