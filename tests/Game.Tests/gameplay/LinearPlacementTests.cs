using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>A row of copies dropped onto layer-0 ground, on a level with a roof on another layer that the drop ignores.</summary>
public sealed class LinearPlacementTests
{
    public static TheoryData<int, bool, Vector3[]> Cases => new()
    {
        // count, spawn → copy positions (the placement stands at (0, 3, 0) turned 90° right: its X axis is world -Z)
        { 3, true, [new(0f, 1f, 2f), new(0f, 1f, 0f), new(0f, 1f, -2f)] },
        { 1, true, [new(0f, 1f, 0f)] },
        { 0, true, [] },
        { 3, false, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reset_replaces_the_row_of_copies_on_the_ground(int count, bool spawn, Vector3[] expected)
    {
        using var host = new HeadlessHost(delta: 0.01);
        Box("Ground", new Vector3(0f, 0.5f, 0f), new Vector3(40f, 1f, 40f), layer: 0);
        Box("Roof", new Vector3(0f, 2f, 0f), new Vector3(40f, 0.2f, 40f), layer: 5);
        var template = new SceneObject("Cone");
        template.Transform.Position = new Vector3(100f, 0f, 100f);
        var o = new SceneObject("Row");
        o.Transform.SetPositionAndRotation(new Vector3(0f, 3f, 0f), Rotation.Euler(0f, 90f, 0f));
        LinearPlacement row = o.AddComponent<LinearPlacement>();
        row.count = 3;
        row.spacing = 2f;
        row.placement = template;
        host.RunFrame();
        row.Reset(true);
        host.RunFrame();

        row.count = count;
        row.Reset(spawn);
        host.RunFrame();

        Transform t = o.Transform;
        Assert.Equal(expected.Length, t.ChildCount);
        for (int i = 0; i < expected.Length; i++)
        {
            Transform copy = t.GetChild(i);
            Assert.True(Vector3.Distance(expected[i], copy.Position) < 1e-4f, $"copy {i} at {copy.Position}");
            // A single copy keeps the placement's heading; a row takes the ground's tilt alone.
            Quaternion rotation = count == 1 ? t.Rotation : Quaternion.Identity;
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, copy.Rotation)) > 0.9999f, $"copy {i} turned {copy.Rotation}");
        }
    }

    private static void Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
    }
}
