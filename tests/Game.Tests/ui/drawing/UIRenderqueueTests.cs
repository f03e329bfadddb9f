/*
 * Checks how UI elements get their render queue. A UIRenderqueue on an ancestor spreads the queues
 * of the elements below it by how squarely it faces the camera, while a UIForceRenderqueue writes
 * one fixed number into a single material slot. The frame tests build a scene on a headless host,
 * run a frame so the components act, and read RenderQueue back from the materials; a second frame
 * shows whether a later change still counts.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.UI.Drawing;

public class UIRenderqueueTests
{
    /// <summary>
    /// The queue is 3300 plus the rounded size of s times z, whatever the sign: -1 × 10 gives 3310,
    /// and 0.25 × -8 = -2 gives 3302.
    /// </summary>
    [Theory]
    [InlineData(0f, 25, 3300)]
    [InlineData(0.5f, 3, 3302)] // 1.5 rounds up
    [InlineData(-1f, 10, 3310)]
    [InlineData(0.25f, -8, 3302)]
    public void QueueFor(float s, int z, int expected) => Assert.Equal(expected, UIRenderqueue.QueueFor(s, z));

    [Fact]
    public void FacingTheCameraPlane_PutsEveryElementAt3300()
    {
        using HeadlessHost host = UITest.Start();
        var tilt = new SceneObject("Tilt");
        UIRoot root = UITest.Root();
        root.Transform.SetParent(tilt.Transform, keepWorldPose: false);
        // At the origin, the direction to the camera is straight down z; forward along x is at right angles: s = 0.
        tilt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var elements = new List<ContentElement>();
        var materials = new List<Material>();
        UIStackPanel panel = UITest.Child<UIStackPanel>(root);
        // ZIndex runs 5, 15, 25. The queue is stored in the material, so each element needs its
        // own or the three results could not be told apart.
        for (int z = 0; z < 3; z++)
        {
            ContentElement e = UITest.Child<ContentElement>(panel, c => c.ZIndex = 10 * z + 5);
            e.SceneObject.AddComponent<MeshFilter>();
            var material = new Material(UIMaterialCache.GetTransparentShader()!);
            e.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = material;
            elements.Add(e);
            materials.Add(material);
        }
        tilt.AddComponent<UIRenderqueue>();
        host.RunFrame();
        Assert.All(materials, m => Assert.Equal(3300, m.RenderQueue));

        // Facing the camera (s = 1), depth follows zIndex.
        tilt.Transform.LocalRotation = Quaternion.Identity;
        // The component works again in this frame: the same materials go from 3300 to 3300 + 5, +
        // 15 and + 25.
        host.RunFrame();
        Assert.Equal([3305, 3315, 3325], materials.Select(m => m.RenderQueue));
    }

    /// <summary>
    /// Without makeUnique the given material itself is changed; with it the renderer ends up
    /// holding a different material, which is why slot 0 is read back instead of trusting the local
    /// variable.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ForceRenderqueue_ChangesTheQueueOnceOnly(bool makeUnique)
    {
        using HeadlessHost host = UITest.Start();
        var obj = new SceneObject("Forced");
        var shared = new Material(UIMaterialCache.GetTransparentShader()!);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        UIForceRenderqueue force = obj.AddComponent<UIForceRenderqueue>();
        force.queueIndex = 3123;
        force.makeUnique = makeUnique;
        host.RunFrame();

        Material used = renderer.SharedMaterials[0]!;
        Assert.Equal(3123, used.RenderQueue);
        Assert.Equal(makeUnique, !ReferenceEquals(shared, used));
        // The component did its work in the first frame, so 3999 must not reach the material.
        force.queueIndex = 3999;
        host.RunFrame();
        Assert.Equal(3123, renderer.SharedMaterials[0]!.RenderQueue);
    }

    // Slot index, the renderer's slots (a material or an empty slot each), per-renderer copies.
    public static TheoryData<int, bool[], bool> MissingSlots => new()
    {
        { 4, [true], false },
        { 4, [true], true },
        { -1, [true], true },
        { 1, [true, false], false },
        { 1, [true, false], true },
        { 4, [], false },
        { 0, [], true },
    };

    /// <summary>
    /// The rows cover an index past the end, a negative one, a slot without a material and a
    /// renderer without slots.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingSlots))]
    public void ForceRenderqueue_WithAMissingSlot_LeavesTheRendererAlone_AndStaysDone(int materialIndex, bool[] slots, bool makeUnique)
    {
        using var log = new LogCapture();
        using HeadlessHost host = UITest.Start();
        var obj = new SceneObject("NoSlot");
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        Material?[] materials = slots.Select(m => m ? new Material(UIMaterialCache.GetTransparentShader()!) : null).ToArray();
        // The renderer gets a clone, so a write into its array could not also alter the expected
        // list compared below.
        renderer.SharedMaterials = (Material?[])materials.Clone();
        int[] queues = materials.Select(m => m?.RenderQueue ?? 0).ToArray();
        UIForceRenderqueue force = obj.AddComponent<UIForceRenderqueue>();
        force.queueIndex = 3123;
        force.materialIndex = materialIndex;
        force.makeUnique = makeUnique;
        host.RunFrame();
        // The one run is spent: a slot named later changes nothing either.
        force.materialIndex = 0;
        host.RunFrame();

        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Equal(materials.Length, renderer.SharedMaterials.Length);
        for (int i = 0; i < materials.Length; i++)
            Assert.Same(materials[i], renderer.SharedMaterials[i]);
        Assert.Equal(queues, materials.Select(m => m?.RenderQueue ?? 0));
    }
}
